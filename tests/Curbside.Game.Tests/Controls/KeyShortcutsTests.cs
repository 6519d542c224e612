/*
 * Presses keys, pad buttons and on-screen buttons in a headless game and checks that the shortcuts
 * act as the matching click does, and do nothing while the pause menu or an advert is up. Started
 * boots a ControlsGame and enters the level with Enter; the tests then read the effect from global
 * state such as LevelManager.Ins, PlayerSwitchCounter.Ins and AudioSystem.Muted. Input is reported
 * between frames, so a step has to follow before its effect can be read.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Controls;
using Curbside.Game.Screens;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Controls;

public class KeyShortcutsTests
{
    /// <summary>
    /// Spliced by ControlsGame into the remote config JSON, so it has to be a bare name and value
    /// without braces or a trailing comma.
    /// </summary>
    private const string GearButton = "\"is_gear_button_active\": true";

    /// <summary>The level started with Enter, as a click on the start button starts it, and the car drivable.</summary>
    private static ControlsGame Started(int level)
    {
        var game = new ControlsGame(level, GearButton);
        game.Press(Key.Enter);
        // An active controller is not enough: the HUD must also have faded in, since the tests go
        // on to use its buttons. The wait gives up after 600 frames.
        Assert.True(game.Runner.StepUntil(() => LevelManager.CurController is { IsActive: true } && ControlsGame.IsOpen(PanelId.InGame)
            && ControlsGame.Panels.FindPanel(PanelId.InGame).CanvasGroup.Alpha > 0.99f, 60 * 10), "Enter did not start the level");
        game.Runner.Step(30);
        return game;
    }

    private static void PressGear(ControlsGame g, string press)
    {
        switch (press)
        {
            case "Space":
                g.Press(Key.Space);
                break;
            case "the pad's lower face button":
                // Down and up need a frame between them, so that the game gets one in which the
                // button is held.
                Gamepad.ReportButton(GamepadButton.FaceDown, true);
                g.Runner.Step();
                Gamepad.ReportButton(GamepadButton.FaceDown, false);
                g.Runner.Step();
                break;
            case "a click on the gear button":
                var knob = ControlsGame.Panels.FindPanel<InGamePanel>()!.compGearButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
                g.Runner.Tap(knob.X, knob.Y);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(press), press, null);
        }
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("the pad's lower face button")]
    [InlineData("a click on the gear button")]
    public void GearKeys_SwitchTheGearAndUseAMove_AsAClickOnTheGearButtonDoes(string press)
    {
        using var game = Started(31);
        // Read before the press because the checks compare differences: tapCount holds the moves
        // left and falls by one, SwitchGearCount rises by one.
        int moves = PlayerSwitchCounter.Ins!.tapCount, switches = AnalyticsEventController.SwitchGearCount;
        PressGear(game, press);
        game.Runner.Step(5);
        Assert.True(LevelManager.CurController!.GetDirection() == -1, $"{press}: still in drive");
        Assert.Equal(moves - 1, PlayerSwitchCounter.Ins!.tapCount);
        Assert.Equal(switches + 1, AnalyticsEventController.SwitchGearCount);
    }

    [Fact]
    public void Enter_GoesThroughTheResultScreensToTheNextLevel()
    {
        using var game = Started(3);
        LevelManager.Ins!.OnWin();
        var seen = new HashSet<PanelId>();
        Assert.True(game.Runner.StepUntil(() =>
        {
            foreach (var p in ControlsGame.Panels.panels)
                if (p.IsOpen()) seen.Add(p.panelId);
            // Enter goes down when the frame count divides by 20 and up on the other frames, which
            // gives a fresh press for whichever screen has come up by then; a key held throughout
            // would count as a single press.
            if (game.Runner.FramesRun % 20 == 0) Keyboard.ReportDown(Key.Enter);
            else Keyboard.ReportUp(Key.Enter);
            return Curbside.Game.Core.DataManager.Level == 4;
        }, 60 * 60), "Enter did not lead to the next level; screens seen: " + string.Join(", ", seen) + "; buttons that could be clicked: "
            + string.Join(", ", ControlsGame.Panels.GetComponentsInChildren<Engine.UI.Button>().Where(ScreenButtons.Reachable).Select(b => b.Name)));
        // Reaching level 4 is not enough; the win screen must have been open on the way.
        Assert.Contains(PanelId.Win, seen);
    }

    [Fact]
    public void R_RestartsTheLevel_AndM_MutesWithTheHudButton()
    {
        using var game = Started(3);
        // Kept to recognise the restart, which shows as a different, non-null manager in Ins.
        var manager = LevelManager.Ins;
        game.Press(Key.M);
        Assert.True(AudioSystem.Muted);
        Assert.True(ControlsGame.Panels.FindPanel<InGamePanel>()!.mute!.ActiveSelf);
        game.Press(Key.M);
        Assert.False(AudioSystem.Muted);
        game.Press(Key.R);
        Assert.True(game.Runner.StepUntil(() => LevelManager.Ins is { } now && now != manager, 60 * 10), "R did not restart the level");
    }

    [Fact]
    public void UnderThePause_DrivingKeysAndShortcutsDoNothing()
    {
        using var game = Started(31);
        game.Press(Key.Escape);
        var manager = LevelManager.Ins;
        int moves = PlayerSwitchCounter.Ins!.tapCount;
        game.Press(Key.Space);
        game.Press(Key.R);
        game.Press(Key.M);
        // W stays down through the thirty frames, so a motor input of 0 shows that holding it does
        // not reach the car.
        Keyboard.ReportDown(Key.W);
        game.Runner.Step(30);
        Assert.Same(manager, LevelManager.Ins);
        Assert.Equal(moves, PlayerSwitchCounter.Ins!.tapCount);
        Assert.False(AudioSystem.Muted);
        Assert.Equal(0f, LevelManager.CurController!.CarController!.MotorInput);
        Assert.True(ControlsGame.Panels.FindPanel<PausePanel>()!.IsPaused);
    }

    /// <summary>
    /// The flag picks the screen on which the key would otherwise act: Enter on the start screen,
    /// the rest in a running level.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.P, true)]
    [InlineData(Key.R, true)]
    [InlineData(Key.M, true)]
    [InlineData(Key.Space, true)]
    public void UnderAnAdvert_TheScreensKeysDoNothing(Key key, bool started)
    {
        // The advert covers every screen: a click reaches none of their buttons, so no key may either.
        using var game = started ? Started(31) : new ControlsGame(31, GearButton);
        var manager = LevelManager.Ins;
        int moves = PlayerSwitchCounter.Ins!.tapCount;
        var service = ADManager.Service!;
        // Availability is awaited for up to 1800 frames, and Showing is checked before the key is
        // pressed; without an advert up, the case would prove nothing.
        Assert.True(game.Runner.StepUntil(service.IsRewardedAvailable, 60 * 30), "no rewarded advert to show");
        ADManager.Instance.ShowRewardAds(null, null, null);
        game.Runner.Step();
        Assert.Equal(AdKind.Rewarded, service.Showing);
        game.Press(key);
        game.Runner.Step(30);
        Assert.Same(manager, LevelManager.Ins);
        // With false, Start must still be open and InGame closed; with true, the other way round.
        Assert.Equal(started, ControlsGame.IsOpen(PanelId.InGame));
        Assert.Equal(!started, ControlsGame.IsOpen(PanelId.Start));
        Assert.False(game.Pause.IsPaused);
        Assert.False(AudioSystem.Muted);
        Assert.Equal(moves, PlayerSwitchCounter.Ins!.tapCount);
        Assert.Equal(AdKind.Rewarded, service.Showing);
    }
}
