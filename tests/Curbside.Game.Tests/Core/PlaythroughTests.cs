/*
 * Plays whole levels headlessly, by tapping buttons at their screen positions, and checks which
 * scene, panels, progress and analytics events result. Each test resets the game with
 * GameTestSetup.Fresh, points UserData at its own temporary folder, registers the placeholder
 * levels and only then calls GameBoot.Start. After that Press and StepUntilScene drive the shared
 * HeadlessRunner, each waiting for a condition before going on. The game state is reached through
 * statics such as LevelManager.Ins, DataManager and AnalyticsService, so this order of setup
 * matters.
 */
using Curbside.Game.Fixtures;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Core;

/// <summary>The stand-in levels played through the pointer, from the loading scene on.</summary>
public class PlaythroughTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each one its own
    /// folder and no saved progress or analytics file carries over.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"curbside-play-{Guid.NewGuid():N}");

    /// <summary>
    /// Runs after each test. The folder setting is dropped before the directory goes, and the
    /// existence check covers a test that ended before anything was written there.
    /// </summary>
    public void Dispose()
    {
        UserData.SetFolder(null);
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Boots with no progress prepared, which lands on level 1. It allows 300 steps for a
    /// LevelManager to appear, then half a second more before handing over the runner.
    /// </summary>
    private HeadlessRunner Boot()
    {
        var runner = GameTestSetup.Fresh();
        UserData.SetFolder(_dataDir);
        GameTestSetup.PlaceholderLevels();
        GameBoot.Start(new GameLaunch(null, null));
        Assert.True(runner.StepUntil(() => LevelManager.Ins is not null, 300));
        runner.StepSeconds(0.5f);
        return runner;
    }

    /// <summary>Taps the button of an open panel, once the panel takes input.</summary>
    private static void Press(HeadlessRunner runner, PanelId panel, string caption)
    {
        // The wait needs both conditions, since a panel can be open while its canvas group does
        // not yet take input. The button is then found by its Caption child, where Single throws
        // if no button or two buttons match, and tapped at its centre so that the press goes
        // through pointer handling.
        var manager = SimpleCanvasManager.Ins!;
        var p = manager.FindPanel(panel);
        Assert.True(runner.StepUntil(() => p.IsOpen() && p.CanvasGroup.Interactable, 300), $"{panel} never took input");
        var button = p.GetComponentsInChildren<Button>()
            .Single(b => b.Transform.Find("Caption")?.Object.GetComponent<Text>()?.Value == caption);
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(centre.X, centre.Y);
    }

    /// <summary>
    /// The scene name alone is not enough: a LevelManager must exist too. One more step runs before
    /// the caller goes on.
    /// </summary>
    private static void StepUntilScene(HeadlessRunner runner, string scene)
    {
        Assert.True(runner.StepUntil(() => SceneManager.ActiveSceneName == scene && LevelManager.Ins is not null, 600), $"never reached {scene}");
        runner.Step();
    }

    [Fact]
    public void WinningLevelsThroughTheScreens_RaisesLevelAndLoopsOverTheList()
    {
        var runner = Boot();
        Assert.Equal(FixtureScenes.PlaceholderLevel1, SceneManager.ActiveSceneName);
        Press(runner, PanelId.Start, "Start");
        Press(runner, PanelId.InGame, "Park");
        Press(runner, PanelId.LevelStatus, "Next");
        StepUntilScene(runner, FixtureScenes.PlaceholderLevel2);
        Assert.Equal(2, DataManager.Level);

        Press(runner, PanelId.Start, "Start");
        Press(runner, PanelId.InGame, "Crash");
        Press(runner, PanelId.Lose, "Restart");
        // The restart reloads the scene that is already active, so StepUntilScene would be
        // satisfied at once by the old one. These two steps let the reload begin first.
        runner.Step(2);
        StepUntilScene(runner, FixtureScenes.PlaceholderLevel2);
        Press(runner, PanelId.Start, "Start");
        Press(runner, PanelId.InGame, "Park");
        Press(runner, PanelId.LevelStatus, "Next");
        StepUntilScene(runner, FixtureScenes.PlaceholderLevel1);
        Assert.Equal(3, DataManager.Level);

        // Level 2 appears twice, once failed and once completed, because a restart starts a fresh
        // attempt at the same number. Level 3 has been reached but not started, so it sends
        // nothing.
        var sent = AnalyticsService.Sink.Recent.Select(e => $"{e.Name} {e.Level}").ToArray();
        Assert.Equal(["level_started 1", "level_completed 1", "gameplay_data 1", "level_started 2", "level_failed 2", "gameplay_data 2",
            "level_started 2", "level_completed 2", "gameplay_data 2"], sent);
        Assert.Equal(3, File.ReadAllLines(Path.Combine(_dataDir, AnalyticsService.FileName)).Count(l => l.Contains("\"gameplay_data\"")));
    }

    [Fact]
    public void ReviveOnce_ThenTheSecondBreakdownLoses()
    {
        var runner = Boot();
        Press(runner, PanelId.Start, "Start");
        Press(runner, PanelId.InGame, "Break down");
        Press(runner, PanelId.RevivePanel, "Revive");
        Press(runner, PanelId.InGame, "Break down");
        // The second breakdown leads to the Lose panel within 1.1 seconds, with no second offer to
        // revive.
        runner.StepSeconds(1.1f);
        Assert.True(SimpleCanvasManager.Ins!.FindPanel(PanelId.Lose).IsOpen());
        Assert.False(SimpleCanvasManager.Ins!.FindPanel(PanelId.RevivePanel).IsOpen());
    }

    [Fact]
    public void SpecialOffer_AcceptedAfterAnAdvert_PlaysTheBonusAndComesBackToTheSameLevel()
    {
        var runner = GameTestSetup.Fresh();
        UserData.SetFolder(_dataDir);
        Directory.CreateDirectory(_dataDir);
        runner.Step();
        // The store is opened in the test's folder before Level is set. With two placeholder
        // scenes in the list, level 4 wraps round to the second, as level 3 wraps to the first.
        Engine.Storage.PersistentStore.Open(Path.Combine(_dataDir, "progress.json"));
        DataManager.Level = 4;
        GameTestSetup.PlaceholderLevels();
        GameBoot.Start(new GameLaunch(null, null));
        StepUntilScene(runner, FixtureScenes.PlaceholderLevel2);

        Press(runner, PanelId.SpecialLevel, "Play");
        var ad = ADManager.Service!;
        Assert.Equal(AdKind.Rewarded, ad.Showing);
        // The advert's close button is not part of a PanelId panel, so it is looked up by object
        // name once 5.1 seconds of the advert have passed.
        runner.StepSeconds(5.1f);
        var close = SceneObject.Find("Advert Close")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(close.X, close.Y);
        StepUntilScene(runner, FixtureScenes.PlaceholderBonus);
        Assert.False(DataManager.CanShowBonusLevel());

        Press(runner, PanelId.InGame, "Park");
        Press(runner, PanelId.FakeIOPanel, "Next");
        StepUntilScene(runner, FixtureScenes.PlaceholderLevel2);
        // The bonus round raises only its own counter, from which FakeIOLevel reads 1. Level stays
        // 4, and the offer is not made again on the return.
        Assert.Equal(4, DataManager.Level);
        Assert.Equal(1, DataManager.FakeIOLevel);
        runner.StepSeconds(0.5f);
        Assert.True(SimpleCanvasManager.Ins!.FindPanel(PanelId.Start).IsOpen());
        Assert.False(SimpleCanvasManager.Ins!.FindPanel(PanelId.SpecialLevel).IsOpen());
        var sent = AnalyticsService.Sink.Recent.Select(e => e.Name).ToArray();
        Assert.Equal(["level_started", "fake_io_level_4_start", "fake_io_level_4_complete"], sent);
    }

    /// <summary>
    /// Level 7 is in the default plan as 7_P, so the offer opens. Declining goes straight to play
    /// without the Start panel, and leaves the bonus available because it was not used up.
    /// </summary>
    [Fact]
    public void SpecialOffer_Declined_StartsTheOrdinaryLevel()
    {
        var runner = GameTestSetup.Fresh();
        UserData.SetFolder(_dataDir);
        DataManager.Level = 7;
        DataManager.FirstOpen = 0;
        GameTestSetup.PlaceholderLevels();
        GameBoot.Start(new GameLaunch(null, null));
        Assert.True(runner.StepUntil(() => LevelManager.Ins is not null, 300));
        Press(runner, PanelId.SpecialLevel, "No thanks");
        runner.Step();
        Assert.True(SimpleCanvasManager.Ins!.FindPanel(PanelId.InGame).IsOpen());
        Assert.False(SimpleCanvasManager.Ins!.FindPanel(PanelId.Start).IsOpen());
        Assert.True(DataManager.CanShowBonusLevel());
        Assert.Equal("level_started", Assert.Single(AnalyticsService.Sink.Recent).Name);
    }
}
