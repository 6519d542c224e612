/*
 * Builds one physics shape from a centre and radius: a plain sphere where the transform allows,
 * otherwise a sphere shape carrying the transform's offset and linear part. Edits count as changes
 * until RememberShapeSettings copies the fields again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/>; a non-uniform scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    internal override void BuildShapes(in Matrix4x4 relative, bool onDynamicBody, List<RigidBodyShape> into)
    {
        // A negative radius counts by its size; zero becomes 0.001.
        float r = MathF.Max(MathF.Abs(Radius), 1e-3f);
        var t = Vector3.Transform(Center, relative);
        // ColliderSphere takes only a radius, so scales must match and the transformed centre lie
        // within 0.00001 of the origin: radius 0.5 at scale 2 gives 1, but scale (2, 1, 1) falls
        // through.
        if (AxisScale(relative) is { } s && MathF.Abs(s.X - s.Y) < 1e-5f && MathF.Abs(s.X - s.Z) < 1e-5f && t.LengthSquared() < 1e-10f)
        {
            into.Add(new ColliderSphere(this, MathF.Max(r * s.X, 1e-3f)));
            return;
        }
        var sphere = new SphereShape(r);
        into.Add(new ColliderShape(this, sphere, Vector3.Transform(Center, relative).ToJ(), JitterMath.LinearPart(relative)));
    }

    internal override Vector3 FrameCenter => Center;

    /// <summary>
    /// Exact comparison; before the first RememberShapeSettings the stored radius is 0, so the
    /// default 0.5 reads as changed.
    /// </summary>
    internal override bool ShapeSettingsChanged() => Center != _builtCenter || Radius != _builtRadius;

    internal override void RememberShapeSettings()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
    }
}
