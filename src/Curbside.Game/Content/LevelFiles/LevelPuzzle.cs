namespace Curbside.Game.Content.LevelFiles;

/// <summary>A puzzle level's coloured cars and bays: each car parks in the one bay of its colour.</summary>
public sealed class LevelPuzzle
{
    public List<LevelPuzzleCar>? cars;

    public List<LevelPuzzleBay>? bays;
}
