/*
 * Drives LevelManager through a level's life (start, win, loss, revive, giving up, restart, next
 * level) and through the bonus, puzzle and offer variants. Every test builds a LevelFixture, which
 * starts a fresh host, loads the scene and steps one frame, so whatever a level does on opening
 * has already happened when the first check runs. Settings that must be in place before the scene
 * loads go through the configure callback. Calls on the manager are then judged by the order of
 * lines in Heard, the open panels and the analytics events sent. Result screens wait one second of
 * game time, hence the steps just below and above it.
 */
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Rival;
using Curbside.Game.Panels;
using Curbside.Game.Services;
using static Curbside.Game.Tests.Core.LevelFixture;

namespace Curbside.Game.Tests.Core;

public class LevelManagerTests
{
    private static readonly string[] StartedListeners = ["start Car Listener", "start Traffic Listener"];

    /// <summary>
    /// Event names in the order they were sent. The fixture installs a new sink, so the list starts
    /// empty in a test and includes what scene loading sent.
    /// </summary>
    private static string[] SentEvents() => AnalyticsService.Sink.Recent.Select(e => e.Name).ToArray();

    /// <summary>
    /// Meant for the configure callback: there it replaces the empty configuration that the fresh
    /// host was given, before the fixture calls RemoteManager.LoadData.
    /// </summary>
    private static void Remote(bool rating, bool fuel, bool crash)
    {
        // With two dollar signs a single brace is plain JSON and only a double brace inserts a
        // value.
        RemoteConfigService.Instance = RemoteConfigService.FromJson(
            $$"""{ "is_park_rating_active": {{Json(rating)}}, "is_fuel_active": {{Json(fuel)}}, "is_crash_fail_active": {{Json(crash)}} }""", "test");
    }

    /// <summary>
    /// A bool's own text is "True" or "False", which JSON does not accept.
    /// </summary>
    private static string Json(bool b) => b ? "true" : "false";

    [Fact]
    public void OrdinaryLevel_ShowsStartScreen_AndOnStartStartsActiveListenersInHierarchyOrder()
    {
        var f = new LevelFixture();
        // Sorted by enum value, so the check does not depend on the order in which the manager
        // holds its panels.
        Assert.Equal([PanelId.Start, PanelId.Const], OpenPanels().OrderBy(p => p).ToArray());
        Assert.Empty(Heard);
        Manager.OnStart();
        // The fixture also has a switched-off listener and one outside the manager; exact equality
        // proves that neither was told.
        Assert.Equal(StartedListeners, Heard);
        Assert.True(IsOpen(PanelId.InGame));
        Assert.Equal(["level_started"], SentEvents());
    }

    [Fact]
    public void Listeners_AreCollectedAnewAtEachNotification()
    {
        var f = new LevelFixture();
        Manager.OnStart();
        Heard.Clear();
        // Switching off the group silences the listener below it, while the next line wakes one
        // that was inactive at the start. A list collected once at OnStart would get both wrong.
        SceneObject.Find("Traffic")!.SetActive(false);
        foreach (var o in SceneObject.AllObjects(true).Where(o => o.Name == "Switched Off Listener")) o.SetActive(true);
        Manager.OnWin();
        Assert.Equal(["win sound", "idle off", "win Car Listener", "win Switched Off Listener"], Heard);
    }

    /// <summary>
    /// One active feature out of the three is enough to swap the plain win screen for the status
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, PanelId.Win)]
    [InlineData(true, false, false, PanelId.LevelStatus)]
    [InlineData(false, true, false, PanelId.LevelStatus)]
    [InlineData(false, false, true, PanelId.LevelStatus)]
    public void Win_OpensTheResultScreenOneSecondLater(bool rating, bool fuel, bool crash, PanelId result)
    {
        var f = new LevelFixture(configure: _ => Remote(rating, fuel, crash));
        Manager.OnStart();
        Heard.Clear();
        Manager.OnWin();
        Assert.Equal(["win sound", "idle off", "win Car Listener", "win Traffic Listener"], Heard);
        Assert.Equal(["level_started", "level_completed", "gameplay_data"], SentEvents());
        Assert.Equal(HapticKind.Success, Haptics.Calls.Single().Kind);
        Assert.Equal(0.38333334f, DataManager.PrizePercentage, 1e-6f);
        // Winning does not raise the level yet; that is left to OnNextLevel.
        Assert.Equal(5, DataManager.Level);

        // Stops at 0.9 s, before the one-second delay ends; the further 0.15 s passes it. Until
        // then the in-game screen stays open.
        f.Runner.StepSeconds(0.9f);
        Assert.False(IsOpen(result));
        Assert.True(IsOpen(PanelId.InGame));
        f.Runner.StepSeconds(0.15f);
        Assert.Equal(new[] { PanelId.Const, result }.OrderBy(p => p), OpenPanels().OrderBy(p => p));
    }

    [Fact]
    public void ResultDelay_StandsStillWhileTheGameIsPaused()
    {
        var f = new LevelFixture();
        Manager.OnStart();
        Manager.OnLose();
        // Three seconds of frames pass with game time standing still, so none of the delay may be
        // used up. Once time runs again the whole second is still needed.
        Time.TimeScale = 0f;
        f.Runner.StepSeconds(3f);
        Assert.False(IsOpen(PanelId.Lose));
        Time.TimeScale = 1f;
        f.Runner.StepSeconds(1.05f);
        Assert.True(IsOpen(PanelId.Lose));
    }

    [Fact]
    public void Lose_ReportsTakesControlAwayAndShowsLoseScreen()
    {
        var f = new LevelFixture();
        // This car is not below the level manager, so the loss calls to listeners cannot reach it
        // and its inputs must be cut by the manager itself.
        var car = PlayerCar();
        Manager.OnStart();
        Heard.Clear();
        // Two different counts, so the expected 3, 1, 0, 0 also shows that gear changes come
        // before crashes in the event's parameters.
        AnalyticsEventController.SwitchGearCount = 3;
        AnalyticsEventController.CarCrashCount = 1;
        Manager.OnLose();
        Assert.Equal(["idle off", "lose Car Listener", "lose Traffic Listener"], Heard);
        AssertInputsOffWithoutAStop(car);
        var data = AnalyticsService.Sink.Recent.Single(e => e.Name == "gameplay_data");
        Assert.Equal([3, 1, 0, 0, "false"], data.Parameters.Select(p => p.Value));
        Assert.Equal(["level_started", "level_failed", "gameplay_data"], SentEvents());
        f.Runner.StepSeconds(1.05f);
        Assert.True(IsOpen(PanelId.Lose));
    }

    [Fact]
    public void LastDance_OffersOneRevive_ThenTheNextBreakdownLoses()
    {
        var f = new LevelFixture();
        var car = PlayerCar();
        var tank = new SceneObject("Fuel").AddComponent<PlayerFuelManager>();
        Manager.OnStart();
        LevelManager.CurTrafficList.Add(new TrafficStandIn("north"));
        LevelManager.CurTrafficList.Add(new TrafficStandIn("south"));
        var trafficCar = new SceneObject("Traffic Car");
        LevelManager.SpawnedCarList.Add(trafficCar);
        Heard.Clear();

        // The first breakdown only suspends play: no listener hears a loss, both traffic spawners
        // stop and the cars already spawned are hidden.
        Manager.OnLastDance(true);
        Assert.Equal(["revive repair", "north spawn False", "south spawn False"], Heard);
        AssertInputsOffWithoutAStop(car);
        Assert.True(IsOpen(PanelId.RevivePanel));
        Assert.False(IsOpen(PanelId.InGame));
        Assert.False(trafficCar.ActiveSelf);

        Heard.Clear();
        // Empties and stops the tank by hand, as it is not below the level manager. The full,
        // running tank checked later can then only come from OnComeBack.
        tank.CurrentFuelAmount = 0f;
        tank.OnPlayerLose();
        Manager.OnComeBack();
        Assert.Equal(["respawn", "north spawn True", "south spawn True"], Heard);
        // A full start tank, burning again.
        Assert.Equal(tank.StartFuel, tank.CurrentFuelAmount);
        Assert.True(tank.IsPlaying);
        Assert.True(IsOpen(PanelId.InGame));
        Assert.False(IsOpen(PanelId.RevivePanel));

        Heard.Clear();
        // The one revive is spent, so this breakdown skips the offer and takes the ordinary way to
        // a loss, with its delayed screen.
        Manager.OnLastDance(false);
        Assert.DoesNotContain("revive refuel", Heard);
        Assert.Contains("lose Car Listener", Heard);
        f.Runner.StepSeconds(1.05f);
        Assert.True(IsOpen(PanelId.Lose));
    }

    [Fact]
    public void GiveUp_FailsWithoutGameplayData_AndReloadsTheScene()
    {
        var f = new LevelFixture();
        Manager.OnStart();
        // Kept to tell a reloaded scene from the old one, since both have the same name.
        var first = Manager;
        Manager.OnLastDance(false);
        Heard.Clear();
        Manager.GiveUp();
        Assert.Equal(["idle off", "lose Car Listener", "lose Traffic Listener"], Heard);
        Assert.Equal(["level_started", "level_failed"], SentEvents());
        // Two frames suffice because giving up does not wait for the one-second result delay.
        f.Runner.Step(2);
        Assert.NotSame(first, Manager);
        Assert.True(first.IsDestroyed);
        Assert.False(Manager.isLastDanger);
        Assert.Equal(SceneName, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void NextLevel_RaisesLevelAndOpensItsScene()
    {
        // The fixture lists two scenes, so level 2 leads to the second one.
        var f = new LevelFixture(level: 1, withTutorial: false);
        Manager.OnWin();
        LevelManager.OnNextLevel();
        f.Runner.Step();
        Assert.Equal(2, DataManager.Level);
        Assert.Equal("Next Level", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void BonusWin_AdvancesFakeIOLevel_NotLevel_AndShowsBonusResult()
    {
        var f = new LevelFixture(special: true, kind: LevelOfferType.FakeIO, withRival: true, level: 4);
        // The race starts after the rival's loading indicator (1.6 s; this scene has no countdown to show).
        Assert.Empty(Heard);
        // The level reports its start on loading, without a call to OnStart, although the
        // listeners are still waiting. The 4 in the event name is DataManager.Level; the count of
        // won bonus levels only goes from 0 to 1 here.
        Assert.Equal(["level_started", "fake_io_level_4_start"], SentEvents());
        f.Runner.StepSeconds(1.5f);
        Assert.Empty(Heard);
        Assert.False(AIRecorder.Ins!.Player!.Enabled);
        f.Runner.StepSeconds(0.5f);
        Assert.Equal(["start Car Listener", "start Traffic Listener"], Heard);
        Assert.True(AIRecorder.Ins!.Player!.Enabled);
        Heard.Clear();
        Manager.OnWin();
        // Unlike an ordinary win, a bonus win is not passed on to the listeners.
        Assert.Equal(["win sound", "idle off"], Heard);
        Assert.False(AIRecorder.Ins!.Player!.Enabled); // the rival is frozen
        Assert.Equal(1, DataManager.FakeIOLevel);
        Assert.Equal(4, DataManager.Level);
        Assert.Empty(Haptics.Calls);
        Assert.DoesNotContain("level_completed", SentEvents());
        Assert.Contains("fake_io_level_4_complete", SentEvents());
        f.Runner.StepSeconds(1.05f);
        Assert.True(IsOpen(PanelId.FakeIOPanel));
        // The steps add up to 1.5 + 0.5 + 1.05 = 3.05 s, so play time includes both the wait for
        // the rival and the delay after the win.
        Assert.InRange(Manager.playTime, 2.9f, 3.2f);

        LevelManager.OnNextLevel();
        f.Runner.Step();
        Assert.Equal(4, DataManager.Level);
        Assert.Equal(SceneName, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void PuzzleLevel_StartsThroughItsTutorial_AndCountsItsWin()
    {
        var f = new LevelFixture(special: true, kind: LevelOfferType.Puzzle, level: 7);
        // The puzzle opens its tutorial while loading, and no listener has been started at this
        // point.
        Assert.Equal(["tutorial Puzzle False"], Heard);
        Assert.Equal(["level_started", "puzzle_level_7_start"], SentEvents());
        Manager.OnWin();
        Assert.Equal(1, DataManager.PuzzleLevel);
        f.Runner.StepSeconds(1.05f);
        Assert.True(IsOpen(PanelId.Win));
        Assert.Contains("puzzle_level_7_complete", SentEvents());
    }

    [Fact]
    public void SpecialSceneOfNoKind_FailsOnWinAndLose()
    {
        // The scene is marked special but its kind has no win or loss handling. The manager must
        // throw instead of treating it as an ordinary level.
        var f = new LevelFixture(special: true, kind: LevelOfferType.Default, level: 3);
        var win = Assert.Throws<ArgumentOutOfRangeException>(() => Manager.OnWin());
        Assert.Equal("curLevelType", win.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Manager.OnLose());
    }

    [Fact]
    public void LevelOne_StartsThroughTheMoveTutorial()
    {
        var f = new LevelFixture(level: 1);
        Manager.OnStart();
        // Only the tutorial is heard: on level 1 OnStart opens it and leaves the listeners
        // waiting.
        Assert.Equal(["tutorial Move True"], Heard);
    }

    [Fact]
    public void LevelSixteen_HintOnStartScreen_ClosedWhenPlayStarts()
    {
        var f = new LevelFixture(level: 16);
        // Opened by loading alone, before OnStart. Starting play must close it before the
        // listeners hear of the start.
        Assert.Equal(["tutorial ParkDirection False"], Heard);
        Heard.Clear();
        Manager.OnStart();
        Assert.Equal(["tutorials closed", .. StartedListeners], Heard);
    }

    [Fact]
    public void LevelThirtyOne_MoveCountTutorial_StillStartsPlay()
    {
        var f = new LevelFixture(level: 31);
        Manager.OnStart();
        // Unlike the move tutorial of level 1, this one does not hold the listeners back.
        Assert.Equal(["tutorial MoveCount True", .. StartedListeners], Heard);
    }

    [Fact]
    public void PlannedOffer_LeavesTheStartToTheOffer_AndReportsTheStartOnce()
    {
        var f = new LevelFixture(level: 4);
        Assert.False(IsOpen(PanelId.Start));
        // Declined: the offer starts the level, which reports its start.
        Manager.OnStart();
        Assert.Equal(["level_started"], SentEvents());
    }

    [Fact]
    public void TakenOffer_ShowsStartScreen_AndSendsNoSecondStartReport()
    {
        var f = new LevelFixture(level: 4, configure: _ =>
        {
            // The callback runs before the fixture stores its own level, so level 4 has to be set
            // here for the lock to apply to it.
            DataManager.Level = 4;
            DataManager.LockBonusLevel();
        });
        Assert.True(IsOpen(PanelId.Start));
        Manager.OnStart();
        Assert.Empty(SentEvents());
        Assert.Equal(StartedListeners, Heard);
    }

    [Theory]
    [InlineData(LevelOfferType.Puzzle, false, false, true)]
    [InlineData(LevelOfferType.FakeIO, true, false, true)]
    [InlineData(LevelOfferType.FakeIO, false, true, true)]
    [InlineData(LevelOfferType.FakeIO, false, false, false)]
    public void UsesPuzzleStats_ForPuzzleSlowControlOrForcedOldHandling(LevelOfferType kind, bool slow, bool forceOld, bool expected)
    {
        // The fields are changed after loading, so the property has to work out its answer when it
        // is read.
        var f = new LevelFixture();
        Manager.curLevelType = kind;
        Manager.slowControl = slow;
        RemoteManager.ForceOldAcc = forceOld;
        Assert.Equal(expected, Manager.UsesPuzzleStats);
    }

    /// <summary>
    /// Makes adverts available without any waiting time. It belongs in the configure callback, as
    /// the service must be set on the fixture's new host and before the scene loads.
    /// </summary>
    private static void ReadyAdverts()
    {
        ADManager.Service = new AdService(new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 1f });
        // The value is not needed; reading the property is done for its effect.
        _ = ADManager.Instance;
    }

    [Fact]
    public void Restart_WithAnInterstitialDue_ReloadsAfterItCloses_AndDiscardsPendingResults()
    {
        var f = new LevelFixture(configure: _ => ReadyAdverts());
        var first = Manager;
        Manager.OnStart();
        Manager.OnLose();
        // Due after half a second, so it is still pending when the restart is requested and must
        // be dropped by the reload.
        Engine.Tweening.Tweens.DelayedCall(0.5f, () => Heard.Add("stale animation"));
        LevelManager.OnRestartLevel(() => Heard.Add("after reload request"));
        Assert.Equal(AdKind.Interstitial, ADManager.Service!.Showing);
        // Longer than the advert's one second, yet the scene stays: the reload waits for the
        // advert to be closed, not for its time to run out.
        f.Runner.StepSeconds(2f);
        Assert.Same(first, Manager);
        Assert.False(IsOpen(PanelId.Lose)); // the paused game holds the result screen back
        ADManager.Service.Close();
        // The callback runs during Close, before the step that brings in the new scene.
        Assert.Equal("after reload request", Heard[^1]);
        f.Runner.Step();
        Assert.NotSame(first, Manager);
        // Passes both the animation's 0.5 s and the one-second result delay, so anything left over
        // from the old scene would show by now.
        f.Runner.StepSeconds(1.5f);
        Assert.DoesNotContain("stale animation", Heard);
        Assert.True(IsOpen(PanelId.Start));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Restart_ShowsInterstitialsOnlyAboveTheFirstInterstitialLevel(int level, bool shown)
    {
        var f = new LevelFixture(level: level, withTutorial: false, configure: _ => ReadyAdverts());
        var first = Manager;
        LevelManager.OnRestartLevel();
        Assert.Equal(shown ? AdKind.Interstitial : AdKind.None, ADManager.Service!.Showing);
        f.Runner.Step();
        // With an advert showing, the reload is held back and the manager is the same one; without
        // it, one step has already replaced the manager.
        Assert.Equal(shown, ReferenceEquals(first, Manager));
    }

    // The car takes no input any more but rolls on: only a finished park cuts its speed.
    private static void AssertInputsOffWithoutAStop(PlayerController car)
    {
        Assert.False(car.Enabled);
        Assert.Equal(CarRoll, car.GetComponent<RigidBody>()!.Velocity);
    }
}
