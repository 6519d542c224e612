/*
 * Checks the autopilot's steering in two halves: Steer turns the car's position, heading, target
 * and gear into a value from −1 (left) to 1 (right), and DragOffset turns such a value into a
 * horizontal drag in pixels. The first half is plain calls; the second plays the drag through a
 * real PlayerInput, so the two conversions must stay exact inverses.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public class PursuitSteeringTests
{
    // A car at the origin facing +Z (+X is its right).
    [Theory]
    [InlineData(0f, 10f, 1, 0f)]
    [InlineData(3f, 10f, 1, 0.668f)]
    [InlineData(-10f, 1f, 1, -1f)]
    [InlineData(3f, -10f, -1, 0.668f)]
    [InlineData(-3f, -10f, -1, -0.668f)]
    [InlineData(0f, -10f, 1, 1f)]
    public void Steer_TurnsTheLeadingEndTowardTheTarget(float x, float z, int gear, float expected)
    {
        float steer = PursuitSteering.Steer(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 0f, z), gear);
        Assert.Equal(expected, steer, 3);
    }

    [Fact]
    public void Steer_FollowsTheCarsHeading()
    {
        // Facing +X, a target straight ahead needs no steering and one to the south (−Z) is on the right.
        Assert.Equal(0f, PursuitSteering.Steer(Vector3.Zero, Vector3.UnitX, new Vector3(10f, 0f, 0f), 1), 3);
        Assert.True(PursuitSteering.Steer(Vector3.Zero, Vector3.UnitX, new Vector3(10f, 0f, -3f), 1) > 0f);
    }

    [Theory]
    [InlineData(-1f, 0.33f)]
    [InlineData(-0.5f, 0.33f)]
    [InlineData(0.05f, 0.33f)]
    [InlineData(0.3f, 0.33f)]
    [InlineData(1f, 0.33f)]
    [InlineData(0.7f, 0.5f)]
    public void DragOffset_IsReadBackAsTheSameSteeringValue(float steer, float rate)
    {
        var runner = GameTestSetup.Fresh();
        // PlayerInput reads the rate from here while DragOffset takes it as an argument; both need
        // the same value or the round trip breaks.
        RemoteManager.SteeringScreenRate = rate;
        var input = new SceneObject("Input").AddComponent<PlayerInput>();
        runner.Step();
        runner.PointerDown(500f, 900f);
        // The press gets a frame of its own, so the move that follows is measured from x = 500.
        runner.Step();
        runner.PointerMove(500f + PursuitSteering.DragOffset(steer, Screen.Width, rate), 900f);
        runner.Step();
        Assert.Equal(steer, input.curDir, 3);
    }
}
