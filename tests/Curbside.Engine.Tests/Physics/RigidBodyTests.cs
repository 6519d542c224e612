/*
 * Drives single rigid bodies through a HeadlessRunner and checks how they fall, rest, sleep, take
 * forces and hand their pose to the Transform. Each test makes its runner first, since that sets
 * up the host the bodies join, then builds a scene with PhysicsScene, changes the body and steps.
 * Most runners use a 0.02 s frame, the length of one physics step, so frames and steps match; the
 * interpolation test uses a shorter frame on purpose. Boxes are 1 m cubes, so one resting on the
 * ground has its centre at y = 0.5.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void DynamicBox_FallsAndRestsOnGround_AndItsTransformFollows()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 3f, 0f));

        runner.StepSeconds(3f);

        // The centre should rest at 0.5; the range lets the box sink 0.05 into the ground or hover
        // 0.02 above it.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void BodiesAddedInPlay_TakeSpareLibraryBodies_AfterEveryLoad()
    {
        var runner = new HeadlessRunner(0.02f);
        // Each load uses up more spares than one is left with, so only a top-up at every load keeps them coming.
        SceneManager.Register("Level", _ =>
        {
            // Spaced 3 m apart so that the 1 m crates never touch; the spawned box at z = 5 is
            // clear of them too.
            for (int i = 0; i < 60; i++) PhysicsScene.DynamicBox("Crate", new Vector3(i * 3f, 0.5f, 0f));
        });
        var world = EngineHost.Current.Physics.World;
        for (int load = 0; load < 3; load++)
        {
            runner.LoadScene("Level");
            // Counted after the load and before the spawn, so it already includes the spare
            // bodies.
            int before = world.RigidBodies.Count;
            var spawned = PhysicsScene.DynamicBox("Spawned", new Vector3(0f, 3f, 5f));
            runner.Step(5);

            // An unchanged count means the new box took over a body already in the world; a newly
            // made one would raise it by one.
            Assert.Equal(before, world.RigidBodies.Count);
            Assert.True(spawned.Velocity.Y < 0f, "a body taken from the spares does not fall");
        }
    }

    public static TheoryData<int> SpawnCounts => new()
    {
        1,
        30, // more than the spares kept awake once nothing has spawned for a while
    };

    [Theory]
    [MemberData(nameof(SpawnCounts))]
    public void BodiesAddedOnceTheSparesSettled_MoveAsOnesAddedAtOnce(int count)
    {
        // Both runs build the same boxes in the same places; only the idle frames before the spawn
        // differ.
        var atOnce = DropIntoGround(count, settleFrames: 0);
        var later = DropIntoGround(count, settleFrames: 100);

        // Compares positions exactly, so this also relies on two separate runs of the same scene
        // giving identical results.
        Assert.Equal(atOnce, later);
    }

    private static Vector3[] DropIntoGround(int count, int settleFrames)
    {
        var runner = new HeadlessRunner(0.02f);
        SceneManager.Register("Level", _ => PhysicsScene.Ground());
        runner.LoadScene("Level");
        runner.Step(settleFrames);
        // Sunk into the ground: a body whose shapes miss the ground in their first step comes up differently.
        var bodies = new RigidBody[count];
        // A centre at 0.4 puts the bottom face 0.1 below the ground's top. The 30th box stands at
        // x = 87, still on the ground, which reaches 100.
        for (int i = 0; i < count; i++) bodies[i] = PhysicsScene.DynamicBox($"Box {i}", new Vector3(i * 3f, 0.4f, 0f));
        runner.Step(10);
        return Array.ConvertAll(bodies, b => b.Transform.Position);
    }

    [Fact]
    public void RestingBody_FallsAsleep_AndReportsNoMotion()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));

        // Starts only 0.1 above its resting height so that it settles soon; the limit of 1000
        // turns a body that never sleeps into a failure instead of an endless loop.
        Assert.True(runner.StepUntil(() => box.IsSleeping, 1000), "the box never fell asleep");
        var rested = box.Transform.Position;
        runner.StepSeconds(1f);

        // Both velocities must be exactly zero, not merely small, and the position must not drift
        // at all during the second that follows.
        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.Equal(Vector3.Zero, box.AngularVelocity);
        Assert.Equal(rested, box.Transform.Position);
    }

    public static TheoryData<RigidBodyConstraints, bool, bool> FreezeCases => new()
    {
        // constraints, expect falling, expect turning when pushed off-centre
        { RigidBodyConstraints.None, true, true },
        { RigidBodyConstraints.FreezePositionY, false, true },
        { RigidBodyConstraints.FreezeRotation, true, false },
        { RigidBodyConstraints.FreezeAll, false, false },
    };

    [Theory]
    [MemberData(nameof(FreezeCases))]
    public void Constraints_HoldTheFrozenAxes(RigidBodyConstraints constraints, bool falls, bool turns)
    {
        var runner = new HeadlessRunner(0.02f);
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 10f, 0f));
        box.Constraints = constraints;
        runner.Step();
        // An impulse along Z applied 0.5 out along X gives a turning push about Y, while gravity
        // acts along Y. One run can so check falling and turning separately.
        box.AddForceAtPosition(new Vector3(0f, 0f, 5f), box.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        runner.StepSeconds(0.5f);

        // Half a second of free fall at about 9.8 m/s² covers some 1.2 m, so a free box is below 9
        // and a held one stays at 10.
        Assert.Equal(falls, box.Position.Y < 9f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // below 0.999 means a turn of more than about 5°.
        Assert.Equal(turns, Quaternion.Dot(box.Rotation, Quaternion.Identity) < 0.999f);
    }

    [Fact]
    public void KinematicBody_IgnoresGravityAndForces_AndMovesWithItsTransform()
    {
        var runner = new HeadlessRunner(0.02f);
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 2f, 0f));
        box.IsKinematic = true;
        box.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        runner.StepSeconds(0.5f);
        // The match is exact: neither half a second of gravity nor the impulse may shift the body
        // at all.
        Assert.Equal(new Vector3(0f, 2f, 0f), box.Position);

        // For a kinematic body the Transform leads and the body follows: one step must bring it to
        // exactly this place.
        box.Transform.Position = new Vector3(3f, 2f, 0f);
        runner.Step();
        Assert.Equal(new Vector3(3f, 2f, 0f), box.Position);

        box.IsKinematic = false; // physics takes over: it falls
        runner.StepSeconds(0.5f);
        Assert.True(box.Position.Y < 1.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBodyOnTheGroundLetGo_IsHeldByIt_WhetherItStoodOrWasMoving(bool moving)
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        box.IsKinematic = true;
        // The moving case covers 60 × 0.01 = 0.6 m and stays well on the ground; the other lets
        // the body rest for the same time.
        for (int i = 0; i < 60; i++)
        {
            // A walking figure's part is placed every step and stays awake; a standing one falls asleep.
            if (moving) box.Transform.Position += new Vector3(0.01f, 0f, 0f);
            runner.Step();
        }

        box.IsKinematic = false;
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            runner.Step();
            // Followed on every frame, because a box that sinks and is then pushed back up would
            // pass a check of its final height alone.
            lowest = MathF.Min(lowest, box.Position.Y);
        }

        Assert.Equal(0.5f, box.Position.Y, 0.05f);
        Assert.True(lowest > 0.45f, $"the box sank to {lowest} before the ground held it");
    }

    [Fact]
    public void Velocity_CanBeReadAndOverwritten()
    {
        var runner = new HeadlessRunner(0.02f);
        var box = PhysicsScene.DynamicBox("Box", Vector3.Zero);
        box.UseGravity = false;
        box.Velocity = new Vector3(2f, 0f, 0f);
        runner.StepSeconds(1f);
        // 2 units/s for one second is 2 units, compared to one decimal place.
        Assert.Equal(2f, box.Position.X, 1);

        box.Velocity /= 2f;
        // The exact result needs the velocity to be still exactly 2 after a second of motion, so
        // nothing may slow a body by default. No step is needed before the new value can be read.
        Assert.Equal(new Vector3(1f, 0f, 0f), box.Velocity);
    }

    [Fact]
    public void TimeScaleZero_FreezesPhysics()
    {
        var runner = new HeadlessRunner(0.02f);
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        runner.Step(5);
        // The box is already falling here, so even one step run at time scale zero would change
        // its position.
        var before = box.Position;
        Time.TimeScale = 0f;
        runner.StepSeconds(1f);
        Assert.Equal(before, box.Position);
    }

    public static TheoryData<float, float, bool> ExplosionCases => new()
    {
        // distance of the body's near face from the blast, radius, pushed
        { 1f, 10f, true },
        { 12f, 10f, false },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void ExplosionForce_PushesAwayWithinRadius(float distance, float radius, bool pushed)
    {
        var runner = new HeadlessRunner(0.02f);
        // The box is 1 m wide, so adding 0.5 to the centre puts its near face at the given
        // distance from the blast.
        var box = PhysicsScene.DynamicBox("Box", new Vector3(distance + 0.5f, 0f, 0f));
        box.UseGravity = false;
        runner.Step();

        box.AddExplosionForce(10f, Vector3.Zero, radius, 0f, ForceMode.Impulse);

        // Read without another step: an impulse changes the velocity at once.
        if (pushed) Assert.True(box.Velocity.X > 0.5f);
        else Assert.Equal(Vector3.Zero, box.Velocity);
    }

    [Fact]
    public void ExplosionForce_FallsOffWithDistance()
    {
        var runner = new HeadlessRunner(0.02f);
        // The near faces lie 1 and 6 from the blast. A linear fall-off to zero at radius 10 would
        // give 0.9 against 0.4, a ratio of 2.25, just above the factor of 2 checked below. The
        // boxes stand on different axes, so neither is in the other's way.
        var near = PhysicsScene.DynamicBox("Near", new Vector3(1.5f, 0f, 0f));
        var far = PhysicsScene.DynamicBox("Far", new Vector3(0f, 0f, 6.5f));
        near.UseGravity = far.UseGravity = false;
        runner.Step();
        foreach (var b in new[] { near, far }) b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);

        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 2f);
        Assert.True(far.Velocity.Z > 0f);
    }

    [Fact]
    public void ColliderAddedBeforeItsBody_JoinsTheBody()
    {
        var runner = new HeadlessRunner(0.02f);
        var o = new SceneObject("Late");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        // With no body on the object yet the collider stands alone; adding the body afterwards has
        // to claim it.
        Assert.Null(box.AttachedRigidBody);
        var rb = o.AddComponent<RigidBody>();
        runner.StepSeconds(0.5f);

        Assert.Same(rb, box.AttachedRigidBody);
        Assert.True(PhysicsWorld.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        // The ray meets the box's top face, half a unit above the body's centre. The match shows
        // that the collider fell with the body and was not left at y = 5.
        Assert.Equal(rb.Position.Y + 0.5f, hit.Point.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Interpolation_SmoothsDrawnMotion_BetweenSteps(bool interpolate)
    {
        // 60 frames a second over 50 steps a second: some frames run no step at all.
        var runner = new HeadlessRunner(1f / 60f);
        var box = PhysicsScene.DynamicBox("Box", Vector3.Zero);
        box.UseGravity = false;
        box.Interpolate = interpolate;
        box.Velocity = new Vector3(3f, 0f, 0f);
        runner.Step(10);

        var drawn = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            runner.Step();
            drawn.Add(box.Transform.Position.X);
        }

        // Thirty samples give 29 moves. Without interpolation a frame that runs a step moves 3 ×
        // 0.02 = 0.06 and one that runs none moves 0; at 60 frames to 50 steps, about one frame in
        // six runs none.
        var moves = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        if (interpolate)
        {
            Assert.All(moves, m => Assert.InRange(m, 0.03f, 0.07f)); // 3 units/s over 1/60 s = 0.05 per frame
            Assert.True(box.Position.X >= box.Transform.Position.X); // drawn at most one step behind
            Assert.True(box.Position.X - box.Transform.Position.X <= 3f * 0.02f + 1e-4f);
        }
        else
        {
            Assert.Contains(moves, m => m == 0f); // frames without a step stand still
        }
    }
}
