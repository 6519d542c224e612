using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics.Vehicles;

/// <summary>
/// One spring-mounted ray-cast wheel of an <see cref="ArcadeCar"/>, on its own object below the car's root. Where
/// the model puts the wheel when the car first steps is the top of its suspension, fixed to the body from then on;
/// a grounded wheel hangs below it with its centre one radius above the ground. The car moves the wheel object
/// (suspension travel, steering, roll) once per drawn frame. Settings are public fields, so the car's stats can be
/// copied in.
/// </summary>
public sealed class ArcadeWheel : Behaviour
{
    // ---- steering
    public bool SteeringEnabled;

    /// <summary>Steering angle at full lock, degrees.</summary>
    public float MaxSteeringAngle = 35f;

    /// <summary>Share of the previous steering angle kept each physics step: 0 turns at once, 0.9 turns slowly.</summary>
    public float SteeringDamper = 0.5f;

    // ---- drive
    public bool MotorEnabled = true;

    /// <summary>Largest speed change the motor gives the car, units per second squared.</summary>
    public float MotorAcceleration = 8f;

    /// <summary>Speed at full motor input (input 1), units per second; the motor input is a fraction of it.</summary>
    public float MaxSpeed = 35f;

    public bool HandbrakeEnabled = true;

    // ---- wheel and suspension
    public float Radius = 0.4f;

    /// <summary>Travel of the spring below the mount point.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Spring stiffness, force per unit of compression.</summary>
    public float SuspensionSpring = 500f;

    /// <summary>Damping force per unit of compression speed; 0 picks a damping that settles the car without bouncing.</summary>
    public float SuspensionDamper;

    /// <summary>Offset of the mount point in the body's axes.</summary>
    public Vector3 SuspensionOffset;

    /// <summary>Tyre grip; null grips like friction 1.</summary>
    public PhysicsMaterial? Material;

    // ---- state, written by the car each physics step
    /// <summary>The car's inputs as copied to this wheel at the last physics step.</summary>
    public float MotorInput { get; internal set; }

    public float SteeringInput { get; internal set; }

    public bool HandBrake { get; internal set; }

    /// <summary>Current steering angle, degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Where the wheel touches the ground (valid while grounded).</summary>
    public RaycastHit GroundHit { get; internal set; }

    /// <summary>Spring compression, 0 (fully extended) to <see cref="SuspensionDistance"/>.</summary>
    public float Compression { get; internal set; }

    /// <summary>Speed of the ground under the wheel along its rolling direction.</summary>
    public float ForwardSpeed { get; internal set; }

    internal Vector3 MountOffset;
    internal Vector3 MountPoint;
    internal bool Active;
    internal float AutoDamper, AutoDamperSpring = float.NaN, AutoDamperMass;
    internal Quaternion LocalRotation;
    internal bool Mounted;
    internal float SpinDegrees;

    internal float Grip => Material?.Friction ?? 1f;
}
