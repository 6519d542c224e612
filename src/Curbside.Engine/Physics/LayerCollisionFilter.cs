using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Curbside.Engine.Physics;

/// <summary>Keeps triggers out of the solver and applies its system's layer collision matrix to every candidate pair, and the joints' wish that their bodies pass through each other.</summary>
internal sealed class LayerCollisionFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        // Without a dynamic side the library drops the pair right after: most candidates are a figure's parts
        // against each other and the ground, so they are spared the lookups below.
        if (!IsDynamic(proxyA) && !IsDynamic(proxyB)) return false;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.BuiltTrigger || cb.BuiltTrigger) return false;
        if (system.IgnoresCollision(ca.Attached, cb.Attached)) return false;
        return system.LayersCollide(ca.Object.Layer, cb.Object.Layer);
    }

    private static bool IsDynamic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic };
}
