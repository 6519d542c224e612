/*
 * Checks which trigger events are reported, to whom and in what order, as boxes enter, stay in and
 * leave trigger colliders. EventProbe components record what their object hears as
 * "Event:OtherName" strings, and the tests count these or look at the first and last. Pass
 * supplies the scene several tests share: a static zone and a kinematic mover, which a test places
 * with MoveTo and then steps the runner so that the overlap is noticed. The other tests build
 * their own scenes, with the runner made first.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

public class TriggerEventTests
{
    /// <summary>A kinematic box carried through a static trigger along +X at 5 units/s, one step per frame.</summary>
    private sealed class Pass
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// constructor builds the zone and the mover.
        /// </summary>
        public readonly HeadlessRunner Runner = new(0.02f);
        public readonly RigidBody Mover;
        public readonly EventProbe MoverProbe;
        public readonly EventProbe ZoneProbe;
        public readonly BoxCollider Zone;

        public Pass(bool disableProbes = false)
        {
            Zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            ZoneProbe = Zone.Object.AddComponent<EventProbe>();
            // The zone spans -1 to 1 and the mover reaches 0.5 to each side, so they overlap while
            // the mover's x is between -1.5 and 1.5. At -3 it starts well clear.
            Mover = PhysicsScene.DynamicBox("Mover", new Vector3(-3f, 0f, 0f));
            Mover.IsKinematic = true;
            MoverProbe = Mover.Object.AddComponent<EventProbe>();
            if (disableProbes)
            {
                ZoneProbe.Enabled = false;
                MoverProbe.Enabled = false;
            }
        }

        /// <summary>
        /// Only sets the Transform; the body follows and events come when the runner steps.
        /// </summary>
        public void MoveTo(float x) => Mover.Transform.Position = new Vector3(x, 0f, 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // disabled behaviours still hear triggers
    public void Crossing_ReportsEnterStayExitOnce_OnBothSides(bool disableProbes)
    {
        var pass = new Pass(disableProbes);
        float x = -3f;
        // Sixty moves of 0.1 carry the mover from -3 to 3, clear of the zone at both ends. About
        // 30 of those frames overlap, which leaves the check for more than 10 stays plenty of
        // room.
        for (int i = 0; i < 60; i++)
        {
            x += 0.1f;
            pass.MoveTo(x);
            pass.Runner.Step();
        }

        // Each side must name the other, with the enter first and the exit last, so no stay may
        // come outside that pair.
        foreach (var (probe, other) in new[] { (pass.ZoneProbe, "Mover"), (pass.MoverProbe, "Zone") })
        {
            Assert.Equal(1, probe.Count("TriggerEnter"));
            Assert.Equal(1, probe.Count("TriggerExit"));
            Assert.True(probe.Count("TriggerStay") > 10);
            Assert.Equal("TriggerEnter:" + other, probe.Events[0]);
            Assert.Equal("TriggerExit:" + other, probe.Events[^1]);
            Assert.DoesNotContain(probe.Events, e => e.StartsWith("Collision", StringComparison.Ordinal));
        }
    }

    public enum Removal { Deactivate, Destroy, DisableCollider }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableCollider)]
    public void BodyLeavingTheWorldWhileInside_ProducesOneExit(Removal removal)
    {
        var pass = new Pass();
        pass.MoveTo(0f);
        // Several steps, so that the enter is over and the overlap is an established one before
        // the body is taken away.
        pass.Runner.Step(3);
        Assert.Equal(1, pass.ZoneProbe.Count("TriggerEnter"));

        switch (removal)
        {
            case Removal.Deactivate: pass.Mover.Object.SetActive(false); break;
            case Removal.Destroy: SceneObject.Destroy(pass.Mover.Object); break;
            default: pass.Mover.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        // Runs on past the removal to show that the exit comes once, is not repeated on later
        // steps and is followed by no further stay.
        pass.Runner.Step(5);

        Assert.Equal(1, pass.ZoneProbe.Count("TriggerExit"));
        Assert.Equal("TriggerExit:Mover", pass.ZoneProbe.Events[^1]);
    }

    public enum Reshape { MoverCentre, MoverSize, MoverScale, ZoneSize }

    /// <summary>Neither body moves, but a collider changes so the two no longer overlap: that is an exit.</summary>
    [Theory]
    [InlineData(Reshape.MoverCentre, 0.6f)]
    [InlineData(Reshape.MoverSize, 0.6f)]
    [InlineData(Reshape.MoverScale, 1.2f)] // the body's own object shrinks: its collider must shrink with it
    [InlineData(Reshape.ZoneSize, 0.6f)]
    public void ColliderReshapedWhileInside_ExitsWithoutMoving(Reshape change, float x)
    {
        var pass = new Pass();
        pass.MoveTo(x);
        pass.Runner.Step(5);
        // Makes sure that the overlap is in force right before the change; otherwise the exit
        // below would prove nothing.
        Assert.Equal("TriggerStay:Mover", pass.ZoneProbe.Events[^1]);

        var box = pass.Mover.GetComponent<BoxCollider>()!;
        // At x = 0.6 the mover spans 0.1 to 1.1. Moving the centre by 5 takes it far out; the 0.1
        // box moved by 0.45 spans 1.0 to 1.1 and at most touches the zone's face. Scaling shrinks
        // about the object's own position, so that case starts at 1.2 and ends at 1.15 to 1.25; at
        // 0.6 it would stay inside. The zone cut to 0.2 ends at 0.1, where the mover begins.
        switch (change)
        {
            case Reshape.MoverCentre: box.Center = new Vector3(5f, 0f, 0f); break;
            case Reshape.MoverSize: box.Size = new Vector3(0.1f, 0.1f, 0.1f); box.Center = new Vector3(0.45f, 0f, 0f); break;
            case Reshape.MoverScale: pass.Mover.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f); break;
            case Reshape.ZoneSize: pass.Zone.Size = new Vector3(0.2f, 0.2f, 0.2f); break;
        }
        pass.Runner.Step(3);

        Assert.Equal(1, pass.ZoneProbe.Count("TriggerExit"));
        Assert.Equal("TriggerExit:Mover", pass.ZoneProbe.Events[^1]);
    }

    [Fact]
    public void SleepingBodyInsideStaticTrigger_StaysInside()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        // The bay spans y from 0 to 2, so the car starts inside it and is still inside once it has
        // settled at about 0.5.
        var bay = PhysicsScene.StaticBox("Bay", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var bayProbe = bay.Object.AddComponent<EventProbe>();
        var car = PhysicsScene.DynamicBox("Car", new Vector3(0f, 0.6f, 0f));

        runner.StepSeconds(4f);

        // The event checks below count only if the car really is asleep; falling asleep must not
        // be taken for leaving.
        Assert.True(car.IsSleeping);
        Assert.Equal(1, bayProbe.Count("TriggerEnter"));
        Assert.Equal(0, bayProbe.Count("TriggerExit"));
        Assert.Equal("TriggerStay:Car", bayProbe.Events[^1]);
    }

    [Fact]
    public void ChildColliderOfBody_ReportsToItsObjectAndToTheBodyObject()
    {
        var runner = new HeadlessRunner(0.02f);
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var car = new SceneObject("Car");
        // The body comes before the child's collider, which then has to find it on its parent.
        var rb = car.AddComponent<RigidBody>(r => r.IsKinematic = true);
        var part = new SceneObject("Bumper", car.Transform);
        // The bumper lands at the zone's centre while the car object, which has no collider, stays
        // at the origin. So the car can hear of the zone only through its body.
        part.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        part.AddComponent<BoxCollider>();
        var carProbe = car.AddComponent<EventProbe>();
        var partProbe = part.AddComponent<EventProbe>();
        var zoneProbe = zone.Object.AddComponent<EventProbe>();

        runner.Step(2);

        Assert.Same(rb, part.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Equal("TriggerEnter:Zone", partProbe.Events[0]);
        Assert.Equal("TriggerEnter:Zone", carProbe.Events[0]);
        // The zone is told of the collider's own object, not of the object that holds the body.
        Assert.Equal("TriggerEnter:Bumper", zoneProbe.Events[0]);
    }

    [Fact]
    public void StaticColliderInsideStaticTrigger_ReportsNothing()
    {
        var runner = new HeadlessRunner(0.02f);
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var probe = zone.Object.AddComponent<EventProbe>();
        // Wholly inside the zone, but neither object has a rigid body, and such a pair reports no
        // events.
        PhysicsScene.StaticBox("Post", Vector3.Zero, Vector3.One);

        runner.Step(3);

        Assert.Empty(probe.Events);
    }

    [Fact]
    public void IgnoredLayerPair_NeverTriggers()
    {
        var pass = new Pass();
        // The layers change after the colliders were made, while the two are still apart, so the
        // new layers have to count when the overlap begins.
        pass.Mover.Object.Layer = Layers.Player;
        pass.Zone.Object.Layer = Layers.UI;
        PhysicsWorld.IgnoreLayerCollision(Layers.Player, Layers.UI);
        pass.MoveTo(0f);
        pass.Runner.Step(3);

        Assert.Empty(pass.ZoneProbe.Events);
        // Asked with the layers the other way round: ignoring a pair holds in both directions.
        Assert.True(PhysicsWorld.GetIgnoreLayerCollision(Layers.UI, Layers.Player));
    }

    public enum Part { Box, Sphere }

    // A trigger turned 45° about Y, 4 × 2 × 4: its corners reach 2.83 along X and Z, its faces lie 2 from the centre
    // along the diagonals. Each case puts a small kinematic part somewhere and says whether it is inside the trigger.
    public static TheoryData<string, Part, Vector3, float, bool> Placements => new()
    {
        { "at the centre", Part.Box, Vector3.Zero, 0f, true },
        { "turned, towards a corner, still within", Part.Box, new Vector3(1.5f, 0f, 0f), 30f, true },
        { "past a face", Part.Box, new Vector3(2.1f, 0f, 2.1f), 0f, false },
        { "turned so a tip crosses a face", Part.Box, new Vector3(1.2f, 0f, 1.2f), 45f, true },
        { "above the top", Part.Box, new Vector3(0f, 1.3f, 0f), 0f, false },
        { "ball within", Part.Sphere, new Vector3(1f, 0f, 0f), 0f, true },
        { "ball past a face, within where the unturned box would be", Part.Sphere, new Vector3(1.65f, 0f, 1.65f), 0f, false },
    };

    /// <summary>
    /// The faces lie 2 from the centre along the diagonals. A part at (2.1, 2.1) is 2.97 out and
    /// reaches back 0.57, to 2.40: outside. One at (1.2, 1.2), turned 45°, is 1.70 out and its long
    /// half of 0.6 spans 1.10 to 2.30: across the face. The ball at (1.65, 1.65) is 2.33 out and
    /// reaches back to 2.03: just outside, though 1.65 would be within an unturned box.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void PartInTurnedTrigger_EntersOnlyWhenItOverlaps(string where, Part part, Vector3 position, float yawDegrees, bool inside)
    {
        var runner = new HeadlessRunner(0.02f);
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true);
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var probe = zone.Object.AddComponent<EventProbe>();
        var o = new SceneObject("Part");
        o.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        if (part == Part.Box) o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 1.2f));
        else o.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        // Kinematic, so that it stays where it is put; without a body the pair would be static
        // against static and report nothing.
        o.AddComponent<RigidBody>(r => r.IsKinematic = true);

        runner.Step(2);

        Assert.True(inside == (probe.Count("TriggerEnter") == 1), $"{where}: {string.Join(", ", probe.Events)}");
    }
}
