namespace Curbside.Game.Content.Boot;

/// <summary>What the executable passes to the game at start-up.</summary>
/// <param name="BuildOverride">"release", "debug" or "special" from the command line, or null for the build settings.</param>
/// <param name="RemoteConfigPath">A remote configuration file from the command line, or null for the user data folder's.</param>
/// <param name="Ahead">The shipped data read on other threads while the window opened, or null to read it now.</param>
public sealed record GameLaunch(string? BuildOverride, string? RemoteConfigPath, ShippedDataAhead? Ahead = null);
