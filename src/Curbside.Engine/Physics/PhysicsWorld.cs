using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics;

/// <summary>
/// Scene-wide physics settings and queries of the current <see cref="EngineHost"/>: gravity, the layer collision
/// matrix, ray casts, sphere overlaps and closest points. Queries see the scene as it is at the call (pending moves
/// are applied first) and skip triggers unless asked; layer masks are bit masks of layer numbers
/// (<see cref="Layers.MaskOf"/>, <see cref="Layers.GetMask"/>).
/// </summary>
public static class PhysicsWorld
{
    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>The material of colliders that have none.</summary>
    public static PhysicsMaterial DefaultMaterial { get; } = new("Default", 0.6f, 0f);

    public static Vector3 Gravity
    {
        get => EngineHost.Current.Physics.Gravity;
        set => EngineHost.Current.Physics.Gravity = value;
    }

    // ---------------------------------------------------------------- layer matrix

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (and not trigger each other), or collide again.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => EngineHost.Current.Physics.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => EngineHost.Current.Physics.GetIgnoreLayerCollision(a, b);

    // ---------------------------------------------------------------- ray casts

    /// <summary>
    /// The closest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>. A ray starting inside a collider
    /// hits it at distance 0.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, bool hitTriggers = false) =>
        EngineHost.Current.Physics.RaycastExcept(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    // ---------------------------------------------------------------- overlaps

    /// <summary>Every collider on a layer of <paramref name="layerMask"/> that overlaps the sphere, each once, in world order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, bool)"/>, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool hitTriggers = false) =>
        EngineHost.Current.Physics.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    // ---------------------------------------------------------------- closest point

    /// <summary>The point of <paramref name="collider"/> closest to <paramref name="position"/>; the position itself when inside or when the collider takes no part in physics.</summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 position) => EngineHost.Current.Physics.ClosestPoint(collider, position);
}
