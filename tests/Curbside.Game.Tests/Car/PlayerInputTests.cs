/*
 * Checks how the finger's sideways drag becomes a steering value from -1 to 1. Reader() sets up a
 * lone PlayerInput in a fresh runner with a chosen screen rate; the tests then move the scripted
 * pointer and read curDir, which is updated by stepping. The touch-down needs a step of its own
 * before a drag, because that frame sets the point the drag is measured from.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Car;

public class PlayerInputTests
{
    private static (Engine.Hosting.HeadlessRunner, PlayerInput) Reader(float rate = 0.33f)
    {
        var runner = GameTestSetup.Fresh();
        // Full lock lies half the screen width times this rate past the dead zone: 1080 / 2 * 0.33
        // = 178.2 px.
        RemoteManager.SteeringScreenRate = rate;
        var input = new SceneObject("Input").AddComponent<PlayerInput>();
        runner.Step();
        return (runner, input);
    }

    // On the 1080-pixel test screen: dead zone 16.2 px, full lock 16.2 + 178.2 px.
    [Theory]
    [InlineData(105.3f, 0.5f)]
    [InlineData(-105.3f, -0.5f)]
    [InlineData(194.4f, 1f)]
    [InlineData(-194.4f, -1f)]
    [InlineData(400f, 1f)]
    [InlineData(16.2f, 0f)]
    [InlineData(25.11f, 0.05f)]
    public void Drag_ScalesPastTheDeadZone(float dx, float expected)
    {
        // For 105.3 px, (105.3 - 16.2) / 178.2 = 0.5. A drag of 400 px is past full lock and is
        // held at 1.
        var (runner, input) = Reader();
        runner.PointerDown(500f, 900f);
        runner.Step();
        runner.Drag(500f + dx, 900f, 4);
        Assert.Equal(expected, input.curDir, 3);
    }

    [Theory]
    // sensitivity, drag, steering: the player's sensitivity scales the drag past the dead zone, which stays put
    [InlineData(2f, 105.3f, 1f)]
    [InlineData(2f, 60.75f, 0.5f)]
    [InlineData(0.5f, -105.3f, -0.25f)]
    [InlineData(2f, 16.2f, 0f)]
    public void Drag_IsScaledByTheSteeringSensitivity(float sensitivity, float dx, float expected)
    {
        // At sensitivity 2, 60.75 px gives (60.75 - 16.2) / 178.2 = 0.25, doubled to 0.5. A drag
        // of 16.2 px still gives 0, so the dead zone itself is not scaled.
        var (runner, input) = Reader();
        GameSettings.SteeringSensitivity = sensitivity;
        runner.PointerDown(500f, 900f);
        runner.Step();
        runner.Drag(500f + dx, 900f, 4);
        Assert.Equal(expected, input.curDir, 3);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-16.1f)]
    [InlineData(16.19f)]
    public void DragInsideTheDeadZone_IsExactlyZero(float dx)
    {
        var (runner, input) = Reader();
        runner.PointerDown(500f, 900f);
        runner.Step();
        // Steering is first taken to full lock, so the zero below must come from the drag back and
        // cannot be a starting value.
        runner.Drag(700f, 900f, 2);
        Assert.Equal(1f, input.curDir);
        runner.Drag(500f + dx, 900f, 2);
        Assert.Equal(0f, input.curDir);
    }

    [Fact]
    public void ScreenRate_SetsTheDragForFullLock()
    {
        // Half the screen width past the dead zone at rate 1.
        var (runner, input) = Reader(rate: 1f);
        runner.PointerDown(100f, 900f);
        runner.Step();
        runner.Drag(100f + 16.2f + 270f, 900f, 3);
        Assert.Equal(0.5f, input.curDir, 3);
    }

    [Fact]
    public void TouchingAgain_MovesTheReferenceToTheNewTouch_AndKeepsTheValueOnTheTouchDownFrame()
    {
        var (runner, input) = Reader();
        runner.PointerDown(500f, 900f);
        runner.Step();
        runner.Drag(800f, 900f, 3);
        Assert.Equal(1f, input.curDir);
        runner.PointerUp();
        runner.Step();
        Assert.Equal(1f, input.curDir); // no touch: the value stays, the controller ignores it

        runner.PointerDown(800f, 900f);
        runner.Step();
        Assert.Equal(1f, input.curDir);
        // On the second frame the drag is measured from the new touch at 800, which gives 0.
        // Measured from the old one at 500, the 300 px would still be full lock.
        runner.Step();
        Assert.Equal(0f, input.curDir);
        runner.Drag(800f - 105.3f, 900f, 3);
        Assert.Equal(-0.5f, input.curDir, 3);
    }

    [Fact]
    public void GetInput_MeasuresFromTheScreenCentre()
    {
        var (runner, input) = Reader();
        // No drag is made: the touch itself lies 105.3 px right of the centre at 540, which is
        // enough for half steering.
        runner.PointerDown(540f + 105.3f, 900f);
        runner.Step();
        Assert.Equal(0.5f, input.GetInput(), 3);
    }
}
