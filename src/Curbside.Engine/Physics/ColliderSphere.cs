using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A sphere collider's shape when it needs no offset and its scale is uniform.</summary>
internal sealed class ColliderSphere : SphereShape, IColliderShape
{
    public ColliderSphere(Collider owner, float radius) : base(radius)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
