/*
 * The car is driven headless on flat ground and judged by where its body and wheels end up. Parked
 * gives every test the same start: a fresh runner, the ground, a car at the origin and one second
 * to settle. A test then sets inputs or switches on the car, steps the runner and compares
 * positions, speeds or angles with tolerances, except for the last one, which wants two identical
 * runs to match exactly.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

public class ArcadeCarTests
{
    /// <summary>
    /// The order matters: the runner resets the host, so ground and car have to be added after it.
    /// </summary>
    private static (HeadlessRunner Runner, ArcadeCar Car) Parked()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var car = CarRig.Build(Vector3.Zero);
        runner.StepSeconds(1f); // settle on the springs
        return (runner, car);
    }

    /// <summary>
    /// Degrees about the vertical axis: 0 faces +Z, where the car starts, and 90 faces +X. The
    /// result wraps at 180, so a turn past half a circle would change sign.
    /// </summary>
    private static float Heading(ArcadeCar car)
    {
        var f = car.BodyRigidBody!.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void Settled_RestsOnItsWheels()
    {
        var (_, car) = Parked();
        var body = car.BodyRigidBody!;
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(body.Position.Y, 0.4f, 0.9f);
        Assert.True(body.Velocity.Length() < 0.05f);
        // A dot product of 0.999 allows a lean of roughly 2.5 degrees.
        Assert.True(Vector3.Dot(body.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WheelObjects_SitOnTheGround_AndTravelWithTheBody(bool interpolate)
    {
        var (runner, car) = Parked();
        runner.FrameSeconds = 1f / 60f;
        car.BodyRigidBody!.Interpolate = interpolate;
        car.MotorInput = 0.1f;
        runner.StepSeconds(2f);

        var body = car.BodyRigidBody!.Transform;
        foreach (var w in car.Wheels)
        {
            // A grounded wheel's centre is one radius above the ground, at its mount under the body.
            Assert.Equal(w.Radius, w.Transform.Position.Y, 0.03f);
            // Seen from the body, the wheel must keep its sideways mount distance. A wheel object
            // left behind by the moving body would fail here.
            var local = body.InverseTransformPoint(w.Transform.Position);
            Assert.Equal(MathF.Abs(w.Transform.LocalPosition.X), MathF.Abs(local.X), 0.02f);
        }
        // Wheel 0 is a front wheel and wheel 2 a rear one. The car still faces +Z, so they lie
        // about one wheelbase apart in Z.
        Assert.True(car.Wheels[0].Transform.Position.Z > car.Wheels[2].Transform.Position.Z + CarRig.WheelBase * 0.9f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.1f)]
    [InlineData(0.3f)]
    public void MotorInput_DrivesAtItsShareOfTopSpeed_BothWays(float input)
    {
        var (runner, car) = Parked();
        car.MotorInput = input;
        runner.StepSeconds(3f);

        float expected = input * car.Wheels[0].MaxSpeed;
        // The tolerance is a tenth of the expected speed, so an input of 0.1 must reach between 9
        // % and 11 % of MaxSpeed.
        Assert.Equal(expected, car.ForwardSpeed, 0.1f * MathF.Abs(expected));
        var p = car.BodyRigidBody!.Position;
        // The car started at z = 0, so the sign of z tells which way it went.
        Assert.Equal(MathF.Sign(input), MathF.Sign(p.Z));
        Assert.True(MathF.Abs(p.X) < 0.05f, $"drifted sideways to x = {p.X}");
        Assert.Equal(input, car.Wheels[3].MotorInput);
    }

    [Theory]
    [InlineData(1f, 0.1f)]   // right lock, forward: heading turns clockwise from above
    [InlineData(-1f, 0.1f)]
    [InlineData(1f, -0.1f)]  // reversing with right lock turns the nose the other way
    public void FullLock_TurnsTheCar(float steering, float motor)
    {
        var (runner, car) = Parked();
        car.SteeringInput = steering;
        car.MotorInput = motor;
        runner.StepSeconds(2f);

        float turned = Heading(car);
        // Steering times motor gives the direction: right lock in reverse is 1 * -0.1, so the
        // heading must come out negative.
        Assert.Equal(MathF.Sign(steering * motor), MathF.Sign(turned));
        Assert.True(MathF.Abs(turned) > 30f, $"turned only {turned}°");
        Assert.Equal(steering * car.Wheels[0].MaxSteeringAngle, car.Wheels[0].SteerAngle, 1f);
        // The rear wheels do not steer.
        Assert.Equal(0f, car.Wheels[2].SteerAngle);
    }

    [Theory]
    [InlineData(0.14f)]
    [InlineData(-0.14f)]
    public void HandBrake_StopsWithinACarLength(float input)
    {
        var (runner, car) = Parked();
        car.MotorInput = input;
        runner.StepSeconds(3f);
        // Taken at speed, just before the brake goes on, so the distance below is the braking
        // distance alone.
        var start = car.BodyRigidBody!.Position;

        car.HandBrake = true; // the motor input keeps its value, as the game leaves it
        runner.StepSeconds(3f);

        Assert.True(car.BodyRigidBody!.Velocity.Length() < 0.05f);
        float distance = Vector3.Distance(start, car.BodyRigidBody.Position);
        // The lower bound rules out a car that stops dead or was never moving.
        Assert.InRange(distance, 0.2f, CarRig.Length);
    }

    [Fact]
    public void BodySwitchedOff_FollowsItsTransform_AndOnAgainDrives()
    {
        var (runner, car) = Parked();
        car.BodyEnabled = false;
        car.MotorInput = 0.1f;
        runner.StepSeconds(1f);
        // With the body off it turns kinematic, and the motor input must not move it although the
        // wheels stay enabled.
        Assert.True(car.BodyRigidBody!.IsKinematic);
        Assert.True(MathF.Abs(car.BodyRigidBody.Position.Z) < 0.01f);

        // The motor input is still 0.1 from before, so switching the body on is enough to drive
        // off.
        car.BodyEnabled = true;
        runner.StepSeconds(1f);
        Assert.False(car.BodyRigidBody.IsKinematic);
        Assert.True(car.BodyRigidBody.Position.Z > 1f);
    }

    [Fact]
    public void WheelsSwitchedOff_BodyDropsOntoItsCollider()
    {
        var (runner, car) = Parked();
        // The riding height is read before the wheels go. A drop of more than 0.1 then shows that
        // the springs no longer carry the body.
        float riding = car.BodyRigidBody!.Position.Y;
        car.WheelsEnabled = false;
        runner.StepSeconds(1f);
        Assert.True(car.BodyRigidBody.Position.Y < riding - 0.1f);
    }

    [Fact]
    public void SameDrive_TwiceInOneProcess_EndsInTheSamePose()
    {
        (Vector3, Quaternion) Drive()
        {
            // Every drive gets a fresh runner, so nothing of the first run is left for the second
            // to meet.
            var (runner, car) = Parked();
            PhysicsScene.StaticBox("Wall", new Vector3(3f, 1f, 8f), new Vector3(2f, 2f, 1f), layer: Layers.Obstacle);
            car.MotorInput = 0.14f;
            car.SteeringInput = 0.4f;
            runner.StepSeconds(2f);
            car.SteeringInput = -1f;
            runner.StepSeconds(2f);
            car.HandBrake = true;
            runner.StepSeconds(1f);
            var b = car.BodyRigidBody!;
            return (b.Position, b.Rotation);
        }

        // The tuples are compared exactly. Any dependence on leftover state or on unordered
        // iteration that changes the result would show here.
        Assert.Equal(Drive(), Drive());
    }
}
