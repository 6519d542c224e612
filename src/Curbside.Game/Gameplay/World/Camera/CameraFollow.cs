using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.World.Camera;

/// <summary>Keeps this object <see cref="Distance"/> behind (world −Z) the ground point under <see cref="Box"/>.</summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? Box;

    public float Distance = 10f;

    protected override void LateUpdate()
    {
        if (Box is null || Box.IsDestroyed) return;
        var basePoint = GroundUnder(Box);
        Transform.Position = basePoint - new Vector3(0f, 0f, Distance);
    }

    /// <summary>The first hit straight below <paramref name="box"/>'s position, or the position when nothing is hit.</summary>
    internal static Vector3 GroundUnder(Transform box)
    {
        var from = box.Position;
        return PhysicsWorld.Raycast(from, -Vector3.UnitY, out var hit) ? hit.Point : from;
    }
}
