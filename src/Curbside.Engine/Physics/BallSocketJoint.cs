using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>A joint that keeps the anchor of both bodies in one place and lets them turn every way about it.</summary>
public sealed class BallSocketJoint : Joint
{
    internal override object Create(World world, JBody own, JBody other)
    {
        var c = world.CreateConstraint<BallSocket>(own, other);
        c.Initialize(WorldAnchor.ToJ());
        return c;
    }

    internal override void Remove(World world, object built) => world.Remove((BallSocket)built);
}
