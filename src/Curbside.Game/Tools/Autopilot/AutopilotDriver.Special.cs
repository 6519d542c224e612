namespace Curbside.Game.Tools.Autopilot;

/// <summary>Special levels taken from an offer (with <see cref="acceptOffers"/>).</summary>
public sealed partial class AutopilotDriver
{
    /// <summary>
    /// The hook for what a special level needs beyond the ordinary drive, called every frame while one starts
    /// and is driven; true when it has used the frame. A bonus race is driven like an ordinary level, along the
    /// route of its scene, and its result screens are tapped through their plain buttons; the puzzle levels (the
    /// cars to choose, their introduction) and the rival of a bonus race are for the builders of those levels to
    /// teach the autopilot here. Nothing yet: false.
    /// </summary>
    private bool PlaySpecialLevel() => false;
}
