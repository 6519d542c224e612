using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A box collider's shape when it needs no offset or rotation in its body's frame.</summary>
internal sealed class ColliderBox : BoxShape, IColliderShape
{
    public ColliderBox(Collider owner, float x, float y, float z) : base(x, y, z)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
