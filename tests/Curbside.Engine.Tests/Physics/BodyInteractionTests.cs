/*
 * Runs small headless physics scenes to check how moving bodies affect one another: rebounds,
 * kinematic pushing, trigger crossings, cloned cars and frozen bodies. Every test constructs a
 * HeadlessRunner first, then builds its objects through PhysicsScene, CarRig or SceneObject, and
 * reads the bodies back. Time moves on by stepping the runner, 0.02 s at a time, so a position
 * written between two steps is what the next step works from. Where contacts matter, an EventProbe
 * on the object records them.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

public class BodyInteractionTests
{
    /// <summary>
    /// The second value is read differently by row: for the dead ball it is part of a ceiling, 0.3
    /// + 0.5 = 0.8, while for the bouncy ball it is a floor of 2, half the drop height.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.9f, 2f)]
    public void Bounciness_DecidesTheRebound(float bounciness, float minimumPeak)
    {
        var runner = new HeadlessRunner(0.02f);
        var floor = PhysicsScene.Ground();
        var bouncy = new PhysicsMaterial("Ball", 0.5f, bounciness);
        // Floor and ball share one material, so the pair has the same bounciness on both sides of
        // the contact.
        floor.GetComponent<BoxCollider>()!.Material = bouncy;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 4f, 0f);
        ball.AddComponent<SphereCollider>(s => s.Material = bouncy);
        var rb = ball.AddComponent<RigidBody>();

        // The peak is taken only once the ball moves upwards; measured from the start, the 4 m
        // drop height itself would be the maximum.
        runner.StepUntil(() => rb.Velocity.Y > 0.1f, 200);
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            runner.Step();
            peak = MathF.Max(peak, rb.Position.Y);
        }

        if (bounciness == 0f) Assert.True(peak < minimumPeak + 0.5f, $"a dead ball rose to {peak}");
        else Assert.True(peak > minimumPeak, $"a bouncy ball rose only to {peak}");
    }

    public static TheoryData<float, float, bool> MoverCases => new()
    {
        // start x, stride a step, a ray at the pusher's front before every step
        { -3f, 0.05f, false },
        // strides that leave the pusher's tree box every step, while far from the box and near it
        { -8f, 0.15f, false },
        { -8f, 0.15f, true },
    };

    /// <summary>
    /// The pusher covers stride × 60: from -3 it ends at x = 0, from -8 at x = 1. With 1 m boxes
    /// the faces meet when the pusher reaches x = -1, after about 40 or 47 steps, which leaves time
    /// to shove the box past 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(MoverCases))]
    public void KinematicMover_PushesADynamicBox_AndBothHearTheContact(float startX, float stride, bool rays)
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var pusher = PhysicsScene.DynamicBox("Pusher", new Vector3(startX, 0.5f, 0f));
        pusher.IsKinematic = true;
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var probe = box.Object.AddComponent<EventProbe>();
        var pusherProbe = pusher.Object.AddComponent<EventProbe>();
        runner.Step();

        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(stride, 0f, 0f);
            // Just inside the front face, where the pusher was not a step ago.
            var front = new Vector3(pusher.Transform.Position.X + 0.48f, 3f, 0f);
            // The ray is cast after the move but before the step, so the query has to see the new
            // pose already. It stops once the front reaches the box, which the ray could then hit
            // instead.
            if (rays && front.X < box.Position.X - 0.5f)
                Assert.True(PhysicsWorld.Raycast(front, -Vector3.UnitY, out var hit) && hit.Collider.Name == "Pusher", $"the ray at x = {front.X} missed the pusher");
            runner.Step();
        }

        Assert.True(box.Position.X > 0.5f, $"box only reached {box.Position.X}");
        // The filter is needed because the box also touches the ground. A contact that broke and
        // formed again during the push would add a second entry and fail here.
        Assert.Single(probe.Events, e => e == "CollisionEnter:Pusher");
        Assert.Single(pusherProbe.Events, e => e == "CollisionEnter:Box");
    }

    /// <summary>
    /// No EventProbe is attached, as its string building would itself allocate. The first step runs
    /// before measuring, so set-up costs stay out of the figure.
    /// </summary>
    [Fact]
    public void KinematicBodyWalkingThroughTriggers_AllocatesNothing()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        for (int i = 0; i < 4; i++) PhysicsScene.StaticBox($"Zone{i}", new Vector3(i * 3f - 4.5f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        var walker = PhysicsScene.DynamicBox("Walker", new Vector3(-8f, 1f, 0f), new Vector3(0.4f, 1.8f, 0.4f));
        walker.IsKinematic = true;
        runner.Step();

        // To and fro through the zones: entering, staying and leaving them, and out of its tree leaf now and then.
        // The least of three walks is the figure, as a method promoted by the tiered JIT may allocate once.
        long allocated = long.MaxValue;
        for (int walk = 0; walk < 3; walk++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 160; i++)
            {
                // The cosine gives one smooth round trip: i = 0 is x = -8, i = 40 is 0, i = 80 is
                // 8, and the end is back near -8, ready for the next walk. The fastest stride is
                // about 0.31 m, less than a zone's 1 m width.
                walker.Transform.Position = new Vector3(-8f + 8f * (1f - MathF.Cos(i * MathF.PI / 80f)), 1f, 0f);
                runner.Step();
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Guards against a clone that still refers to its template's parts: input given to the clone
    /// would then move the template, whose speed must stay near zero.
    /// </summary>
    [Fact]
    public void CarTemplate_Cloned_DrivesOnItsOwn()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var template = CarRig.Build(new Vector3(0f, 0f, -20f), name: "Template");
        var clone = SceneObject.Instantiate(template.Object).GetComponent<ArcadeCar>()!;
        clone.Transform.Position = new Vector3(10f, 0f, 0f);
        runner.StepSeconds(1f);

        clone.MotorInput = 0.3f;
        runner.StepSeconds(2f);

        Assert.NotSame(template.Body, clone.Body);
        Assert.True(clone.Body!.Transform.IsChildOf(clone.Transform));
        Assert.True(clone.ForwardSpeed > 5f);
        Assert.True(MathF.Abs(template.ForwardSpeed) < 0.05f);
        // Cars face along Z, so a clone that drives straight keeps the x = 10 it was placed at.
        Assert.Equal(10f, clone.BodyRigidBody!.Position.X, 0.1f);
    }

    [Fact]
    public void CrashedMark_IsKeptPerBody()
    {
        new HeadlessRunner(0.02f);
        var a = CarRig.Build(Vector3.Zero, name: "A");
        var b = CarRig.Build(new Vector3(5f, 0f, 0f), name: "B");
        a.Crashed = true;

        // CarRig adds no ArcadeCarBody, and no step has run, yet the component must already be on
        // the body and lead back to its car.
        Assert.True(a.Body!.GetComponent<ArcadeCarBody>()!.Crashed);
        Assert.False(b.Crashed);
        Assert.Same(a, a.Body.GetComponent<ArcadeCarBody>()!.Car);
    }

    [Fact]
    public void FrozenBodiesMovedByGameCode_StillReportTheirCollision_AndCanBeReleased()
    {
        // Two cars held by constraints and slid by animation meet; on the hit they are freed and blown apart.
        var runner = new HeadlessRunner(0.02f);
        var left = PhysicsScene.DynamicBox("Left", new Vector3(-3f, 1f, 0f));
        var right = PhysicsScene.DynamicBox("Right", new Vector3(3f, 1f, 0f));
        left.Constraints = right.Constraints = RigidBodyConstraints.FreezeAll;
        var probe = left.Object.AddComponent<EventProbe>();

        // The faces start 5 m apart and close by 0.2 m a step, so they meet after about 25 steps;
        // 40 is the limit. Stopping at the first event keeps the count at exactly 1.
        for (int i = 0; i < 40 && probe.Count("CollisionEnter") == 0; i++)
        {
            left.Transform.Position += new Vector3(0.1f, 0f, 0f);
            right.Transform.Position -= new Vector3(0.1f, 0f, 0f);
            runner.Step();
        }
        Assert.Equal(1, probe.Count("CollisionEnter"));
        Assert.True(float.IsFinite(left.Position.X) && float.IsFinite(right.Velocity.X));

        left.Constraints = RigidBodyConstraints.None;
        // The blast is centred between the two, so the freed left body flies towards -X, while the
        // right one is still frozen and must keep a velocity of exactly zero.
        left.AddExplosionForce(50f, (left.Position + right.Position) / 2f, 10f, 0f, ForceMode.Impulse);
        runner.Step();
        Assert.True(left.Velocity.X < -1f);
        Assert.Equal(Vector3.Zero, right.Velocity);
    }
}
