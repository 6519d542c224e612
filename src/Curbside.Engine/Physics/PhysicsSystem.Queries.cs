/*
 * Keeps a bit matrix of which layers collide, and answers ray casts, sphere overlaps and
 * closest-point requests against the library world. The ray casts and the overlap first put loose
 * shapes on the asked layers back into the tree, then store their filter in shared fields that the
 * accept methods read while candidates are tested. They choose layers by their own mask, not by
 * the matrix. Because filter and candidate list are shared, one query must finish before another
 * begins. Every query but the wheel ray applies pending scene changes itself.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>The layer collision matrix and the scene queries behind <see cref="PhysicsWorld"/>.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Bit b of entry a is set while layers a and b collide. Both halves are written together, so
    /// either order of a pair reads the same.
    /// </summary>
    private readonly uint[] _collisionMasks = NewMatrix();
    private readonly List<IDynamicTreeProxy> _queryCandidates = new(64);

    // Bound once per system, so a query hands the library a filter without allocating.
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPre _wheelFilter;

    // The running query's filter, read by the bound filters.
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Must be null outside RaycastExcept, since OverlapSphere goes through Accepts too and never
    /// sets it.
    /// </summary>
    private RigidBody? _queryIgnoreBody;
    private Jitter2.Dynamics.RigidBody? _wheelBody;

    /// <summary>
    /// The value lives in the library world, so the first read or write makes that world, and one
    /// made after Dispose starts again from the default gravity.
    /// </summary>
    internal Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    // ---------------------------------------------------------------- layer matrix

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            // Ignoring layers 3 and 5 clears bit 5 of entry 3 and bit 3 of entry 5; the other bits
            // stay.
            _collisionMasks[a] &= ~(1u << b);
            _collisionMasks[b] &= ~(1u << a);
        }
        else
        {
            _collisionMasks[a] |= 1u << b;
            _collisionMasks[b] |= 1u << a;
        }
    }

    internal bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return !LayersCollide(a, b);
    }

    /// <summary>
    /// Wraps layer numbers to 0..31 where the public setters throw: 33 is read as 1.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (_collisionMasks[a & 31] & (1u << (b & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"layer must be 0..{Layers.Count - 1}");
    }

    private static uint[] NewMatrix()
    {
        var m = new uint[Layers.Count];
        // All bits set: every pair of layers collides until told otherwise.
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    // ---------------------------------------------------------------- ray casts

    /// <summary>A ray cast that passes through the colliders of <paramref name="ignore"/> when given.</summary>
    internal bool RaycastExcept(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, RigidBody? ignore)
    {
        hit = default;
        // A direction shorter than about 1e-6 can't be normalised; the negated test also turns
        // away a NaN distance.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        Sync();
        // Runs after Sync, so the tree is corrected for the poses the scene has now. A shape
        // outside its leaf's box could otherwise be missed.
        SettleLooseLeaves(layerMask);
        var dir = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryIgnoreBody = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        }
        finally
        {
            // Cleared even if the cast throws, or later overlaps would go on skipping this body.
            _queryIgnoreBody = null;
        }
        if (!found || proxy is not IColliderShape shape) return false;
        var n = normal.ToV();
        // A hit that comes without a normal gets one facing back along the ray.
        if (n == Vector3.Zero) n = -dir;
        // The direction has unit length, so lambda is the distance: from height 2 straight down to
        // the ground it is 2, whatever length the caller's vector had.
        hit = new RaycastHit(origin + dir * lambda, n, lambda, shape.Owner);
        return true;
    }

    /// <summary>
    /// The lean ray cast of a wheel: no pending-change check (the caller syncs once per car) and no hit record.
    /// <paramref name="direction"/> must be a unit vector.
    /// </summary>
    internal bool WheelRay(in JVector origin, in JVector direction, float maxDistance, int layerMask, RigidBody ignore,
        out Collider? collider, out JVector normal, out float distance)
    {
        SettleLooseLeaves(layerMask);
        _queryMask = layerMask;
        _wheelBody = ignore.Handle;
        bool found = World.DynamicTree.RayCast(origin, direction, maxDistance, _wheelFilter, null, out var proxy, out normal, out distance);
        _wheelBody = null;
        collider = found ? (proxy as IColliderShape)?.Owner : null;
        return collider is not null;
    }

    // The car's own body is the most common candidate of a wheel ray: reject it by reference first.
    private bool AcceptForWheel(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody != _wheelBody && s is IColliderShape { Owner: var c } && !c.BuiltTrigger
        && (_queryMask & (1 << c.Object.Layer)) != 0;

    private bool AcceptForQuery(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var c } && Accepts(c);

    private bool Accepts(Collider c)
    {
        // Goes by the trigger state the shapes were last built with, which can lag behind
        // IsTrigger until the collider is rebuilt.
        if (c.BuiltTrigger && !_queryTriggers) return false;
        if (_queryIgnoreBody is not null && c.Attached == _queryIgnoreBody) return false;
        return (_queryMask & (1 << c.Object.Layer)) != 0;
    }

    // ---------------------------------------------------------------- overlaps

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        // Written so that NaN fails as well; zero is allowed.
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        Sync();
        SettleLooseLeaves(layerMask);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var r = new JVector(radius);
        var box = new JBoundingBox(center.ToJ() - r, center.ToJ() + r);
        var candidates = _queryCandidates;
        candidates.Clear();
        World.DynamicTree.Query(candidates, box);
        // A zero radius still tests as a tiny sphere, while the box above keeps the exact radius.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var at = center.ToJ();
        foreach (var proxy in candidates)
        {
            // A collider with several shapes can turn up several times; once listed, its remaining
            // shapes skip the exact test.
            if (proxy is not IColliderShape { Owner: var c } || !Accepts(c) || results.Contains(c)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = c.Body!;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, at, body.Position)) results.Add(c);
        }
        // Emptied so the reused list doesn't keep removed shapes alive between queries.
        candidates.Clear();
        return results.Count;
    }

    // ---------------------------------------------------------------- closest point

    internal Vector3 ClosestPoint(Collider collider, Vector3 position)
    {
        Sync();
        var body = collider.Body;
        // A collider with no body or shapes, such as one whose rebuild failed, gives the position
        // back unchanged.
        if (body is null || collider.Shapes.Count == 0) return position;
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var at = position.ToJ();
        var best = position;
        float bestDistance = float.PositiveInfinity;
        foreach (var shape in collider.Shapes)
        {
            if (!NarrowPhase.Distance(point, shape, identity, body.Orientation, at, body.Position, out _, out JVector onShape, out _, out float distance))
                return position; // inside
            // Each shape is measured in turn and the nearest surface point wins: distances 3, 1
            // and 2 keep the second.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToV();
            }
        }
        return best;
    }
}
