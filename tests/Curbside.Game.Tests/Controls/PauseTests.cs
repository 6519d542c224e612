/*
 * Checks that pausing stops the game in place and that resuming carries on as if there had been no
 * pause. The central test plays the same autopilot drive twice, once straight through and once
 * with a pause, and compares snapshots taken by Now. The others boot a level with nobody driving
 * and try the ways into the menu, time set going under it and settings opened over it. Time,
 * tweens, sound and the panel manager are global, so one game is disposed before the next is
 * created.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Autopilot;

namespace Curbside.Game.Tests.Controls;

public class PauseTests
{
    private const string Rated = "\"is_park_rating_active\": true";

    /// <summary>Where the game stands: the car, the parking countdown's fill, the game clock.</summary>
    private sealed record Moment(Vector3 Car, Quaternion Turn, float Fill, float Clock)
    {
        public override string ToString() => $"car {Car}, fill {Fill:0.0000}, clock {Clock:0.0000}";
    }

    /// <summary>
    /// Needs a running level with a car and a HUD; if one is missing, this throws.
    /// </summary>
    private static Moment Now()
    {
        var body = LevelManager.CurController!.CarController!.BodyRigidBody!;
        var hud = SimpleCanvasManager.Ins!.FindPanel<InGamePanel>()!;
        return new Moment(body.Position, body.Rotation, hud.compFinishFill!.FillAmount, Time.Elapsed);
    }

    /// <summary>The autopilot drives level 7 (rated) into its bay until the parking countdown has begun to fill.</summary>
    private static AutopilotGame ToTheCountdown()
    {
        var game = new AutopilotGame(7, 7, Rated);
        // A fill above 0.05 means the countdown is under way, so a pause that fails to stop it
        // shows up as a changed value.
        Assert.True(game.Runner.StepUntil(() => SimpleCanvasManager.Ins?.FindPanel<InGamePanel>() is { IsCountDownActive: true } hud
            && hud.compFinishFill!.FillAmount > 0.05f, 60 * 120), "the parking countdown never started: " + string.Join("; ", game.Driver.Results.Select(r => r.Line)));
        return game;
    }

    [Fact]
    public void Pause_FreezesPhysicsTweensTheCountdownAndSound_AndResumeGoesOnExactlyAsWithoutIt()
    {
        // The paused run plays 1 + 29 = 30 frames in all, matching After, with the 90 frozen ones
        // in between.
        const int After = 30, Paused = 90;
        Moment unpaused;
        // Played first and disposed, so that its end state is the yardstick for a second,
        // identical drive. The records compare floats exactly, so the drive has to be
        // deterministic.
        using (var plain = ToTheCountdown())
        {
            plain.Runner.Step(After);
            unpaused = Now();
        }

        using var game = ToTheCountdown();
        // A looping sound of the level, as the engine's hum is.
        var hum = new SceneObject("Hum").AddComponent<AudioSource>(a =>
        {
            a.Clip = AudioClip.FromSamples("hum", new float[4410]);
            a.Loop = true;
        });
        hum.Play();
        Keyboard.ReportDown(Key.Escape);
        game.Runner.Step();
        Keyboard.ReportUp(Key.Escape);
        var pause = SimpleCanvasManager.Ins!.FindPanel<PausePanel>()!;
        Assert.True(pause.IsPaused && pause.IsOpen());
        var frozen = Now();
        // Copied to a list, so the same voices are checked under the pause and after the resume;
        // one-shot sounds are left out.
        var loops = AudioSystem.Voices.Where(v => !v.OneShot).ToList();
        Assert.Contains(loops, v => v.Source == hum);
        float heard = hum.Time;
        int tweens = Tweens.PlayingCount;
        game.Runner.Step(Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(frozen, Now());
        Assert.All(loops, v => Assert.True(v.Paused, $"{v.Clip} plays on under the pause"));
        Assert.Equal(heard, hum.Time);
        Assert.Equal(tweens, Tweens.PlayingCount);

        Keyboard.ReportDown(Key.Escape);
        game.Runner.Step();
        Keyboard.ReportUp(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.All(loops, v => Assert.False(v.Paused));
        // The Escape of the pause went in with one frame of play, the resume's frame stood still.
        game.Runner.Step(After - 1);
        Assert.Equal(unpaused, Now());
    }

    /// <summary>
    /// Kept as actions because the input must be reported after the game has booted, not while this
    /// table is built.
    /// </summary>
    public static TheoryData<string, Action> PauseWays() => new()
    {
        { "Esc", () => Keyboard.ReportDown(Key.Escape) },
        { "P", () => Keyboard.ReportDown(Key.P) },
        { "P reported only as a letter (a replay)", () => Keyboard.ReportPressed('p') },
        { "the pad's Start", () => Gamepad.ReportButton(GamepadButton.Start, true) },
        { "the window losing the focus", () => Screen.IsFocused = false },
    };

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void EveryWayToPause_OpensTheMenu_AndItsResumeButtonGivesTheGameBack(string way, Action pauseBy)
    {
        using var game = new ControlsGame(1);
        pauseBy();
        game.Runner.Step(2);
        Assert.True(game.Pause.IsPaused, way);
        Assert.True(ControlsGame.IsOpen(PanelId.Pause), way);
        Assert.Equal(0f, Time.TimeScale);
        game.Pause.BTN_Resume();
        // The key or button is still down, or the focus still lost, during these 30 frames, and
        // that must not open the menu again.
        game.Runner.Step(30);
        Assert.False(ControlsGame.IsOpen(PanelId.Pause), way);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Sets the time going every frame, as the release-mode prompt does once when its own freeze ends.</summary>
    private sealed class Unfreezer : Behaviour
    {
        protected override void Update() => Time.TimeScale = 1f;
    }

    [Fact]
    public void TimeSetGoingUnderThePause_WaitsForTheResume_WithoutAFrameOfIt()
    {
        using var game = new ControlsGame(1);
        game.Press(Key.Escape);
        var unfreezer = new SceneObject("Unfreezer").AddComponent<Unfreezer>();
        float clock = Time.Elapsed;
        game.Runner.Step(30);
        // Update writes a time scale of 1 under the pause, so a frame that let it through would
        // move the clock.
        Assert.Equal(clock, Time.Elapsed);
        // Taken away before the resume, so that the 1 read below does not rest on it being written
        // every frame.
        SceneObject.Destroy(unfreezer.Object);
        game.Press(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SettingsFromThePause_OpenOverTheMenu_WhileTimeStandsStill()
    {
        using var game = new ControlsGame(1);
        game.Press(Key.Escape);
        game.Pause.BTN_Settings();
        game.Runner.Step(2);
        var settings = ControlsGame.Panels.FindPanel(PanelId.Settings);
        Assert.True(settings.IsOpen());
        // Full size after two frames at time scale 0, so the opening must not wait on scaled game
        // time.
        Assert.Equal(1f, settings.Transform.LocalScale.X, 3);
        Assert.True(settings.Transform.GetSiblingIndex() > game.Pause.Transform.GetSiblingIndex(), "the settings are drawn under the pause menu");
        // A single Escape has to close the settings and the pause menu beneath them.
        game.Press(Key.Escape);
        game.Runner.Step(30);
        Assert.False(settings.IsOpen());
        Assert.False(ControlsGame.IsOpen(PanelId.Pause));
    }
}
