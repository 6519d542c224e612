using Curbside.Game.Content.Boot;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Core;

/// <summary>The kind of a special-level offer, and of a special-level scene.</summary>
public enum LevelOfferType
{
    Default = 0,
    FakeIO = 1,
    Puzzle = 2,
}
