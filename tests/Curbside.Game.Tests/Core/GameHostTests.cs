/*
 * Checks that the game's static-looking state belongs to the current engine host, so two hosts in
 * one process do not see each other's values. Each row of Kinds pairs an action that adds one of
 * something with a function that counts it. The single test runs that pair on a first host, on a
 * second one nested inside it, and on the first again. New per-host state can be covered by adding
 * a row.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Boot;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Core;

/// <summary>The game keeps its state per engine host: a fresh host is a fresh game.</summary>
public class GameHostTests
{
    /// <summary>
    /// Turns a yes-or-no state into 0 or 1, so it fits the same counting test as lists and
    /// counters.
    /// </summary>
    private static int Count(bool seen) => seen ? 1 : 0;

    /// <summary>Something the game keeps: how to add one more of it on the current host, and how much of it the current host shows.</summary>
    public static TheoryData<string, Action, Func<int>> Kinds => new()
    {
        { "remote values", () => RemoteManager.CarSpeed++, () => RemoteManager.CarSpeed - 1 },
        { "remote special-level plan", () => RemoteManager._specialLevelAr.Add(new SpecialLevelData(3, LevelOfferType.Puzzle)), () => RemoteManager._specialLevelAr.Count },
        { "remote config service", () => RemoteConfigService.Instance = RemoteConfigService.FromJson("{}", "Probe"), () => Count(RemoteConfigService.Instance.Source == "Probe") },
        { "special build switches", () => SBSettings.TrafficMode++, () => SBSettings.TrafficMode },
        { "haptics", Haptics.LightImpact, () => Haptics.Calls.Count },
        { "current car", () => LevelManager.CurController = new SceneObject("Car").AddComponent<PlayerController>(), () => Count(LevelManager.CurController is not null) },
        { "traffic cars", () => LevelManager.SpawnedCarList.Add(new SceneObject("Traffic Car")), () => LevelManager.SpawnedCarList.Count },
        { "level database", () => LevelDatabase.Ins.level1NameList.Add("Probe"), () => LevelDatabase.Ins.level1NameList.Count(n => n == "Probe") },
        { "item database", () => ItemDatabase.Ins().prizeCarList.Add(CarId.Mimas), () => ItemDatabase.Ins().prizeCarList.Count(c => c == CarId.Mimas) },
        { "registered scene", () => LevelScenes.Register("Probe Scene", _ => { }), () => Count(LevelScenes.TryBuilderFor("Probe Scene") is not null) },
        { "scene singleton", () => SceneSingleton<Camera>.Remember(new SceneObject("Camera").AddComponent<Camera>()), () => Count(SceneSingleton<Camera>.Cached is not null) },
        { "analytics counters", () => AnalyticsEventController.SwitchGearCount++, () => AnalyticsEventController.SwitchGearCount },
        { "analytics sink", () => AnalyticsService.CustomEvent("probe", 1), () => AnalyticsService.Sink.Recent.Count },
        { "advert pacing", () => ADManager.lastTime = ADManager.lastTime.AddSeconds(1), () => (int)(ADManager.lastTime - DateTime.MinValue).TotalSeconds },
        { "car models", () => CarSelector.ModelFactory = _ => throw new InvalidOperationException(), () => Count(CarSelector.ModelFactory is not null) },
        { "level coins", () => DataManager.LevelCoin++, () => DataManager.LevelCoin - 87 },
    };

    /// <summary>
    /// A row's count must read 0 on a fresh host and 1 after one add, so rows with another starting
    /// value subtract it: LevelCoin starts at 87, becomes 88, and the row shows 88 - 87 = 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void TwoHosts_DoNotShareGameState(string kind, Action add, Func<int> shown)
    {
        using var first = EngineHost.Create();
        // No host is passed in. The action works on whichever host is current, which is what the
        // test depends on.
        add();
        Assert.True(shown() == 1, $"{kind}: the first host shows {shown()} after one was added");
        // Creating the second host makes it current, and leaving the block disposes it and brings
        // the first back. The nesting is therefore needed for the checks that follow.
        using (EngineHost.Create())
        {
            // State kept in a plain static field would still show 1 here.
            Assert.True(shown() == 0, $"{kind}: a fresh host shows the first one's");
            add();
            // Adding on the second host as well catches state that reads from one host but writes
            // to another.
            Assert.True(shown() == 1, $"{kind}: the second host shows {shown()} after one was added");
        }
        // A count that went into the wrong host would show 2 here.
        Assert.Same(first, EngineHost.Current);
        // A reading of 0 here would mean that closing the second host had wiped the first one's
        // state.
        Assert.True(shown() == 1, $"{kind}: the first host shows {shown()} once the second is gone");
    }
}
