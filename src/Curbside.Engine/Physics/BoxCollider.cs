using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    private Vector3 _builtCenter, _builtSize;

    internal override void BuildShapes(in Matrix4x4 relative, bool onDynamicBody, List<RigidBodyShape> into)
    {
        var size = Vector3.Max(Vector3.Abs(Size), new Vector3(1e-3f));
        var t = Vector3.Transform(Center, relative);
        if (AxisScale(relative) is { } scale && t.LengthSquared() < 1e-10f)
        {
            // A plain box keeps the library's exact ray and contact tests; a wrapped one falls back to general ones.
            var s = Vector3.Max(size * scale, new Vector3(1e-3f));
            into.Add(new ColliderBox(this, s.X, s.Y, s.Z));
            return;
        }
        into.Add(new ColliderShape(this, new BoxShape(size.X, size.Y, size.Z), t.ToJ(), JitterMath.LinearPart(relative)));
    }

    internal override Vector3 FrameCenter => Center;

    internal override bool ShapeSettingsChanged() => Center != _builtCenter || Size != _builtSize;

    internal override void RememberShapeSettings()
    {
        _builtCenter = Center;
        _builtSize = Size;
    }
}
