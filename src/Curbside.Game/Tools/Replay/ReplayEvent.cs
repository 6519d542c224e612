using System.Numerics;

namespace Curbside.Game.Tools.Replay;

/// <summary>
/// One line of an input recording. <see cref="Frame"/> is the frame during which the event was reported (it takes
/// effect at the start of the next one; 0 is before the first frame). A pointer event has a kind and a screen
/// position, a key its letter, a level end the level and the two hashes taken after that frame.
/// </summary>
public sealed record ReplayEvent(long Frame, string Kind)
{
    public const string Down = "down";
    public const string Move = "move";
    public const string Up = "up";
    public const string Key = "key";
    public const string LevelEnd = "level";

    public Vector2 Position { get; init; }

    public char Letter { get; init; }

    public int Level { get; init; }

    public string Store { get; init; } = "";

    public string Car { get; init; } = "";

    /// <summary>On the start line: the run's remote configuration kept the default special-level plan.</summary>
    public bool Offers { get; init; }
}
