/*
 * Covers the screens a player meets before a level runs: the Start screen, the StartGame screen,
 * Settings, and the special offer that can take the Start screen's place. A test builds a
 * ScreenFixture, steps it until the panel has settled, taps at the centre of a control found by
 * its hierarchy path, and then checks which panels are open. ScreenFixture.Heard collects the
 * level's start signal, so a single "start" entry proves that the level began exactly once.
 * Settings that shape the scene go in through the configure callback.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Content.Offer;
using Curbside.Game.Panels;
using Curbside.Game.Screens;

namespace Curbside.Game.Tests.Screens;

public class StartScreenTests
{
    private const string StartButton = "Canvas/Start/Start Button";

    /// <summary>
    /// Panel changes and the start signal are checked right after the tap, without another frame,
    /// so they have to happen inside the click. The later half second is there to catch a delayed
    /// second start.
    /// </summary>
    [Fact]
    public void TapOnStart_ClosesTheStartScreen_OpensTheHud_AndStartsTheLevelOnce()
    {
        var f = new ScreenFixture();
        f.Runner.StepSeconds(0.35f);
        Assert.True(ScreenFixture.IsOpen(PanelId.Start));
        Assert.Empty(ScreenFixture.Heard);

        var at = ScreenFixture.CentreOf(StartButton);
        f.Tap(at);
        Assert.False(ScreenFixture.IsOpen(PanelId.Start));
        Assert.True(ScreenFixture.IsOpen(PanelId.InGame));
        Assert.Equal(["start"], ScreenFixture.Heard);

        // A second tap while the screen closes finds the button no longer interactable.
        f.Tap(at);
        f.Runner.StepSeconds(0.5f);
        Assert.Equal(["start"], ScreenFixture.Heard);
    }

    /// <summary>
    /// The tap lands 400 units above the button's centre, still on the open Start screen, so the
    /// screen as a whole must not act as a start button.
    /// </summary>
    [Fact]
    public void TapBesideTheStartButton_StartsNothing()
    {
        var f = new ScreenFixture();
        f.Runner.StepSeconds(0.35f);
        var button = ScreenFixture.CentreOf(StartButton);
        f.Tap(button with { Y = button.Y + 400f });
        Assert.True(ScreenFixture.IsOpen(PanelId.Start));
        Assert.Empty(ScreenFixture.Heard);
    }

    /// <summary>
    /// The badge follows level % 3 == 1: 10 and 25 leave 1 and show it, while 6 leaves 0 and 26
    /// leaves 2. The hint has a limit instead, still present at 25 and gone at 26. The two are
    /// hidden differently: the badge stays in the scene with alpha 0, whereas the hint's object
    /// cannot be found.
    /// </summary>
    [Theory]
    // level, gift badge shown (every third level from 1), "Tutorial" hint kept
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(6, false, true)]
    [InlineData(10, true, true)]
    [InlineData(25, true, true)]
    [InlineData(26, false, false)]
    public void StartUp_TitleBadgeAndHint_FollowTheLevel(int level, bool badge, bool hint)
    {
        // Level 1 would open the tutorial prompt when started; nothing starts here.
        var f = new ScreenFixture(level, configure: () => RemoteManager._specialLevelAr = new());
        f.Runner.Step();
        var panel = ScreenFixture.Panels.FindPanel<StartPanel>()!;
        Assert.Equal("关卡" + level, panel.compLevelText!.Value);
        Assert.Equal(badge ? 1f : 0f, panel.compNotification!.Alpha);
        Assert.Equal(hint, SceneObject.Find("Canvas/Start/Tutorial") is not null);
    }

    /// <summary>
    /// Level 2 keeps its hint in the level table above, so its absence here comes from the setting
    /// alone.
    /// </summary>
    [Fact]
    public void StartHint_IsLeftOut_WhenThePlayerTurnedControlHintsOff()
    {
        var f = new ScreenFixture(2, configure: () => GameSettings.ControlHints = false);
        f.Runner.Step();
        Assert.Null(SceneObject.Find("Canvas/Start/Tutorial"));
    }

    /// <summary>
    /// The button grows from 1 to 1.1 in one second and shrinks back in the next, so 1 s, 2 s and 3
    /// s read 1.1, 1 and 1.1. The third reading shows that the bounce repeats. Unlike the Start
    /// screen in the first test, this one is checked to open the tutorial along with the HUD.
    /// </summary>
    [Fact]
    public void StartGameScreen_GoButtonBouncesUntilKilled_AndStartsTheLevelWithHudAndTutorial()
    {
        var f = new ScreenFixture();
        var panels = ScreenFixture.Panels;
        panels.ClosePanelById(PanelId.Start);
        panels.OpenPanelById(PanelId.StartGame);
        var go = panels.FindPanel<StartGamePanel>()!.goBtn!.Transform;
        f.Runner.StepSeconds(1f);
        Assert.Equal(1.1f, go.LocalScale.X, 2);
        f.Runner.StepSeconds(1f);
        Assert.Equal(1f, go.LocalScale.X, 2);
        f.Runner.StepSeconds(1f);
        Assert.Equal(1.1f, go.LocalScale.X, 2);

        f.Tap(ScreenFixture.CentreOf("Canvas/StartGame/Go Button"));
        Assert.Equal(["start"], ScreenFixture.Heard);
        Assert.False(ScreenFixture.IsOpen(PanelId.StartGame));
        Assert.True(ScreenFixture.IsOpen(PanelId.InGame));
        Assert.True(ScreenFixture.IsOpen(PanelId.Tutorial));
        // Closing the screen leaves the bounce running.
        Assert.True(Tweens.IsTweening(PanelId.StartGame));
    }

    /// <summary>
    /// Settings opens on top of Start, which stays open underneath and is what the player returns
    /// to. Two taps on the switch are needed to show that it toggles and does not merely mute.
    /// </summary>
    [Fact]
    public void SettingsButton_OpensTheSettingsScreen_WhoseSwitchMutesTheSound_AndItsButtonClosesIt()
    {
        var f = new ScreenFixture();
        f.Runner.StepSeconds(0.35f);
        f.Tap(ScreenFixture.CentreOf("Canvas/Start/Settings Button"));
        Assert.True(ScreenFixture.IsOpen(PanelId.Settings));
        f.Runner.StepSeconds(0.35f);
        var sound = ScreenFixture.CentreOf("Canvas/Settings/Content/Sound Switch");
        f.Tap(sound);
        Assert.True(Engine.Audio.AudioSystem.Muted);
        f.Tap(sound);
        Assert.False(Engine.Audio.AudioSystem.Muted);
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Close Button"));
        Assert.False(ScreenFixture.IsOpen(PanelId.Settings));
        Assert.True(ScreenFixture.IsOpen(PanelId.Start));
    }

    /// <summary>
    /// Follows the offer from the outside, through the panels and the start signal alone. The 2.2 s
    /// wait clears the 2.05 s opening, and the last 0.7 s clears the delay of about 0.6 s between
    /// declining and the start.
    /// </summary>
    [Fact]
    public void SpecialOffer_ShowsInsteadOfTheStartScreen_AndDecliningStartsTheLevel()
    {
        var f = new ScreenFixture(4, extra: _ => OfferStagePrefab.Build(null, System.Numerics.Vector3.Zero, 0f));
        f.Runner.StepSeconds(2.2f);
        Assert.True(ScreenFixture.IsOpen(PanelId.SpecialLevel));
        Assert.False(ScreenFixture.IsOpen(PanelId.Start));
        // The rewarded variant by default: the decline button is there 3.8 s after the panel opened.
        f.Runner.StepSeconds(3.9f);
        f.Tap(ScreenFixture.CentreOf("Canvas/SpecialLevel/Decline Button"));
        f.Runner.StepSeconds(0.7f);
        Assert.Equal(["start"], ScreenFixture.Heard);
        Assert.True(ScreenFixture.IsOpen(PanelId.InGame));
        Assert.False(ScreenFixture.IsOpen(PanelId.SpecialLevel));
    }

    /// <summary>
    /// An offer needs a scene of its own kind. Each case plans level 4 for a kind whose list is
    /// empty: "fakeIONameList" and "both" plan a bonus race, "puzzleNameList" plans a puzzle. In
    /// the two single cases the other list keeps its names, so the offer must not fall back to the
    /// other kind.
    /// </summary>
    [Theory]
    [InlineData("fakeIONameList")]
    [InlineData("puzzleNameList")]
    [InlineData("both")]
    public void PlannedOffer_WithNoSpecialSceneToOpen_IsNotMade_AndTheStartScreenShows(string emptied)
    {
        var f = new ScreenFixture(4, () =>
        {
            if (emptied != "puzzleNameList") LevelDatabase.Ins.fakeIONameList.Clear();
            if (emptied != "fakeIONameList") LevelDatabase.Ins.puzzleNameList.Clear();
            // "R" plans a bonus race, any other letter a puzzle.
            RemoteConfigService.Instance = RemoteConfigService.FromJson(emptied == "puzzleNameList" ? "{\"special_levels\": \"4_P\"}" : "{\"special_levels\": \"4_R\"}", "test");
            // Loading has to follow the replacement of the service, since this is the step that
            // turns the JSON into the plan.
            RemoteManager.LoadData();
        });
        f.Runner.StepSeconds(0.5f);
        Assert.False(ScreenFixture.IsOpen(PanelId.SpecialLevel));
        Assert.True(ScreenFixture.IsOpen(PanelId.Start));
    }
}
