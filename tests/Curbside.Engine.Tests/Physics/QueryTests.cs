/*
 * Checks ray casts, sphere overlaps, closest points and the layer-index guard against known
 * scenes. Row places a wall, a crate and a trigger zone along +Z, and the case tables hold answers
 * worked out from their faces. A HeadlessRunner has to be made before any scene object, because it
 * sets up the engine host that the objects and the static PhysicsWorld calls work on. No test here
 * steps the runner, so the queries must see colliders as soon as they are added or moved.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A row along +Z: a wall on "Obstacle" at z = 5, a crate on "ObstacleCar" at z = 10, a trigger on Default at z = 2.</summary>
    private static (BoxCollider Wall, BoxCollider Crate, BoxCollider Zone) Row()
    {
        // Made only for its effect: it sets up the host that the three boxes below join.
        new HeadlessRunner(0.02f);
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), layer: Layers.Obstacle);
        var crate = PhysicsScene.StaticBox("Crate", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), layer: Layers.ObstacleCar);
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 1f), trigger: true);
        return (wall, crate, zone);
    }

    /// <summary>
    /// Distances run to the near face: wall 5 - 0.5 = 4.5, crate 10 - 1 = 9, zone 2 - 0.5 = 1.5. A
    /// limit of 8 therefore stops short of the crate, and a limit of 4 short of the wall.
    /// </summary>
    public static TheoryData<int, float, bool, string?, float> RayCases => new()
    {
        // mask, max distance, hit triggers, expected collider, expected distance
        { Layers.AllLayers, 100f, false, "Wall", 4.5f },
        { Layers.MaskOf(Layers.ObstacleCar), 100f, false, "Crate", 9f },
        { Layers.MaskOf(Layers.ObstacleCar), 8f, false, null, 0f },
        { Layers.AllLayers, 4f, false, null, 0f },
        { Layers.AllLayers, 100f, true, "Zone", 1.5f },
        { Layers.MaskOf(Layers.Water), 100f, true, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_FindsClosestAcceptedHit(int mask, float maxDistance, bool triggers, string? expected, float distance)
    {
        Row();
        // The direction has length 2, yet 4.5 is expected for the wall, not 2.25: distances are in
        // world units whatever the direction's length.
        bool hit = PhysicsWorld.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var info, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), info.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, info.Normal) < 1e-3f);
    }

    [Fact]
    public void Raycast_SeesAnObjectMovedThisFrame()
    {
        var (wall, _, _) = Row();
        // No step follows the move, so the cast itself has to pick up the new pose: near face at 3
        // - 0.5 = 2.5. The zone's face at 1.5 is nearer, so this also shows that triggers are
        // skipped by default.
        wall.Transform.Position = new Vector3(0f, 0f, 3f);

        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The wall ends at z = 5.5 and the crate starts at z = 9. From 7.5, a radius of 2.2 reaches
    /// 5.3 to 9.7 and touches both; a radius of 1 touches neither.
    /// </summary>
    public static TheoryData<Vector3, float, int, string[]> OverlapCases => new()
    {
        { new Vector3(0f, 0f, 5f), 0.2f, Layers.AllLayers, ["Wall"] },
        { new Vector3(0f, 0f, 7.5f), 2.2f, Layers.AllLayers, ["Wall", "Crate"] },
        { new Vector3(0f, 0f, 7.5f), 2.2f, Layers.MaskOf(Layers.ObstacleCar), ["Crate"] },
        { new Vector3(0f, 0f, 7.5f), 1f, Layers.AllLayers, [] },
        { new Vector3(0f, 0f, 2f), 0.5f, Layers.AllLayers, [] }, // the trigger only
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapSphere_ReturnsEachTouchingColliderOnMask(Vector3 center, float radius, int mask, string[] expected)
    {
        Row();
        // Sorting both sides leaves the order of results open, while a collider reported twice
        // would still fail.
        var found = PhysicsWorld.OverlapSphere(center, radius, mask).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(expected.OrderBy(n => n).ToArray(), found);
    }

    [Fact]
    public void OverlapSphere_OnMeshGround_ReportsTheMeshOnce()
    {
        new HeadlessRunner(0.02f);
        PhysicsScene.MeshGround(10f);
        // The origin lies on the diagonal shared by both triangles, so the sphere touches two
        // triangles of one collider.
        Assert.Equal(["MeshGround"], PhysicsWorld.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name));
    }

    /// <summary>
    /// The wall spans -2 to 2 in x and y and 4.5 to 5.5 in z. Each coordinate is clamped to that
    /// span, so a point inside comes back unchanged.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ClosestCases => new()
    {
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4.5f) },
        { new Vector3(5f, 0f, 5f), new Vector3(2f, 0f, 5f) },
        { new Vector3(0f, 9f, 5f), new Vector3(0f, 2f, 5f) },
        { new Vector3(0.5f, 0.5f, 5f), new Vector3(0.5f, 0.5f, 5f) }, // inside
    };

    [Theory]
    [MemberData(nameof(ClosestCases))]
    public void ClosestPoint_OnBox(Vector3 from, Vector3 expected)
    {
        var (wall, _, _) = Row();
        var p = wall.ClosestPoint(from);
        Assert.True(Vector3.Distance(expected, p) < 1e-2f, $"expected {expected}, got {p}");
    }

    [Fact]
    public void LayerMatrixIndex_OutsideTable_IsRejected()
    {
        new HeadlessRunner(0.02f);
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.IgnoreLayerCollision(32, 0));
    }
}
