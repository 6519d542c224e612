namespace Curbside.Game.Items;

/// <summary>Pairs cars with parking places in puzzle levels; indexes a place's colour table.</summary>
public enum CarColor
{
    Default = 0,
    Purple = 1,
    Blue = 2,

    /// <summary>The third car of the larger puzzles.</summary>
    Orange = 3,
}
