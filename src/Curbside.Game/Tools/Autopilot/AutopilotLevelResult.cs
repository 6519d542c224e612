using System.Globalization;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>How one level went for the autopilot.</summary>
/// <param name="Level">The level number played.</param>
/// <param name="Seconds">Game seconds from the start tap to the park.</param>
/// <param name="GearSwitches">Gear changes seen on the car while it drove.</param>
/// <param name="Coins">The coin balance once the coins of the level have flown into the counter.</param>
/// <param name="Failure">Why the level was not won; null when it was.</param>
/// <param name="Special">A special level taken at that level number: its kind and scene, like <c>bonus "Bonus 1"</c>; null for the ordinary level.</param>
public sealed record AutopilotLevelResult(int Level, float Seconds, int GearSwitches, int Coins, string? Failure, string? Special = null)
{
    public bool Won => Failure is null;

    /// <summary>The puzzle scene played, when the run played one directly; null for a level of the sequence.</summary>
    public string? Scene { get; init; }

    /// <summary>The run played this special scene by name, not from an offer at a level number.</summary>
    public bool Direct { get; init; }

    /// <summary>Game seconds the car stood short of traffic crossings; null in a level without traffic.</summary>
    public float? Waited { get; init; }

    private string Name => Special is null
        ? Scene is null ? $"level {Level}" : $"puzzle \"{Scene}\""
        : Direct ? Special : $"level {Level} ({Special})";

    public string Line => Won
        ? string.Create(CultureInfo.InvariantCulture, $"{Name}: won in {Seconds:0.0} s ({GearSwitches} gear switches, coins {Coins}{(Waited is { } w ? $", waited {w:0.0} s" : "")})")
        : $"{Name}: not won: {Failure}";

    public override string ToString() => Line;
}
