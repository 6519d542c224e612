namespace Curbside.Game.Content.LevelFiles;

/// <summary>The fields a level piece of some kind must carry.</summary>
[Flags]
public enum PieceNeeds
{
    Position = 1,

    /// <summary>"from" and "to".</summary>
    Run = 2,

    /// <summary>"size" with the kind's count of numbers.</summary>
    Size = 4,
}
