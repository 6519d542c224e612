using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>The one way into a level: maps the ever-growing level number onto the level list and loads its scene.</summary>
public static class LevelSelector
{
    /// <summary>
    /// The build number of the scene that plays <paramref name="level"/>: levels 1..n play the list in order,
    /// later ones cycle over entries LoopStartLevel..n. Numbers 0 and 1 are the two scenes that are not levels,
    /// so the list entry is <c>CurrentLevelList[GetLevel(level) - 2]</c>.
    /// </summary>
    public static int GetLevel(int level)
    {
        int n = LevelDatabase.CurrentLevelList.Count;
        int s = DataManager.LoopStartLevel;
        if (n == 1) return 2;
        if (level <= n) return level + 1;
        int k = level - n;
        int loop = n - s + 1;
        if (loop <= 0)
            throw new InvalidOperationException($"The level loop starts at entry {s}, past the {n} entries of the level list");
        if (k <= loop) return s + k;
        int r = k % loop;
        return r == 0 ? n + 1 : s + r;
    }

    /// <summary>The scene name that plays <paramref name="level"/>.</summary>
    public static string SceneNameOf(int level) => LevelDatabase.CurrentLevelList[GetLevel(level) - 2];

    /// <summary>Offers an interstitial, then sends the milestone, closes the screen transition and loads the level.</summary>
    public static void OpenLevel(int level)
    {
        ADManager.Instance.ShowInterstitial(() =>
        {
            AttributionEventController.SendAttributionLevelEvent(level);
            var name = SceneNameOf(level);
            var cutout = CutoutMaskUI.Ins;
            if (cutout is not null) cutout.CloseCutout(() => LoadDiscardingAnimations(name));
            else LoadDiscardingAnimations(name);
        });
    }

    /// <summary>The scene of the city progress map.</summary>
    public const string CityMapSceneName = "City Map";

    /// <summary>The map scene is part of this game (tests that build only levels leave it out).</summary>
    public static bool HasCityMap => SceneManager.Contains(CityMapSceneName);

    /// <summary>Closes the screen transition and shows the city map; without a map scene the stored level opens instead.</summary>
    public static void OpenCityMap()
    {
        if (!HasCityMap)
        {
            OpenLevel(DataManager.Level);
            return;
        }
        var cutout = CutoutMaskUI.Ins;
        if (cutout is not null) cutout.CloseCutout(() => LoadDiscardingAnimations(CityMapSceneName));
        else LoadDiscardingAnimations(CityMapSceneName);
    }

    /// <summary>
    /// Takes the special level offered at this level number: the offer is locked first, so it is never made here
    /// again whatever the outcome, then the scene of the planned kind loads, without an interstitial.
    /// </summary>
    public static void OpenSpecialLevel()
    {
        DataManager.LockBonusLevel();
        var kind = RemoteManager.LevelSpecialIndex();
        switch (kind)
        {
            case LevelOfferType.Default:
                Tweens.KillAll();
                break;
            case LevelOfferType.FakeIO:
                LoadDiscardingAnimations(LevelDatabase.CurrentFakeIOLevel);
                break;
            case LevelOfferType.Puzzle:
                LoadDiscardingAnimations(LevelDatabase.CurrentPuzzleLevel);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "A special level is FakeIO or Puzzle");
        }
    }

    /// <summary>Every running animation is discarded without completing before a scene load.</summary>
    internal static void LoadDiscardingAnimations(string sceneName)
    {
        Tweens.KillAll();
        SceneManager.LoadScene(sceneName);
    }
}
