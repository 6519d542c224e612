/*
 * Exercises the debug overlay through finger touches, function keys, button taps, dropdown values
 * and direct calls to its handlers. Each test makes its own OverlayGame, which loads a level,
 * builds both overlays and steps two frames, so the panels have started before the first
 * assertion. Results are read from panel visibility and from static state such as DataManager,
 * RemoteManager, SBManager and PersistentStore. Input is only seen when frames run, which is why
 * reports of fingers or keys are paired with steps.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Content.Overlays;
using Curbside.Game.Core;
using Curbside.Game.Fixtures;
using Curbside.Game.Items;
using Curbside.Game.Screens.Debug;
using Curbside.Game.Screens.SpecialBuild;

namespace Curbside.Game.Tests.Debug;

/// <summary>The testers' overlay over the stand-in levels, opened and used as a tester would, with fingers and taps.</summary>
public class DebugOverlayTests
{
    [Fact]
    public void ThreeFingersHeld_ToggleOnce_AgainOnlyAfterLifting_AndAfterCloseAllOneTouchOpensTheRootPanel()
    {
        var g = new OverlayGame();
        var console = g.Controller.console!;
        Assert.False(DebugPanelController.IsShown(g.Root));

        // Held for 90 frames, an even number: toggling once per frame would end with the panel
        // hidden, so this also proves that a hold counts once.
        g.Fingers(3, 90);
        Assert.True(DebugPanelController.IsShown(g.Root) && DebugPanelController.IsShown(console));
        // Going from three fingers to two and back must not rearm the gesture; it takes a frame
        // with no finger down.
        g.Fingers(2, 5);
        g.Fingers(3, 5);
        Assert.True(DebugPanelController.IsShown(g.Root), "a finger lifted and put back, never all lifted, must not toggle");

        // With the fingers fully lifted, the next three-finger touch counts again and hides the
        // root panel and the console together.
        g.Fingers(0, 2);
        g.Fingers(3, 30);
        Assert.False(DebugPanelController.IsShown(g.Root) || DebugPanelController.IsShown(console));

        g.Fingers(0, 2);
        g.Fingers(3);
        // Opening the level menu replaces the root panel, so the overlay is now open with its root
        // hidden.
        g.Controller._OpenLevelMenu();
        Assert.True(DebugPanelController.IsShown(g.Controller.levelMenu) && !DebugPanelController.IsShown(g.Root));
        g.Controller._CloseAll();
        Assert.False(DebugPanelController.IsShown(g.Controller.levelMenu) || DebugPanelController.IsShown(console));
        // If _CloseAll left the overlay marked as open, this touch would be spent on closing it
        // and the root would stay hidden.
        g.Fingers(0, 2);
        g.Fingers(3);
        Assert.True(DebugPanelController.IsShown(g.Root));
    }

    [Theory]
    [InlineData(BuildType.Release)]
    [InlineData(BuildType.SpecialBuild)]
    public void OutsideADebugBuild_TheOverlayAndItsConsoleAreGoneOnceTheFirstSceneRuns(BuildType build)
    {
        // The callback runs after the overlays are built and before the first frame, so a removed
        // panel that wrote its own setting while going away would overwrite the false checked at
        // the end.
        var g = new OverlayGame(build, () => RemoteManager.IsGearButtonActive = false);
        Assert.Null(SceneObject.Find(DebugOverlayBuilder.CanvasName));
        Assert.Null(SceneObject.Find(DebugOverlayBuilder.ConsoleName));
        // The footage overlay stays in its own build only.
        Assert.Equal(build == BuildType.SpecialBuild, SceneObject.Find(SBOverlayBuilder.CanvasName) is not null);
        Assert.Equal(build == BuildType.SpecialBuild, SBSettings.IsSpecialBuild);
        // Gives the gesture a chance to bring a panel up before looking for any controller left
        // behind.
        g.Fingers(3, 3);
        Assert.Empty(SceneObject.FindObjectsByType<DebugPanelController>(true));
        // Nor did the panels of the removed overlays change a value on their way out.
        Assert.False(RemoteManager.IsGearButtonActive);
    }

    [Fact]
    public void LevelMenu_HasAButtonPerSceneAfterTheFirstTwo_AndAPressOpensThatSceneAsThatLevel_KeptAcrossTheLoad()
    {
        var g = new OverlayGame();
        var menu = SceneObject.FindAnyObjectByType<LevelMenu>(true)!;
        int scenes = SceneManager.SceneCountInBuildSettings;
        // Scenes below LevelMenu.FirstScene get no button, so button index i stands for scene
        // FirstScene + i and shows the number i + 1.
        Assert.Equal(scenes - LevelMenu.FirstScene, menu.Buttons.Count);
        string[] numbers = [.. menu.Buttons.Select(b => b.GetComponentsInChildren<Text>().Single(t => t.Object.Name == LevelMenu.NumberName).Value)];
        Assert.Equal(Enumerable.Range(1, scenes - LevelMenu.FirstScene).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), numbers);

        // Set by hand so that the press has an open footage overlay to close.
        SBManager.IsOpen = true;
        g.Fingers(3);
        // The fingers are lifted first so that the tap on the button arrives as a touch of its
        // own.
        g.Fingers(0);
        g.Controller._OpenLevelMenu();
        g.Runner.Step();
        // Index 3 is the fourth button: scene 3 + 2 = 5 in the build list, played as level 3 + 1 =
        // 4.
        g.Press(menu.Buttons[3]);
        g.Runner.Step(2);
        Assert.Equal(SceneManager.NameAt(5), SceneManager.ActiveSceneName);
        Assert.Equal(4, DataManager.Level);
        Assert.False(SBManager.IsOpen);
        Assert.False(DebugPanelController.IsShown(g.Controller.levelMenu));
        Assert.False(g.Controller.IsDestroyed, "the overlay must outlive the scene it was made in");
    }

    /// <summary>
    /// Each row picks an option by its index, not by its value: index 2 of "Parking delay" sets 3,
    /// and index 4 of "Advert interval" sets 45.
    /// </summary>
    [Theory]
    // dropdown, option index, the remote value's log line afterwards
    [InlineData("First advert level", 0, "FirstInterstitialLevel 2")]
    [InlineData("Parking delay", 2, "ParkingDelay 3")]
    [InlineData("Advert interval", 4, "InterstitialInterval 45")]
    [InlineData("Gift sequence", 0, "RewardedGiftSequence 2")]
    [InlineData("Steering control", 1, "SteeringType 1")]
    [InlineData("Park sensor", 1, "IsParkSensorActive True")]
    public void RemoteDropdown_OverridesItsValue_ForTheRestOfTheProcess(string label, int option, string line)
    {
        var g = new OverlayGame();
        var row = SceneObject.Find(label)!;
        row.GetComponentInChildren<Dropdown>()!.Value = option;
        Assert.Contains(line, RemoteManager.RemoteLines());
        // Not saved: the store holds no remote value.
        Assert.DoesNotContain(PersistentStore.Current.Keys, k => line.StartsWith(k + " ", StringComparison.Ordinal));
        _ = g;
    }

    [Fact]
    public void RemoteOverride_ShowsInTheNextLevelsLogBlock()
    {
        var g = new OverlayGame();
        SceneObject.Find("Title earn level")!.GetComponentInChildren<Dropdown>()!.Value = 4;
        // Capturing starts after the dropdown was changed, so the line must come from loading the
        // next level and not from the change itself.
        using var log = new LogCapture();
        g.Runner.LoadScene(FixtureScenes.PlaceholderLevel2);
        g.Runner.Step();
        Assert.Contains("TitleEarnLevel 9", log.Infos);
    }

    [Fact]
    public void UnlockAll_UnlocksEveryCar_AndWipe_LeavesOnlyAFirstStart_AndOpensLevel1()
    {
        var g = new OverlayGame();
        var remote = SceneObject.FindAnyObjectByType<DebugRemote>(true)!;
        remote._UnLockAllCars();
        // An unlocked car is stored as the integer 1 under the name of its id.
        Assert.All(ItemDatabase.Ins().carList, c => Assert.Equal(1, PersistentStore.GetInt(c.carId.ToString())));

        // Gives the wipe a coin balance and a level to erase.
        DataManager.Coin = 900;
        DataManager.Level = 12;
        remote._ResetAllData();
        var start = ItemDatabase.Ins().startCar;
        // Both sides are sorted because the order of keys in the store is no part of the rule. The
        // exact match means that a wipe leaves three keys: the selected car, the first-open flag
        // and the unlock of the starting car. It is checked before another frame runs and level 1
        // opens.
        Assert.Equal(new[] { DataManager.CarIndexKey, DataManager.FirstOpenKey, start.ToString() }.Order(), PersistentStore.Current.Keys.Order());
        Assert.Equal(0, DataManager.FirstOpen);
        Assert.Equal(start, DataManager.CarIndex);
        g.Runner.Step(2);
        Assert.Equal(1, DataManager.Level);
        Assert.Equal(SceneManager.NameAt(LevelMenu.FirstScene), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Console_ShowsTheLastLinesOfTheLog()
    {
        var g = new OverlayGame();
        var console = g.Controller.console!.GetComponent<LogConsole>()!;
        // With the warning, MaxLines + 6 lines are logged, so at least the six oldest must have
        // been dropped from the text.
        for (int i = 0; i < LogConsole.MaxLines + 5; i++) Log.Info($"console line {i}");
        Log.Warning("console warning");
        // The text is read after a frame has run, giving the console the chance to show the new
        // lines.
        g.Runner.Step();
        var shown = console.compText!.Value.Split('\n');
        Assert.Equal("warning: console warning", shown[^1]);
        Assert.Contains($"console line {LogConsole.MaxLines + 4}", shown);
        // Checked as an upper bound, so the console may show fewer lines than its limit.
        Assert.True(shown.Length <= LogConsole.MaxLines);
    }

    [Theory]
    [InlineData(BuildType.Debug)]
    [InlineData(BuildType.SpecialBuild)]
    public void OnTheDesktop_ItsFunctionKeyTogglesTheBuildsOverlay_AsThreeFingersDo(BuildType build)
    {
        var g = new OverlayGame(build);
        // Each build has its own key and its own sign of being open: the root panel's visibility
        // for Debug, the static SBManager.IsOpen for the footage build.
        var key = build == BuildType.Debug ? Key.F3 : Key.F4;
        bool Shown() => build == BuildType.Debug ? DebugPanelController.IsShown(g.Root) : SBManager.IsOpen;
        // Three presses show that the key opens, closes and opens again. The state is read after
        // the release frame, so a release that toggled as well would undo the press and fail.
        foreach (bool expected in new[] { true, false, true })
        {
            Keyboard.ReportDown(key);
            g.Runner.Step();
            Keyboard.ReportUp(key);
            g.Runner.Step();
            Assert.Equal(expected, Shown());
        }
    }
}
