using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along a local axis
/// (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z), centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    private Vector3 _builtCenter;
    private float _builtRadius, _builtHeight;
    private int _builtDirection;

    internal override void BuildShapes(in Matrix4x4 relative, bool onDynamicBody, List<RigidBodyShape> into)
    {
        if (Direction is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(Direction), Direction, $"{this}: capsule direction must be 0 (X), 1 (Y) or 2 (Z)");
        float r = MathF.Max(MathF.Abs(Radius), 1e-3f);
        var capsule = new CapsuleShape(r, MathF.Max(0f, Height - 2f * r));
        // The library's capsule lies along Y; turn it onto the chosen axis first.
        var axis = Direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        var linear = axis * relative;
        into.Add(new ColliderShape(this, capsule, Vector3.Transform(Center, relative).ToJ(), JitterMath.LinearPart(linear)));
    }

    internal override Vector3 FrameCenter => Center;

    internal override bool ShapeSettingsChanged() =>
        Center != _builtCenter || Radius != _builtRadius || Height != _builtHeight || Direction != _builtDirection;

    internal override void RememberShapeSettings()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        _builtDirection = Direction;
    }
}
