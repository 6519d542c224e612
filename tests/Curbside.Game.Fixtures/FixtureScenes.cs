/*
 * Names the placeholder levels and hands LevelScenes a build callback for each. The name serves
 * both as the registration key and as the title shown in the level. The first two use the default
 * offer type and so count as ordinary levels; the bonus and puzzle scenes pass a special one.
 */
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;

namespace Curbside.Game.Fixtures;

/// <summary>The scenes and screens made in code for tests, registered with the game's scene and canvas builders.</summary>
public static class FixtureScenes
{
    public const string PlaceholderLevel1 = "Placeholder Level 1";
    public const string PlaceholderLevel2 = "Placeholder Level 2";
    public const string PlaceholderBonus = "Placeholder Bonus";
    public const string PlaceholderPuzzle = "Placeholder Puzzle";

    public static void Register()
    {
        LevelScenes.Register(PlaceholderLevel1, s => PlaceholderLevel.Build(s, PlaceholderLevel1));
        LevelScenes.Register(PlaceholderLevel2, s => PlaceholderLevel.Build(s, PlaceholderLevel2));
        LevelScenes.Register(PlaceholderBonus, s => PlaceholderLevel.Build(s, PlaceholderBonus, LevelOfferType.FakeIO));
        LevelScenes.Register(PlaceholderPuzzle, s => PlaceholderLevel.Build(s, PlaceholderPuzzle, LevelOfferType.Puzzle));
    }
}
