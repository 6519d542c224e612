using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Curbside.Engine.Physics;

/// <summary>A joint that keeps the anchor of both bodies in one place and lets them turn about one axis only, within limits.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The turning axis in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>How far the joint may bend each way from the pose it was made in, in degrees.</summary>
    public float MinAngle = -90f, MaxAngle = 90f;

    internal override object Create(World world, JBody own, JBody other)
    {
        var axis = Vector3.TransformNormal(Axis, Transform.LocalToWorldMatrix);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX;
        var limit = new AngularLimit(JAngle.FromDegree(MathF.Min(MinAngle, MaxAngle)), JAngle.FromDegree(MathF.Max(MinAngle, MaxAngle)));
        return new JHinge(world, own, other, WorldAnchor.ToJ(), Vector3.Normalize(axis).ToJ(), limit, JointDrive.None);
    }

    internal override void Remove(World world, object built) => ((JHinge)built).Remove();
}
