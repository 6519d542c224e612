/*
 * Checks that joints hold bodies together, let go when a partner disappears, and are built once
 * both partners are ready. Pendulum supplies the usual scene, a fixed post with an arm beside it,
 * and the tests then let gravity act and measure the arm's distance and height. A held arm stays
 * about 1 m from the origin, while a free one falls metres away, which is how the two outcomes are
 * told apart.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A fixed kinematic post at the origin with a 1 m box hanging 1 m to its side, jointed at the post.</summary>
    private static (RigidBody Post, RigidBody Arm) Pendulum(string kind)
    {
        var post = PhysicsScene.DynamicBox("Post", Vector3.Zero, new Vector3(0.2f));
        post.IsKinematic = true;
        // The arm is a 0.5 m cube and the post a 0.2 m one, so with 1 m between centres they do
        // not overlap and only the joint links them.
        var arm = PhysicsScene.DynamicBox("Arm", new Vector3(1f, 0f, 0f), new Vector3(0.5f));
        Joint? joint = kind switch
        {
            "ball" => arm.Object.AddComponent<BallSocketJoint>(),
            "hinge" => arm.Object.AddComponent<HingeJoint>(h =>
            {
                // Turning about Z keeps the arm in the XY plane, where gravity can swing it but a
                // sideways push along Z cannot.
                h.Axis = Vector3.UnitZ;
                h.MinAngle = -170f;
                h.MaxAngle = 170f;
            }),
            _ => null,
        };
        if (joint is not null)
        {
            joint.ConnectedBody = post;
            // The anchor is in the arm's own space: from its centre at x = 1, an offset of -1
            // lands on the post at the origin. Both values are set before any step runs.
            joint.Anchor = new Vector3(-1f, 0f, 0f);
        }
        return (post, arm);
    }

    [Theory]
    [InlineData("ball", true, true)]
    [InlineData("hinge", true, false)]
    [InlineData("none", false, true)]
    public void AJoint_HoldsTheArmAtThePost_AndOnlyTheBallSocketLetsItSwingSideways(string kind, bool held, bool swingsSideways)
    {
        var runner = new HeadlessRunner(0.02f);
        var (_, arm) = Pendulum(kind);
        runner.Step();
        // The sideways kick tells the joints apart: a ball socket follows it, a hinge resists it,
        // and a free arm drifts about 3 m along Z while falling.
        arm.Velocity = new Vector3(0f, 0f, 2f);
        runner.StepSeconds(1.5f);

        float fromPost = Vector3.Distance(arm.Position, Vector3.Zero);
        if (held) Assert.InRange(fromPost, 0.9f, 1.1f);
        else Assert.True(fromPost > 3f, $"a free box stayed {fromPost} m from the post");
        Assert.True(arm.Position.Y < -0.3f, $"the arm did not fall under gravity (y {arm.Position.Y})");
        if (swingsSideways) Assert.True(MathF.Abs(arm.Position.Z) > 0.2f, $"the arm stayed in its plane (z {arm.Position.Z})");
        else Assert.InRange(arm.Position.Z, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OverlappingJointedBodies_PushApartOnlyWhenTheJointAllowsCollision(bool enableCollision, bool pushed)
    {
        var runner = new HeadlessRunner(0.02f);
        var a = PhysicsScene.DynamicBox("A", Vector3.Zero);
        var b = PhysicsScene.DynamicBox("B", new Vector3(0.5f, 0f, 0f));
        // Without gravity, only contact between the overlapping boxes can set them in motion. They
        // are 1 m wide with centres 0.5 m apart, and the anchor lies midway at x = 0.25.
        a.UseGravity = b.UseGravity = false;
        b.Object.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = a;
            j.Anchor = new Vector3(-0.25f, 0f, 0f);
            j.EnableCollision = enableCollision;
        });
        runner.StepSeconds(0.5f);

        // Adds both displacements and a measure of relative turning, as a ball socket may answer
        // the push by rotating instead of shifting. The inner absolute value is needed because a
        // quaternion and its negative are the same rotation.
        float moved = (b.Position - new Vector3(0.5f, 0f, 0f)).Length() + a.Position.Length()
                      + MathF.Abs(1f - MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)));
        if (pushed) Assert.True(moved > 0.05f, $"colliding bodies stayed put ({moved})");
        else Assert.True(moved < 0.01f, $"bodies that ignore each other moved ({moved})");
    }

    [Theory]
    [InlineData("destroy the post")]
    [InlineData("destroy the joint")]
    [InlineData("switch the post off")]
    public void WhenThePostOrTheJointGoes_TheArmFallsFree(string what)
    {
        var runner = new HeadlessRunner(0.02f);
        var (post, arm) = Pendulum("ball");
        runner.StepSeconds(0.5f);
        Assert.True(arm.GetComponent<BallSocketJoint>()!.IsBuilt);
        switch (what)
        {
            case "destroy the post": SceneObject.Destroy(post.Object); break;
            case "destroy the joint": SceneObject.Destroy(arm.GetComponent<BallSocketJoint>()!); break;
            default: post.Object.SetActive(false); break;
        }
        runner.StepSeconds(1.5f);

        // A held arm cannot get much below y = -1, whereas 1.5 s of free fall covers about 11 m.
        Assert.True(arm.Position.Y < -5f, $"the arm is still held (y {arm.Position.Y})");
        if (what == "switch the post off")
        {
            // Back in the world, the joint is made again where the two bodies now are.
            post.Object.SetActive(true);
            runner.Step();
            Assert.True(arm.GetComponent<BallSocketJoint>()!.IsBuilt);
        }
    }

    [Fact]
    public void AJointMadeBetweenKinematicBodies_HoldsOnceOneIsHandedToPhysics()
    {
        var runner = new HeadlessRunner(0.02f);
        var (_, arm) = Pendulum("ball");
        // With both bodies kinematic the joint has nothing to move, so the arm waits at x = 1.
        // Once released, it must swing from the post and not drop.
        arm.IsKinematic = true;
        runner.StepSeconds(0.5f);
        arm.IsKinematic = false;
        runner.StepSeconds(1.5f);
        Assert.InRange(Vector3.Distance(arm.Position, Vector3.Zero), 0.9f, 1.1f);
        Assert.True(arm.Position.Y < -0.3f, $"the arm did not swing down (y {arm.Position.Y})");
    }

    [Fact]
    public void AJointWaitsForItsConnectedBody()
    {
        var runner = new HeadlessRunner(0.02f);
        var (post, arm) = Pendulum("none");
        var joint = arm.Object.AddComponent<BallSocketJoint>(j => j.Anchor = new Vector3(-1f, 0f, 0f));
        runner.Step();
        // Without a connected body the joint stays unbuilt and the arm falls freely, but one step
        // costs only about 4 mm, so the anchor still lies practically on the post when it is
        // connected.
        Assert.False(joint.IsBuilt);
        joint.ConnectedBody = post;
        runner.StepSeconds(1f);
        Assert.True(joint.IsBuilt);
        Assert.InRange(Vector3.Distance(arm.Position, Vector3.Zero), 0.9f, 1.1f);
    }
}
