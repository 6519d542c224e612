/*
 * Tests the in-game HUD: rating stars, finish timer, rating display, reverse hint, countdown, and
 * what its start-up shows or hides for the level and the remote settings. A ScreenFixture must
 * exist before ScreenFixture.Hud is read, which is why some tests create one only to discard it.
 * Settings are made in its configure callback and scene changes in extra, both of which have to
 * take effect before the HUD starts. Elements are mostly hidden by a scale of zero and shown by a
 * scale of one, so many checks compare LocalScale. Animations advance only when the runner steps.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;

namespace Curbside.Game.Tests.Screens;

public class InGamePanelTests
{
    /// <summary>
    /// Only a star at exactly full size counts; one at any other scale is taken as not shown.
    /// </summary>
    private static int StarsShown(InGamePanel hud) => hud.compStarAr.Count(s => s.Transform.LocalScale == Vector3.One);

    /// <summary>
    /// The stars come at 0.9, 0.8 and 0.7. 0.905 and 0.9 both read %90, yet only the first is above
    /// 0.9 and earns the third star; 0.857 is cut to %85, not rounded to 86.
    /// </summary>
    [Theory]
    // rating, stars, text: the thresholds are strict
    [InlineData(1f, 3, "%100")]
    [InlineData(0.905f, 3, "%90")]
    [InlineData(0.9f, 2, "%90")]
    [InlineData(0.857f, 2, "%85")]
    [InlineData(0.8f, 1, "%80")]
    [InlineData(0.705f, 1, "%70")]
    [InlineData(0.7f, 0, "%70")]
    [InlineData(0f, 0, "%0")]
    public void UpdatePercentage_ShowsStarsAboveEachThreshold_AndTheTruncatedPercent(float rating, int stars, string text)
    {
        _ = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        // Shows all three stars first, so the second call has to take stars away and not merely
        // leave them hidden.
        hud.UpdatePercentage(0.95f);
        hud.UpdatePercentage(rating);
        Assert.Equal(stars, StarsShown(hud));
        Assert.Equal(text, hud.compPercentageText!.Value);
        // The stars that show are the first ones.
        Assert.All(hud.compStarAr.Take(stars), s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
    }

    [Fact]
    public void FinishTimer_FillsLinearlyOverItsDuration_ThenRunsOnFinishOnce()
    {
        var f = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        var car = new SceneObject("Car");
        int finished = 0;
        hud.ShowFinishTimer(2f, car, () => finished++);
        f.Runner.StepSeconds(1f);
        // One second of two is half the fill, with a margin for frame timing.
        Assert.InRange(hud.compFinishFill!.FillAmount, 0.45f, 0.55f);
        Assert.Equal(Vector3.One, hud.compFinishTimer!.Transform.LocalScale);
        Assert.Equal(0, finished);
        // Brings the total to 2.05 s, just past the end.
        f.Runner.StepSeconds(1.05f);
        Assert.Equal(1f, hud.compFinishFill.FillAmount);
        Assert.Equal(1, finished);
        // Completion leaves the timer running until hidden.
        Assert.True(hud.IsCountDownActive);
        f.Runner.StepSeconds(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void HideFinishTimer_BeforeTheEnd_CancelsOnFinish_AndALaterShowStartsFromZero()
    {
        var f = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        var car = new SceneObject("Car");
        var heard = new List<string>();
        hud.ShowFinishTimer(1f, car, () => heard.Add("first"));
        f.Runner.StepSeconds(0.6f);
        hud.HideFinishTimer();
        // Runs to 1.6 s in all, well past the 1 s at which the cancelled timer would have
        // finished.
        f.Runner.StepSeconds(1f);
        Assert.Empty(heard);
        Assert.Equal(Vector3.Zero, hud.compFinishTimer!.Transform.LocalScale);

        hud.ShowFinishTimer(1f, car, () => heard.Add("second"));
        // Read before any step: showing the timer resets the fill itself, though the first run had
        // got to about 0.6.
        Assert.Equal(0f, hud.compFinishFill!.FillAmount);
        f.Runner.StepSeconds(1.05f);
        Assert.Equal(["second"], heard);
    }

    /// <summary>
    /// The first timer ends after 1.05 s as planned, so the second call has not stretched it to 5
    /// s. The 6 s that follow would be enough for the second timer to finish, had it been queued or
    /// started.
    /// </summary>
    [Fact]
    public void ShowFinishTimer_WhileRunning_IsIgnored_WithItsOnFinish()
    {
        var f = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        var car = new SceneObject("Car");
        var heard = new List<string>();
        hud.ShowFinishTimer(1f, car, () => heard.Add("first"));
        f.Runner.StepSeconds(0.5f);
        hud.ShowFinishTimer(5f, car, () => heard.Add("second"));
        f.Runner.StepSeconds(0.55f);
        Assert.Equal(["first"], heard);
        f.Runner.StepSeconds(6f);
        Assert.Equal(["first"], heard);
    }

    [Fact]
    public void RatingDisplay_FollowsTheFirstCarItIsShown_NotALaterOne()
    {
        // The display is placed by projecting a world point to the screen, so the scene needs a
        // main camera; it is added before the HUD starts.
        var f = new ScreenFixture(extra: _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Engine.Rendering.Camera>();
            cam.Transform.Position = new Vector3(0f, 10f, -10f);
            cam.Transform.LookAt(Vector3.Zero);
        });
        var hud = ScreenFixture.Hud;
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        second.Transform.Position = new Vector3(-4f, 0f, 3f);
        hud.ShowPercentage(first);
        // The finish timer is also given a car. It gets the second one, to show that this does not
        // move the display away from the first.
        hud.ShowFinishTimer(1f, second, () => { });
        f.Runner.Step();
        // The first car stands at the origin, so its target point is just TargetOffset along x.
        // The second stands 4 to the left and 3 further on, which projects to another place; the
        // tolerance is 2 pixels.
        var expected = Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(InGamePanel.TargetOffset, 0f, 0f));
        var at = hud.compTargetPanel!.Transform.Position;
        Assert.Equal(expected.X, at.X, 2f);
        Assert.Equal(expected.Y, at.Y, 2f);
    }

    [Fact]
    public void ReverseHint_ShowsAndHidesOnce_AndAHideWithoutShowDoesNothing()
    {
        var f = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        var hint = hud.compReverseText!.Transform;
        hud.HideReverse();
        // With nothing shown, hiding must not even start an animation.
        Assert.False(Engine.Tweening.Tweens.IsTweening(hud.compReverseText));
        hud.ShowReverse();
        // Stops partway through the growth, so that a restart by the second call would show as a
        // smaller scale on the next frame.
        f.Runner.StepSeconds(0.08f);
        var midway = hint.LocalScale.X;
        hud.ShowReverse(); // does not restart the animation
        f.Runner.Step();
        Assert.True(hint.LocalScale.X > midway);
        f.Runner.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, hint.LocalScale);
        hud.HideReverse();
        f.Runner.StepSeconds(0.2f);
        Assert.Equal(Vector3.Zero, hint.LocalScale);
    }

    /// <summary>
    /// The action is still outstanding at 4.25 s and has run by 4.35 s, which places it at about
    /// 4.3 s.
    /// </summary>
    [Fact]
    public void CountDown_Reads321Go_ThenRunsItsActionAfter4Point3Seconds()
    {
        var f = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        var text = hud.compCountDown!;
        bool done = false;
        hud.CountDown(() => done = true);
        var seen = new List<string>();
        f.Runner.AfterUpdate = () =>
        {
            // Adds the text only when it differs from the last one noted, so each number appears
            // once however many frames it stays.
            if (seen.Count == 0 || seen[^1] != text.Value) seen.Add(text.Value);
        };
        f.Runner.StepSeconds(4.25f);
        Assert.False(done);
        f.Runner.StepSeconds(0.1f);
        Assert.True(done);
        f.Runner.AfterUpdate = null;
        // Whatever the text held before the first 3 is skipped; from there the order must match
        // exactly.
        Assert.Equal(["3", "2", "1", InGamePanel.GoText], seen.SkipWhile(s => s != "3"));
        Assert.Equal(Vector3.Zero, text.Transform.LocalScale);
    }

    /// <summary>
    /// Level 30 is the last without the counter and 31 the first with it; a bonus level hides it
    /// even at 40.
    /// </summary>
    [Theory]
    // level, special, moves counter shown
    [InlineData(30, false, false)]
    [InlineData(31, false, true)]
    [InlineData(40, true, false)]
    public void StartUp_ShowsTheMovesCounterFromLevel31_InOrdinaryLevelsOnly(int level, bool special, bool shown)
    {
        _ = new ScreenFixture(level, extra: m => m.GetComponent<LevelManager>()!.isFakeIOLevel = special);
        var hud = ScreenFixture.Hud;
        Assert.Equal(shown ? 1f : 0f, hud.compMovePanel!.Alpha);
        var gear = hud.compGearPanel!.Transform.Position;
        var low = hud.compGearRefPos!.Transform.Position;
        // Without the moves counter the gear panel sits at the lower reference position; with it,
        // the panel is somewhere else.
        Assert.Equal(!shown, Vector3.Distance(gear, low) < 0.01f);
        Assert.Equal(special ? InGamePanel.BonusTitle : "关卡" + level, hud.compLevelText!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartUp_ShowsEitherTheGearButtonOrTheGearPanel(bool gearButton)
    {
        // The setting is read when the HUD starts, so it is made in configure; the 0.15 s then let
        // the gear panel reach its final scale.
        var f = new ScreenFixture(configure: () => RemoteManager.IsGearButtonActive = gearButton);
        var hud = ScreenFixture.Hud;
        f.Runner.StepSeconds(0.15f);
        Assert.Equal(gearButton, hud.compGearButton!.Transform.Parent!.Object.ActiveSelf);
        Assert.Equal(gearButton ? Vector3.Zero : Vector3.One, hud.compGearPanel!.Transform.LocalScale);
    }

    /// <summary>
    /// Neither the wheel nor no steering at all shows the stick; those cases end after the
    /// visibility check, as the image colours matter only when it is seen.
    /// </summary>
    [Theory]
    [InlineData(SteeringType.Joystick, true)]
    [InlineData(SteeringType.SteeringWheel, false)]
    [InlineData(SteeringType.None, false)]
    public void Joystick_ShowsOnlyForItsSteeringType_WithAllButTheFirstImageAtTheRemoteAlpha(SteeringType type, bool shown)
    {
        _ = new ScreenFixture(configure: () =>
        {
            RemoteManager.SteeringType = type;
            RemoteManager.JoystickAlpha = 0.4f;
        });
        var stick = ScreenFixture.Hud.joyStick!;
        Assert.Equal(shown, stick.ActiveSelf);
        if (!shown) return;
        var images = stick.GetComponentsInChildren<Image>(true);
        // The first image keeps its own alpha. GetComponentsInChildren lists inactive images too,
        // so hidden ones must follow the setting as well.
        Assert.NotEqual(0.4f, images[0].Color.A);
        Assert.All(images.Skip(1), i => Assert.Equal(0.4f, i.Color.A));
    }

    [Fact]
    public void MuteButton_SwapsItsIconsOnEachPress()
    {
        _ = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        Assert.NotNull(hud.mute);
        Assert.NotNull(hud.unMute);
        // The starting state is read and not assumed, so the test holds whether the HUD opens
        // muted or not. Two presses must lead back to it.
        bool mutedShown = hud.mute!.ActiveSelf;
        hud.MuteUnMuteSound();
        Assert.Equal(!mutedShown, hud.mute.ActiveSelf);
        Assert.Equal(mutedShown, hud.unMute!.ActiveSelf);
        hud.MuteUnMuteSound();
        Assert.Equal(mutedShown, hud.mute.ActiveSelf);
        // Muted is static and outlives the fixture, so it is put back to false for the tests that
        // follow.
        Engine.Audio.AudioSystem.Muted = false;
    }

    /// <summary>
    /// The parent of the button is scaled, not the button itself, and the change is immediate: no
    /// step comes between call and check.
    /// </summary>
    [Fact]
    public void GearButtonDisplay_ScalesTheButtonsContainer()
    {
        _ = new ScreenFixture();
        var hud = ScreenFixture.Hud;
        var container = hud.compGearButton!.Transform.Parent!;
        hud.GearButtonDisplay(false);
        Assert.Equal(Vector3.Zero, container.LocalScale);
        hud.GearButtonDisplay(true);
        Assert.Equal(Vector3.One, container.LocalScale);
    }

    [Fact]
    public void RestartButton_ReloadsTheLevelScene()
    {
        var f = new ScreenFixture();
        // Kept from before the tap: the reloaded scene has the same name, so only the destroyed
        // old HUD proves that a reload took place.
        var before = ScreenFixture.Hud;
        f.Runner.StepSeconds(0.4f);
        ScreenFixture.Panels.ClosePanelById(PanelId.Start);
        ScreenFixture.Panels.OpenPanelById(PanelId.InGame);
        // Lets the panel finish opening before the tap, which goes through the real input path at
        // the button's centre.
        f.Runner.StepSeconds(0.4f);
        f.Tap(ScreenFixture.CentreOf("Canvas/InGame/RestartButton"));
        f.Runner.Step(2);
        Assert.True(before.IsDestroyed);
        Assert.Equal(ScreenFixture.SceneName, SceneManager.ActiveSceneName);
    }
}
