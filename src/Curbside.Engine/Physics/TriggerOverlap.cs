using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// Two shapes and the poses of their bodies when they were last found overlapping. Shapes never change once
/// built (a resized collider gets new ones), so the same shapes at the same poses overlap still.
/// </summary>
internal struct TriggerOverlap
{
    private RigidBodyShape? _shapeT;
    private RigidBodyShape? _shapeO;
    private JVector _positionT;
    private JVector _positionO;
    private JQuaternion _orientationT;
    private JQuaternion _orientationO;

    public void Remember(RigidBodyShape shapeT, JBody bodyT, RigidBodyShape shapeO, JBody bodyO)
    {
        _shapeT = shapeT;
        _shapeO = shapeO;
        _positionT = bodyT.Position;
        _positionO = bodyO.Position;
        _orientationT = bodyT.Orientation;
        _orientationO = bodyO.Orientation;
    }

    public readonly bool Holds(RigidBodyShape shapeT, JBody bodyT, RigidBodyShape shapeO, JBody bodyO) =>
        ReferenceEquals(_shapeT, shapeT) && ReferenceEquals(_shapeO, shapeO)
        && Same(_positionT, bodyT.Position) && Same(_positionO, bodyO.Position)
        && Same(_orientationT, bodyT.Orientation) && Same(_orientationO, bodyO.Orientation);

    // Bitwise, so that -0 against 0 or a NaN pose is never taken as unmoved.
    private static bool Same(in JVector a, in JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
