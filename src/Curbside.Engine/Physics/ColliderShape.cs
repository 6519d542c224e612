using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>A primitive placed in its body's frame (offset, rotation and scale of the collider relative to the body).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix linear)
        : base(shape, translation, linear)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
