/*
 * Checks how the player's car answers the finger, the gear button and the level flow. A test
 * builds a CarLevel, plays touches through Hold, Release, Tap and Drag, and reads the car, its
 * sounds and the HUD through the static helpers Player, Body, Heard, Book and Hud. A lift brakes
 * the car and, depending on level and gear button, may also switch gear and spend a move. The
 * remaining tests cover forced stops, the start of a level, the motor input and the gear
 * animations.
 */
using System.Numerics;
using Curbside.Engine.Timing;
using Curbside.Game.Screens;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Services;
using static Curbside.Game.Tests.Car.CarLevel;

namespace Curbside.Game.Tests.Car;

public class PlayerControllerTests
{
    [Fact]
    public void HeldFinger_DrivesForward_InReverseBackward_AndTheLiftBrakesToAStop()
    {
        var level = new CarLevel(gearButton: true);
        var start = BodyPosition;
        level.Hold(2f);
        var forward = BodyPosition;
        Assert.True(forward.Z - start.Z > 1.5f, $"drove from {start} to {forward}");
        Assert.True(MathF.Abs(forward.X - start.X) < 0.1f, $"drifted sideways to {forward}");

        // Braking may take up to 1.5 units, but one second after that the car must stand within
        // 0.02 units of the same place.
        level.Release(2f);
        var stopped = BodyPosition;
        Assert.True(stopped.Z - forward.Z < 1.5f, $"braked from {forward} to {stopped}");
        level.Runner.StepSeconds(1f);
        Assert.True(Vector3.Distance(stopped, BodyPosition) < 0.02f, $"still rolling from {stopped} to {BodyPosition}");

        Player.ChangeGear();
        level.Hold(2f);
        Assert.True(BodyPosition.Z < stopped.Z - 1.5f, $"reversed from {stopped} to {BodyPosition}");
    }

    [Fact]
    public void SameScriptedDrive_EndsInTheSamePlace()
    {
        // Body refers to the level built last, so each run returns its end state as values before
        // the next level replaces it. At level 8 without a gear button the lift switches gear, so
        // the second hold drives the other way and the script covers both directions.
        static (Vector3, Quaternion) Run()
        {
            var level = new CarLevel(gearButton: false, level: 8);
            level.Hold(0.8f);
            level.Runner.Drag(540f + 150f, 600f, 30);
            level.Release(0.3f);
            level.Hold(1.2f, 300f);
            level.Runner.Drag(300f - 120f, 600f, 20);
            level.Release(1f);
            return (Body.Position, Body.Rotation);
        }
        var first = Run();
        var second = Run();
        // The comparison is exact, with no tolerance: any randomness or state carried over from
        // the first run would break it.
        Assert.Equal(first, second);
    }

    [Fact]
    public void DraggingRight_TurnsTheCarRight()
    {
        var level = new CarLevel();
        level.Hold(0.5f);
        // A drag of 194.4 px is full lock: 16.2 px of dead zone plus 178.2 px of travel.
        level.Runner.Drag(540f + 194.4f, 600f, 5);
        level.Runner.StepSeconds(2f);
        Assert.True(Player.CurrentSteering > 0.95f);
        Assert.True(BodyPosition.X > 0.5f, $"did not turn right: {BodyPosition}");
    }

    // Release mode is the gear button hidden; levels 1 and 2 wait for the tutorial before a lift may switch.
    [Theory]
    [InlineData(true, 5, false, true)]
    [InlineData(false, 5, true, true)]
    [InlineData(false, 2, false, false)]
    [InlineData(true, 2, false, true)]
    public void GearButtonAndReleaseMode(bool gearButton, int level, bool liftSwitches, bool buttonSwitches)
    {
        var l = new CarLevel(level: level, gearButton: gearButton);
        int before = Player.direction;
        // A tap that does not move the car still counts as a lift.
        l.Runner.Tap(540f, 600f);
        Assert.Equal(liftSwitches ? -before : before, Player.direction);

        // Read again because in release mode the tap has already flipped the gear, and the button
        // must be judged against the new direction.
        int afterLift = Player.direction;
        Player.ChangeGear();
        Assert.Equal(buttonSwitches ? -afterLift : afterLift, Player.direction);
    }

    [Fact]
    public void TutorialMayAllowReleaseSwitching_InTheFirstLevels()
    {
        var l = new CarLevel(level: 1, gearButton: false);
        // This is the flag that lets a lift switch gear at level 1; without it the tap would
        // change nothing, as in the level 2 row above.
        Player.canSwitchGear = true;
        int before = Player.direction;
        l.Runner.Tap(540f, 600f);
        Assert.Equal(-before, Player.direction);
    }

    // Level 31 on with the selector's budget of 1: the first counted switch leaves 0, the second fails.
    [Theory]
    [InlineData(31, false, true)]
    [InlineData(45, false, true)]
    [InlineData(30, false, false)]
    [InlineData(31, true, false)]
    public void MoveBudget(int level, bool bonus, bool counted)
    {
        // Moves are counted from level 31 on and not in bonus levels: level 30 and the bonus row
        // keep their budget of 1 through both taps.
        var l = new CarLevel(level: level, bonus: bonus, gearButton: false, tapCount: 1);
        var counter = Player.GetComponentInChildren<PlayerSwitchCounter>(true)!;
        Assert.Equal(1, counter.tapCount);

        Assert.Equal(1, Book.ShownNumber);

        l.Runner.Tap(540f, 600f);
        Assert.Equal(counted ? 0 : 1, counter.tapCount);
        Assert.Equal(counted ? 0 : 1, Book.ShownNumber);
        // Spending the last move does not lose the level yet. The loss comes with the next tap,
        // when the count is already 0.
        Assert.DoesNotContain("lose", Heard);

        l.Runner.Tap(540f, 600f);
        Assert.Equal(counted ? 0 : 1, counter.tapCount);
        Assert.Equal(counted, Heard.Contains("lose"));
        // The failed move leaves the count and the shown number at 0 instead of taking them to -1.
        Assert.Equal(counted ? 0 : 1, Book.ShownNumber);
    }

    [Fact]
    public void GearButtonPress_UsesAMove_EvenWhenTheGearMayNotChange()
    {
        // The move is charged for the press, not for a change of direction: the gear stays put
        // while the budget goes from 3 to 2.
        var l = new CarLevel(level: 31, gearButton: true, tapCount: 3);
        Player.canSwitchGear = false;
        int before = Player.direction;
        Player.ChangeGear();
        l.Runner.Step();
        Assert.Equal(before, Player.direction);
        Assert.Equal(2, Player.GetComponentInChildren<PlayerSwitchCounter>(true)!.tapCount);
    }

    [Fact]
    public void FirstActiveFrame_CountsAsASwitch_AndLaterFramesOnlyOnRealSwitches()
    {
        // With start: false nothing is counted until OnStart makes the car active. Stepping three
        // frames at a time shows that a switch is counted once and not again on the following
        // frames.
        var l = new CarLevel(start: false);
        Assert.Equal(0, AnalyticsEventController.SwitchGearCount);
        LevelManager.Ins!.OnStart();
        l.Runner.Step(3);
        Assert.Equal(1, AnalyticsEventController.SwitchGearCount);
        Player.ChangeGear();
        l.Runner.Step(3);
        Assert.Equal(2, AnalyticsEventController.SwitchGearCount);
    }

    [Fact]
    public void SpeedBonus_AddsToTheMotor_AndTheLiftKeepsTheLastMotorInput()
    {
        var l = new CarLevel(carSpeed: 0);
        // The bonus is added to the level's strength while the finger is held: 0.067 + 0.03 =
        // 0.097. Clearing it takes effect on the next frame.
        Player.motorSpeedBonus = 0.03f;
        l.Hold(0.1f);
        Assert.Equal(0.097f, Player.CarController!.MotorInput, 4);
        Player.motorSpeedBonus = 0f;
        l.Runner.Step();
        Assert.Equal(0.067f, Player.CarController.MotorInput, 4);
        l.Release();
        Assert.True(Player.CarController.HandBrake);
        // The hand brake is what stops the car after a lift. MotorInput keeps its last value, so
        // it does not tell whether the car is being driven.
        Assert.Equal(0.067f, Player.CarController.MotorInput, 4);
    }

    [Fact]
    public void ForcedStop_LeavesAThirdOfTheSpeed_AndTheCarIgnoresTheFingerUntilStartInputs()
    {
        var l = new CarLevel();
        l.Hold(1.5f);
        // The velocity is read directly before the call and no frame runs in between, so the third
        // can be compared exactly.
        var v = Body.Velocity;
        Player.ResetAndDisableInputs(true);
        Assert.Equal(v / 3f, Body.Velocity);
        Assert.True(Player.CarController!.HandBrake);
        Assert.False(Player.GetPreviewLineManager()!.frontPreviewLines[0].Object.ActiveSelf);

        l.Runner.StepSeconds(1f);
        Assert.True(Player.CarController.HandBrake, "the held finger must not release the brake of a disabled car");
        // The finger has been down since the first hold. StartInputs is enough for that same touch
        // to drive again, with no new touch needed.
        Player.StartInputs();
        l.Runner.Step(2);
        Assert.False(Player.CarController.HandBrake);
    }

    [Fact]
    public void PuzzleColouredCar_IgnoresTheLevelStart()
    {
        var l = new CarLevel(start: false);
        // The colour must be set before OnStart, which is where a car of this colour is left
        // inactive. Holding the finger afterwards then leaves the hand brake on.
        Player.color = Curbside.Game.Items.CarColor.Purple;
        LevelManager.Ins!.OnStart();
        l.Hold(1f);
        Assert.False(Player.IsActive);
        Assert.True(Player.CarController!.HandBrake);
    }

    [Fact]
    public void UpdateUI_MovesTheGearButton_AndFadesItsLabels()
    {
        var l = new CarLevel();
        var button = Hud.compGearButton!.Transform;
        Player.ChangeGear();
        // The move and the fades are animated, so the end values are read only after 0.6 seconds.
        // Child 0 is the label visible in drive and child 1 the one visible in reverse.
        l.Runner.StepSeconds(0.6f);
        Assert.Equal(InGamePanel.ReverseButtonY, button.LocalPosition.Y, 2);
        Assert.Equal(0f, button.GetChild(0).Object.GetComponent<Engine.UI.Text>()!.Alpha, 3);
        Assert.Equal(1f, button.GetChild(1).Object.GetComponent<Engine.UI.Text>()!.Alpha, 3);
        Player.ChangeGear();
        l.Runner.StepSeconds(0.6f);
        Assert.Equal(InGamePanel.DriveButtonY, button.LocalPosition.Y, 2);
        Assert.Equal(1f, button.GetChild(0).Object.GetComponent<Engine.UI.Text>()!.Alpha, 3);
    }

    [Fact]
    public void GearHighlight_PlaysWhileTheGameIsFrozen()
    {
        var l = new CarLevel();
        // Game time stands still at scale 0, so the highlight can only reach its end values if it
        // runs on unscaled time.
        Time.TimeScale = 0f;
        PlayerController.RGearTween();
        l.Runner.StepSeconds(0.2f);
        var hud = Hud;
        Assert.Equal(Vector3.One, hud.compRGearImg!.Transform.Parent!.LocalScale);
        Assert.Equal(new Vector3(0.7f), hud.compDGearImg!.Transform.Parent!.LocalScale);
        Assert.Equal(0.4f, hud.compDGearText!.Alpha, 3);
        Assert.Equal(1f, hud.compRGearText!.Alpha, 3);
        Assert.True(hud.compDGearImg.Color.R < 0.85f);
        // The time scale is static and would otherwise stay at 0 for tests that follow.
        Time.TimeScale = 1f;
    }
}
