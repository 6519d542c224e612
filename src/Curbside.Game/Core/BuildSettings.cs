using Curbside.Engine.Assets;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Core;

/// <summary>The "Build Settings" data asset: what kind of build this is, and the build's service keys.</summary>
public sealed class BuildSettings
{
    public const string AssetName = "Build Settings";

    private static readonly HostLocal<HostValue<BuildSettings?>> Loaded = new(() => new(null));

    public BuildType buildType = BuildType.Release;

    /// <summary>Application key handed to the advertising service at initialisation.</summary>
    public string appKey = "";

    /// <summary>Loaded on first use and kept for the engine host.</summary>
    public static BuildSettings Ins => Loaded.Value.Current ??= DataAssets.Load<BuildSettings>(AssetName);

    /// <summary>Replaces the settings (tests, tools); null loads the asset again on next use.</summary>
    public static void Use(BuildSettings? settings) => Loaded.Value.Current = settings;

    /// <summary>Reads a command-line build kind ("release", "debug", "special").</summary>
    public static BuildType ParseKind(string kind) => kind.Trim().ToLowerInvariant() switch
    {
        "release" => BuildType.Release,
        "debug" => BuildType.Debug,
        "special" => BuildType.SpecialBuild,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "A build kind is release, debug or special"),
    };
}
