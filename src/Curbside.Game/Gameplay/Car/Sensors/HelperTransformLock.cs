using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Car.Sensors;

/// <summary>
/// Keeps its object at a target in full pose: at the target's position plus <see cref="offset"/> in its own axes,
/// turned as the target is (so from the second frame on the offset is in the target's axes).
/// </summary>
public sealed class HelperTransformLock : Behaviour
{
    public Transform? compTarget;

    /// <summary>x along the right axis, y along the up axis, z along the forward axis.</summary>
    public Vector3 offset;

    protected override void Update()
    {
        if (compTarget is not { Object.IsDestroyed: false } target) return;
        var t = Transform;
        t.Position = target.Position + t.Right * offset.X + t.Up * offset.Y + t.Forward * offset.Z;
        t.Rotation = target.Rotation;
    }
}
