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
        var box = new BoxShape(size.X, size.Y, size.Z);
        var t = Vector3.Transform(Center, relative).ToJ();
        var l = JitterMath.LinearPart(relative);
        into.Add(new ColliderShape(this, box, t, l));
    }

    internal override bool ShapeSettingsChanged() => Center != _builtCenter || Size != _builtSize;

    internal override void RememberShapeSettings()
    {
        _builtCenter = Center;
        _builtSize = Size;
    }
}
