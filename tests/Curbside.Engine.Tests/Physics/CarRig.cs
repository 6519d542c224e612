/*
 * Assembles a drivable test car from scene objects, without any model file. The root is placed and
 * turned first, the body and wheels are then set in local coordinates so that they follow it, and
 * the controller goes on last, when the children it works with exist.
 */
using System.Numerics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

/// <summary>A car built the way the game's car models are: root with the controller, body child with the rigid body, four wheel children.</summary>
public static class CarRig
{
    /// <summary>
    /// Distance between the axles: the wheels sit at z = +1.3 and -1.3, the front pair on +Z.
    /// </summary>
    public const float WheelBase = 2.6f;
    public const float Length = 4.2f;

    public static ArcadeCar Build(Vector3 position, float yawDegrees = 0f, string name = "Car", int layer = Layers.Player)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        // Only the body takes the layer; the root and wheels are left with their default.
        var body = new SceneObject("Body", root.Transform) { Layer = layer };
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        body.AddComponent<BoxCollider>(b =>
        {
            // With the 0.1 centre offset the box spans 0.45 to 1.25 above the root.
            b.Size = new Vector3(1.8f, 0.8f, Length);
            b.Center = new Vector3(0f, 0.1f, 0f);
        });
        body.AddComponent<RigidBody>(r => r.Mass = 20f);
        foreach (var (wheelName, x, z, front) in new[]
                 {
                     ("FrontLeft", -0.8f, WheelBase / 2f, true), ("FrontRight", 0.8f, WheelBase / 2f, true),
                     ("RearLeft", -0.8f, -WheelBase / 2f, false), ("RearRight", 0.8f, -WheelBase / 2f, false),
                 })
        {
            var wheel = new SceneObject(wheelName, root.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0.6f, z);
            wheel.AddComponent<ArcadeWheel>(w => w.SteeringEnabled = front);
        }
        return root.AddComponent<ArcadeCar>();
    }
}
