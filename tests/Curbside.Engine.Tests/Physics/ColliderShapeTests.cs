/*
 * Checks that colliders occupy the space their size, scale, rotation and parent give them, and
 * that bad shape data is reported without stopping the scene. Most checks fire axis-aligned rays
 * through PhysicsWorld and compare the hit point with a surface worked out by hand. The Build
 * helper makes one shape per Kind and returns those expected surfaces. The remaining tests change,
 * remove or break colliders around simulation steps, and read LogCapture where a message is
 * expected.
 */
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// ChildOfBody has no case label of its own in Build: it is handled by the default branch, so a
    /// new kind without a case would silently get that shape.
    /// </summary>
    public enum Kind { Box, ScaledBox, RotatedBox, OffsetBox, Sphere, ScaledSphere, CapsuleY, CapsuleX, ConvexMesh, ChildOfBody }

    /// <summary>Builds one collider at the origin; returns where a ray from +X (along −X) and one from +Y (along −Y) must hit.</summary>
    private static (float FromSide, float FromTop) Build(Kind kind)
    {
        var o = new SceneObject(kind.ToString());
        switch (kind)
        {
            case Kind.Box:
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 4f, 2f));
                return (1f, 2f);
            case Kind.ScaledBox:
                // Scale multiplies the size per axis: half of 2 × 3 is 3 to the side, half of 4 ×
                // 0.5 is 1 to the top.
                o.Transform.LocalScale = new Vector3(3f, 0.5f, 1f);
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 4f, 2f));
                return (3f, 1f);
            case Kind.RotatedBox: // a quarter turn about Z swaps the X and Y extents
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 4f, 2f));
                return (2f, 1f);
            case Kind.OffsetBox:
                o.AddComponent<BoxCollider>(b =>
                {
                    b.Size = new Vector3(2f, 2f, 2f);
                    // The side surface is the centre offset plus half the width, 1 + 1 = 2; the
                    // top is unaffected.
                    b.Center = new Vector3(1f, 0f, 0f);
                });
                return (2f, 1f);
            case Kind.Sphere:
                o.AddComponent<SphereCollider>(s => s.Radius = 1.5f);
                return (1.5f, 1.5f);
            case Kind.ScaledSphere:
                // The expected values differ by axis, 2 and 1, so the sphere has to become an
                // ellipsoid and not take one common scale.
                o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                o.AddComponent<SphereCollider>(s => s.Radius = 1f);
                return (2f, 1f);
            case Kind.CapsuleY:
                o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.5f;
                    // Height includes the round caps: the tip is at 3 / 2 = 1.5, not at 1.5 plus
                    // the radius.
                    c.Height = 3f;
                });
                return (0.5f, 1.5f);
            case Kind.CapsuleX:
                o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.5f;
                    c.Height = 3f;
                    // Direction 0 lays the capsule along X, which swaps the two expected values of
                    // the upright case.
                    c.Direction = 0;
                });
                return (1.5f, 0.5f);
            case Kind.ConvexMesh: // a pyramid: base 2×2 at y = 0, apex at y = 3
                o.AddComponent<MeshCollider>(m =>
                {
                    m.Convex = true;
                    m.Vertices = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 3, 0)];
                });
                return (1f, 3f);
            default: // a part of a kinematic body, offset and rotated inside the body's object
                var body = new SceneObject("Body");
                body.Transform.Position = new Vector3(-5f, 0f, 0f);
                body.AddComponent<RigidBody>(r => r.IsKinematic = true);
                o.Transform.SetParent(body.Transform, false);
                // The body at x = -5 and the local offset of 5 cancel out, so the box is centred
                // on the world origin and the expected values match RotatedBox. Ignoring either
                // transform would move the hit.
                o.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 4f, 2f));
                return (2f, 1f);
        }
    }

    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.ScaledBox)]
    [InlineData(Kind.RotatedBox)]
    [InlineData(Kind.OffsetBox)]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.ScaledSphere)]
    [InlineData(Kind.CapsuleY)]
    [InlineData(Kind.CapsuleX)]
    [InlineData(Kind.ConvexMesh)]
    [InlineData(Kind.ChildOfBody)]
    public void Shape_SitsWhereItsObjectPutsIt(Kind kind)
    {
        new HeadlessRunner(0.02f);
        var (side, top) = Build(kind);
        // At y = 0 the side ray would graze the pyramid's bottom edge. Raised by 0.01 it meets the
        // sloping side at 1 - 0.01 / 3 = 0.997, well inside the 0.02 tolerance.
        float y = kind == Kind.ConvexMesh ? 0.01f : 0f;

        // No step has run since the shape was built, so queries must find new colliders by
        // themselves.
        Assert.True(PhysicsWorld.Raycast(new Vector3(10f, y, 0f), -Vector3.UnitX, out var fromSide));
        Assert.True(PhysicsWorld.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var fromTop));

        Assert.Equal(side, fromSide.Point.X, 0.02f);
        Assert.Equal(top, fromTop.Point.Y, 0.02f);
        Assert.True(fromTop.Normal.Y > 0.99f);
    }

    [Fact]
    public void ChildColliderMovedInsideItsBody_IsRebuiltThere()
    {
        var runner = new HeadlessRunner(0.02f);
        var body = new SceneObject("Body");
        body.AddComponent<RigidBody>(r => r.IsKinematic = true);
        var part = new SceneObject("Part", body.Transform);
        part.AddComponent<BoxCollider>();
        runner.Step();

        // The part moves without its body moving, and no step follows, so the query itself must
        // pick up the change. The second ray proves that nothing is left at the old place.
        part.Transform.LocalPosition = new Vector3(0f, 0f, 4f);

        Assert.True(PhysicsWorld.Raycast(new Vector3(0f, 5f, 4f), -Vector3.UnitY, out var hit));
        Assert.Equal("Part", hit.Collider.Name);
        Assert.False(PhysicsWorld.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void SizeChangedAfterStart_TakesEffectAtTheNextStep()
    {
        var runner = new HeadlessRunner(0.02f);
        var box = PhysicsScene.StaticBox("Box", Vector3.Zero, Vector3.One);
        runner.Step();
        // The top face goes from 0.5 to 6 / 2 = 3. The step after the change is what the test
        // relies on to apply it.
        box.Size = new Vector3(1f, 6f, 1f);
        runner.Step();

        Assert.True(PhysicsWorld.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Point.Y, 0.02f);
    }

    [Fact]
    public void RigidBodyRemoved_ItsCollidersStayAsStatic()
    {
        var runner = new HeadlessRunner(0.02f);
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        runner.Step();
        // Destroys only the RigidBody component; the object and its collider live on. In the
        // second that follows, a body still falling would drop about 4.9 m, far out of the
        // accepted range.
        SceneObject.Destroy(box);
        runner.StepSeconds(1f);

        var collider = box.Object.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidBody);
        Assert.True(PhysicsWorld.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.InRange(hit.Point.Y, 5.3f, 5.5f); // where it was when its body went, not fallen
    }

    /// <summary>
    /// Each row pairs a broken collider with a piece of the message it must log: an index beyond
    /// the three vertices, an incomplete triangle, too few points for a hull, and an axis outside 0
    /// to 2.
    /// </summary>
    public static TheoryData<Action<SceneObject>, string> BadData => new()
    {
        { o => o.AddComponent<MeshCollider>(m => { m.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]; m.Triangles = [0, 1, 5]; }), "index 5" },
        { o => o.AddComponent<MeshCollider>(m => { m.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]; m.Triangles = [0, 1]; }), "multiple of 3" },
        { o => o.AddComponent<MeshCollider>(m => { m.Convex = true; m.Vertices = [Vector3.Zero, Vector3.UnitX]; }), "at least 4 vertices" },
        { o => o.AddComponent<CapsuleCollider>(c => c.Direction = 3), "direction" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void BadColliderData_IsReportedByName_AndTheRestOfTheSceneRuns(Action<SceneObject> add, string expected)
    {
        var runner = new HeadlessRunner(0.02f);
        // Capturing starts before the broken collider is added, so an error logged at that moment
        // is caught too.
        using var log = new LogCapture();
        add(new SceneObject("Broken"));
        var box = PhysicsScene.DynamicBox("Faller", new Vector3(5f, 5f, 0f));

        runner.StepSeconds(0.5f);

        // Exactly one error is allowed over 25 steps, so the fault may not be logged again on
        // every step.
        var error = Assert.Single(log.Errors);
        Assert.Contains("Broken", error);
        Assert.Contains(expected, error);
        // Half a second of free fall is about 1.2 m, so the healthy box should be near y = 3.8 if
        // the scene kept running.
        Assert.True(box.Position.Y < 4.5f);
    }

    [Fact]
    public void TriangleMeshOnDynamicBody_FallsBackToItsHull_WithAWarning()
    {
        var runner = new HeadlessRunner(0.02f);
        using var log = new LogCapture();
        PhysicsScene.Ground();
        var cone = new SceneObject("Cone");
        cone.Transform.Position = new Vector3(0f, 2f, 0f);
        cone.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = [new(-0.3f, 0, -0.3f), new(0.3f, 0, -0.3f), new(0.3f, 0, 0.3f), new(-0.3f, 0, 0.3f), new(0, 0.8f, 0)];
            // Two triangles close the base and four form the sides. Convex is left unset, which is
            // what brings the fallback into play once the body is dynamic.
            m.Triangles = [0, 1, 2, 0, 2, 3, 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0];
        });
        var rb = cone.AddComponent<RigidBody>();
        runner.StepSeconds(2f);

        Assert.Contains(log.Warnings, w => w.Contains("Cone") && w.Contains("convex hull"));
        Assert.InRange(rb.Position.Y, -0.05f, 0.1f); // resting on its base
    }
}
