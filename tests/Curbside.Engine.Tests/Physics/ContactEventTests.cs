/*
 * Checks which collision callbacks bodies receive, how often, and with what contact data. The
 * tests drop, lift, slide or filter a box over some ground and step the runner a fixed number of
 * times. EventProbe components, on the box and often on the ground too, collect the events, so
 * both sides of a pair can be compared. Step counts are chosen from free-fall times, so changing
 * heights or the 0.02 s step means working them out again.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

public class ContactEventTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BoxLandingOnGround_ReportsEnterOnceThenStay_WithPointsAndImpulse(bool meshGround)
    {
        var runner = new HeadlessRunner(0.02f);
        var ground = meshGround ? PhysicsScene.MeshGround() : PhysicsScene.Ground();
        var groundProbe = ground.AddComponent<EventProbe>();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 2f, 0f), mass: 2f);
        var boxProbe = box.Object.AddComponent<EventProbe>();

        // The box has 1.5 m to fall, about 0.55 s or 28 steps. After 20 steps it has dropped only
        // some 0.8 m, and the next 30 leave over 20 steps of rest for the stay events.
        runner.Step(20); // still falling
        Assert.Empty(boxProbe.Events);
        runner.Step(30);

        Assert.Equal(1, boxProbe.Count("CollisionEnter"));
        Assert.Equal(1, groundProbe.Count("CollisionEnter"));
        Assert.Equal("CollisionEnter:" + ground.Name, boxProbe.Events[0]);
        Assert.Equal("CollisionEnter:Box", groundProbe.Events[0]);
        Assert.True(boxProbe.Count("CollisionStay") > 5);
        Assert.Equal(0, boxProbe.Count("CollisionExit"));

        // Resting: points on the ground plane under the box, the normal pushing the box up, an upward impulse
        // about its weight over one step.
        Assert.NotEmpty(boxProbe.LastContacts);
        foreach (var c in boxProbe.LastContacts)
        {
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            // Half the box width is 0.5, with 0.05 of slack for points at its edges.
            Assert.InRange(MathF.Abs(c.Point.X), 0f, 0.55f);
            Assert.True(c.Normal.Y > 0.99f);
        }
        // Weight over one step is 2 × 9.81 × 0.02 = 0.39; half to double that is accepted, since
        // the solver need not spread the load evenly from step to step.
        Assert.InRange(boxProbe.LastImpulse.Y, 2f * 9.81f * 0.02f * 0.5f, 2f * 9.81f * 0.02f * 2f);
        Assert.True(groundProbe.LastContacts[0].Normal.Y < -0.99f);
        // Each side sees the contact from its own view: the normal and the impulse are mirrored
        // for the ground.
        Assert.Equal(-boxProbe.LastImpulse.Y, groundProbe.LastImpulse.Y, 3);
    }

    [Fact]
    public void BodyLiftedOff_ReportsExitOnBothSides()
    {
        var runner = new HeadlessRunner(0.02f);
        var ground = PhysicsScene.Ground();
        var groundProbe = ground.AddComponent<EventProbe>();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var probe = box.Object.AddComponent<EventProbe>();
        runner.Step(10);
        Assert.Equal(1, probe.Count("CollisionEnter"));

        // The box is teleported, not pushed. Zeroing its velocity as well keeps leftover motion
        // out, and two steps of gravity from y = 5 cannot bring it back to the ground.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        box.Velocity = Vector3.Zero;
        runner.Step(2);

        Assert.Equal(1, probe.Count("CollisionExit"));
        Assert.Equal(1, groundProbe.Count("CollisionExit"));
        Assert.Equal("CollisionExit:Ground", probe.Events[^1]);
    }

    [Fact]
    public void ANewPair_AfterOneEnded_IsReportedWithItsOwnColliders()
    {
        // The ended pair's collision instances go back to the pool and serve the next pair.
        var runner = new HeadlessRunner(0.02f);
        var ground = PhysicsScene.Ground();
        var groundProbe = ground.AddComponent<EventProbe>();
        var first = PhysicsScene.DynamicBox("First", new Vector3(0f, 0.5f, 0f));
        runner.Step(10);
        // From 50 m up the first box needs over 3 s to fall back, so it cannot touch the ground
        // again during the remaining 12 steps.
        first.Transform.Position = new Vector3(0f, 50f, 0f);
        first.Velocity = Vector3.Zero;
        runner.Step(2);
        Assert.Equal("CollisionExit:First", groundProbe.Events[^1]);

        var second = PhysicsScene.DynamicBox("Second", new Vector3(4f, 0.5f, 0f));
        var probe = second.Object.AddComponent<EventProbe>();
        var seen = new List<(string This, string Other)>();
        // Names are read inside the callback because the collision object is reused afterwards;
        // keeping the object and reading it later could show another pair.
        probe.Entered = c => seen.Add((c.ThisCollider.Name, c.Collider.Name));
        groundProbe.Entered = c => seen.Add((c.ThisCollider.Name, c.Collider.Name));
        runner.Step(10);

        // Sorting makes the check independent of which side is called first.
        Assert.Equal([("Ground", "Second"), ("Second", "Ground")], seen.Order());
        // The second box covers x from 3.5 to 4.5, so points left over from the first pair, around
        // x = 0, would fail.
        Assert.All(probe.LastContacts, c => Assert.InRange(c.Point.X, 3.4f, 4.6f));
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground(layer: Layers.Ground);
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 1f, 0f), layer: Layers.Water);
        var probe = box.Object.AddComponent<EventProbe>();
        PhysicsWorld.IgnoreLayerCollision(Layers.Water, Layers.Ground);

        runner.StepSeconds(1f);

        Assert.Empty(probe.Events);
        // Unhindered, the box falls about 4.9 m in the second, to near y = -3.9; resting on the
        // ground it would stay at 0.5.
        Assert.True(box.Position.Y < -1f);
    }

    [Fact]
    public void Trigger_NeverPushes()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 1f, 0f));

        runner.StepSeconds(1f);

        // The floor's top is at y = 0, so a solid floor would hold the box at 0.5.
        Assert.True(box.Position.Y < -1f);
    }

    [Theory]
    // speed along the ground
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(6f)]
    public void BoxSlidingAlongTheGround_KeepsReportingStay_WithoutExit(float speed)
    {
        // A sliding contact renews its points after each solve; the step it pushed in still counts as touching.
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var probe = box.Object.AddComponent<EventProbe>();
        box.Velocity = new Vector3(speed, 0f, 0f);
        // The box starts in contact, so of 15 steps the first can give the enter and the rest the
        // stays; asking for 10 leaves a little room.
        runner.Step(15);
        Assert.Equal(1, probe.Count("CollisionEnter"));
        Assert.Equal(0, probe.Count("CollisionExit"));
        Assert.True(probe.Count("CollisionStay") >= 10, string.Join(", ", probe.Events));
        Assert.InRange(probe.LastImpulse.Y, 0.1f, 0.4f); // its weight over one step
    }
}
