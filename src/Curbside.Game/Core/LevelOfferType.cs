namespace Curbside.Game.Core;

/// <summary>The kind of a special-level offer, and of a special-level scene.</summary>
public enum LevelOfferType
{
    Default = 0,
    FakeIO = 1,
    Puzzle = 2,
}
