using System.Numerics;
using Curbside.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>
/// Scene-wide physics settings and queries: gravity, the layer collision matrix, ray casts, sphere overlaps and
/// closest points. Queries see the scene as it is at the call (pending moves are applied first) and skip triggers
/// unless asked; layer masks are bit masks of layer numbers (<see cref="Layers.MaskOf"/>, <see cref="Layers.GetMask"/>).
/// </summary>
public static class PhysicsWorld
{
    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly uint[] CollisionMasks = NewMatrix();
    private static readonly List<IDynamicTreeProxy> Candidates = new(64);
    private static readonly DynamicTree.RayCastFilterPre RayFilter = AcceptForQuery;

    // The running query's filter; static so the library's filter delegate needs no closure.
    private static int _queryMask;
    private static bool _queryTriggers;
    private static RigidBody? _queryIgnoreBody;

    /// <summary>The material of colliders that have none.</summary>
    public static PhysicsMaterial DefaultMaterial { get; } = new("Default", 0.6f, 0f);

    public static Vector3 Gravity
    {
        get => PhysicsSystem.World.Gravity.ToV();
        set => PhysicsSystem.World.Gravity = value.ToJ();
    }

    // ---------------------------------------------------------------- layer matrix

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (and not trigger each other), or collide again.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            CollisionMasks[a] &= ~(1u << b);
            CollisionMasks[b] &= ~(1u << a);
        }
        else
        {
            CollisionMasks[a] |= 1u << b;
            CollisionMasks[b] |= 1u << a;
        }
    }

    public static bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return !LayersCollide(a, b);
    }

    internal static bool LayersCollide(int a, int b) => (CollisionMasks[a & 31] & (1u << (b & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"layer must be 0..{Layers.Count - 1}");
    }

    private static uint[] NewMatrix()
    {
        var m = new uint[Layers.Count];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    internal static void ResetSettings()
    {
        Array.Fill(CollisionMasks, uint.MaxValue);
        _queryIgnoreBody = null;
    }

    // ---------------------------------------------------------------- ray casts

    /// <summary>
    /// The closest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>. A ray starting inside a collider
    /// hits it at distance 0.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, bool hitTriggers = false) =>
        RaycastExcept(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>A ray cast that passes through the colliders of <paramref name="ignore"/> (a car's wheels looking past their own body).</summary>
    internal static bool RaycastExcept(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, RigidBody? ignore)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        PhysicsSystem.Sync();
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
            found = PhysicsSystem.World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, RayFilter, null, out proxy, out normal, out lambda);
        }
        finally
        {
            _queryIgnoreBody = null;
        }
        if (!found || proxy is not IColliderShape shape) return false;
        var n = normal.ToV();
        if (n == Vector3.Zero) n = -dir;
        hit = new RaycastHit(origin + dir * lambda, n, lambda, shape.Owner);
        return true;
    }

    /// <summary>
    /// The lean ray cast of a wheel: no pending-change check (the caller syncs once per car) and no hit record.
    /// <paramref name="direction"/> must be a unit vector.
    /// </summary>
    internal static bool WheelRay(in JVector origin, in JVector direction, float maxDistance, int layerMask, RigidBody ignore,
        out Collider? collider, out JVector normal, out float distance)
    {
        _queryMask = layerMask;
        _wheelBody = ignore.Handle;
        bool found = PhysicsSystem.World.DynamicTree.RayCast(origin, direction, maxDistance, WheelFilter, null, out var proxy, out normal, out distance);
        _wheelBody = null;
        collider = found ? (proxy as IColliderShape)?.Owner : null;
        return collider is not null;
    }

    private static Jitter2.Dynamics.RigidBody? _wheelBody;
    private static readonly DynamicTree.RayCastFilterPre WheelFilter = AcceptForWheel;

    // The car's own body is the most common candidate of a wheel ray: reject it by reference first.
    private static bool AcceptForWheel(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody != _wheelBody && s is IColliderShape { Owner: var c } && !c.BuiltTrigger
        && (_queryMask & (1 << c.Object.Layer)) != 0;

    private static bool AcceptForQuery(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var c } && Accepts(c);

    private static bool Accepts(Collider c)
    {
        if (c.BuiltTrigger && !_queryTriggers) return false;
        if (_queryIgnoreBody is not null && c.Attached == _queryIgnoreBody) return false;
        return (_queryMask & (1 << c.Object.Layer)) != 0;
    }

    // ---------------------------------------------------------------- overlaps

    /// <summary>Every collider on a layer of <paramref name="layerMask"/> that overlaps the sphere, each once, in world order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, bool)"/>, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        PhysicsSystem.Sync();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var r = new JVector(radius);
        var box = new JBoundingBox(center.ToJ() - r, center.ToJ() + r);
        Candidates.Clear();
        PhysicsSystem.World.DynamicTree.Query(Candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var at = center.ToJ();
        foreach (var proxy in Candidates)
        {
            if (proxy is not IColliderShape { Owner: var c } || !Accepts(c) || results.Contains(c)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = c.Body!;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, at, body.Position)) results.Add(c);
        }
        Candidates.Clear();
        return results.Count;
    }

    // ---------------------------------------------------------------- closest point

    /// <summary>The point of <paramref name="collider"/> closest to <paramref name="position"/>; the position itself when inside or when the collider takes no part in physics.</summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 position)
    {
        PhysicsSystem.Sync();
        var body = collider.Body;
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
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToV();
            }
        }
        return best;
    }
}
