using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Physics.Vehicles;

/// <summary>
/// An arcade car: a rigid body on spring-mounted ray-cast wheels (<see cref="ArcadeWheel"/>), on the car's root
/// object. Each physics step it copies <see cref="MotorInput"/>, <see cref="SteeringInput"/> and
/// <see cref="HandBrake"/> to every wheel, then each grounded wheel pushes the body: its spring holds the body up,
/// the tyre cancels sideways slip, the motor drives toward <see cref="MotorInput"/> × the wheel's top speed, and the
/// hand brake stops the car at <see cref="BrakeDeceleration"/>. Tyre forces act at the height of the centre of mass,
/// so cornering never rolls the car over. The controller's own enabled flag switches the driving off;
/// <see cref="BodyEnabled"/> and <see cref="WheelsEnabled"/> switch the body's physics and the wheels.
/// </summary>
public sealed class ArcadeCar : Behaviour
{
    /// <summary>Signed fraction of the wheels' full drive: + forward, − backward.</summary>
    public float MotorInput;

    /// <summary>−1 (full left) to +1 (full right).</summary>
    public float SteeringInput;

    public bool HandBrake;

    /// <summary>The body object (carrying the rigid body); found among the descendants when not set.</summary>
    public SceneObject? Body;

    /// <summary>Deceleration of the hand brake, units per second squared.</summary>
    public float BrakeDeceleration = 6f;

    /// <summary>Slowing of a rolling car whose motor does not drive, units per second squared.</summary>
    public float RollingResistance = 0.5f;

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask = ~(1 << Layers.IgnoreRaycast);

    private const float DampingRatio = 0.7f;
    private const float GripResponse = 0.8f;
    private const float MotorResponseTime = 0.25f;

    private readonly List<ArcadeWheel> _wheels = new(4);
    private readonly List<ArcadeWheel> _scratch = new(8);
    private bool _wheelsFound;

    /// <summary>The body object's rigid body.</summary>
    public RigidBody? BodyRigidBody => FindBody()?.GetComponent<RigidBody>();

    public IReadOnlyList<ArcadeWheel> Wheels
    {
        get
        {
            FindWheels();
            return _wheels;
        }
    }

    /// <summary>Speed of the body along its forward axis (negative when reversing).</summary>
    public float ForwardSpeed
    {
        get
        {
            var rb = BodyRigidBody;
            return rb is null ? 0f : Vector3.Dot(rb.Velocity, rb.Transform.Forward);
        }
    }

    /// <summary>Switches the body's physics: off, the body is kinematic and follows its transform.</summary>
    public bool BodyEnabled
    {
        get => FindBody()?.GetComponent<ArcadeCarBody>()?.Enabled ?? true;
        set
        {
            var body = FindBody();
            if (body is null) return;
            var marker = body.GetComponent<ArcadeCarBody>() ?? body.AddComponent<ArcadeCarBody>();
            marker.Enabled = value;
        }
    }

    /// <summary>Switches every wheel; without wheels the body rests on its own colliders.</summary>
    public bool WheelsEnabled
    {
        get
        {
            FindWheels();
            return _wheels.Count == 0 || _wheels[0].Enabled;
        }
        set
        {
            FindWheels();
            foreach (var w in _wheels) w.Enabled = value;
        }
    }

    /// <summary>The per-body crashed mark (see <see cref="ArcadeCarBody.Crashed"/>).</summary>
    public bool Crashed
    {
        get => FindBody()?.GetComponent<ArcadeCarBody>()?.Crashed ?? false;
        set
        {
            var body = FindBody();
            if (body is null) return;
            (body.GetComponent<ArcadeCarBody>() ?? body.AddComponent<ArcadeCarBody>()).Crashed = value;
        }
    }

    private SceneObject? FindBody()
    {
        if (Body is { IsDestroyed: false }) return Body;
        Body = GetComponentInChildren<RigidBody>(true)?.Object;
        return Body;
    }

    private void FindWheels()
    {
        if (_wheelsFound) return;
        Object.GetComponentsInChildren(true, _scratch);
        _wheels.Clear();
        _wheels.AddRange(_scratch.Cast<ArcadeWheel>());
        _wheelsFound = true;
    }

    /// <summary>Looks the wheels up again (after wheels were added or removed).</summary>
    public void RefreshWheels()
    {
        _wheelsFound = false;
        FindWheels();
    }

    protected override void Awake()
    {
        FindBody();
        var body = Body;
        if (body is not null && body.GetComponent<ArcadeCarBody>() is null) body.AddComponent<ArcadeCarBody>();
    }

    protected override void FixedUpdate()
    {
        FindWheels();
        foreach (var w in _wheels)
        {
            w.MotorInput = MotorInput;
            w.SteeringInput = SteeringInput;
            w.HandBrake = HandBrake;
        }
        var body = FindBody();
        var rb = body?.GetComponent<RigidBody>();
        if (body is null || rb is null || !rb.IsActiveAndEnabled) return;
        Step(rb, Time.FixedDeltaTime);
    }

    private void Step(RigidBody rb, float dt)
    {
        var bodyT = rb.Transform;
        var rot = bodyT.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        bool physical = !rb.IsKinematic;
        bool wantsMotion = !HandBrake && MotorInput != 0f;
        if (physical && rb.IsSleeping && !wantsMotion)
        {
            // A parked car stays asleep until it is driven.
            PlaceWheels(bodyT, rot, up, dt, updateSpin: false);
            return;
        }
        if (physical && wantsMotion) rb.WakeUp();

        int active = 0, grounded = 0, drivenGrounded = 0;
        foreach (var w in _wheels)
        {
            if (!w.IsActiveAndEnabled) continue;
            active++;
            Mount(w, bodyT);
            float target = w.SteeringEnabled ? Math.Clamp(w.SteeringInput, -1f, 1f) * w.MaxSteeringAngle : 0f;
            float damper = Math.Clamp(w.SteeringDamper, 0f, 0.99f);
            w.SteerAngle = target + (w.SteerAngle - target) * damper;

            var mount = bodyT.TransformPoint(w.LocalMount) + Vector3.Transform(w.SuspensionOffset, rot);
            float reach = w.SuspensionDistance + w.Radius;
            bool hit = PhysicsWorld.RaycastExcept(mount, -up, out var ground, reach, GroundMask, false, rb);
            w.IsGrounded = hit;
            w.GroundHit = ground;
            float previous = w.Compression;
            w.Compression = hit ? Math.Clamp(reach - ground.Distance, 0f, w.SuspensionDistance) : 0f;
            if (!hit) continue;
            grounded++;
            if (w.MotorEnabled) drivenGrounded++;
            _ = previous;
        }
        if (!physical || active == 0)
        {
            PlaceWheels(bodyT, rot, up, dt, updateSpin: true);
            return;
        }

        float mass = MathF.Max(rb.Mass, 1e-3f);
        float wheelMass = mass / active;
        var com = rb.WorldCenterOfMass;
        foreach (var w in _wheels)
        {
            if (!w.IsActiveAndEnabled || !w.IsGrounded) continue;
            var ground = w.GroundHit;
            var mount = bodyT.TransformPoint(w.LocalMount) + Vector3.Transform(w.SuspensionOffset, rot);

            // Spring and damper along the body's up axis, at the mount point.
            float compressionSpeed = -Vector3.Dot(rb.GetPointVelocity(mount), up);
            float damper = w.SuspensionDamper > 0f
                ? w.SuspensionDamper
                : 2f * DampingRatio * MathF.Sqrt(MathF.Max(w.SuspensionSpring, 0f) * wheelMass);
            float load = MathF.Max(0f, w.SuspensionSpring * w.Compression + damper * compressionSpeed);
            rb.AddForceAtPosition(up * load, mount);

            // Tyre frame on the ground plane.
            var n = ground.Normal;
            var heading = Vector3.Transform(forward, MathUtil.AngleAxis(w.SteerAngle, up));
            var rolling = heading - n * Vector3.Dot(heading, n);
            if (rolling.LengthSquared() < 1e-6f) continue;
            rolling = Vector3.Normalize(rolling);
            var side = Vector3.Cross(n, rolling);
            var contact = ground.Point + up * Vector3.Dot(com - ground.Point, up);
            var v = rb.GetPointVelocity(ground.Point);
            float vf = Vector3.Dot(v, rolling);
            float vs = Vector3.Dot(v, side);
            w.ForwardSpeed = vf;

            float share = mass / grounded;
            float maxGrip = w.Grip * MathF.Max(load, share * 9.81f * 0.5f);
            float lateral = Math.Clamp(-vs * share / dt * GripResponse, -maxGrip, maxGrip);

            float longitudinal;
            if (HandBrake && w.HandbrakeEnabled)
            {
                longitudinal = Math.Clamp(-vf * share / dt, -share * BrakeDeceleration, share * BrakeDeceleration);
            }
            else if (w.MotorEnabled)
            {
                float driveShare = mass / MathF.Max(1, drivenGrounded);
                float targetSpeed = MotorInput * w.MaxSpeed;
                float accel = Math.Clamp((targetSpeed - vf) / MotorResponseTime, -w.MotorAcceleration, w.MotorAcceleration);
                longitudinal = accel * driveShare;
            }
            else
            {
                longitudinal = -MathF.Sign(vf) * MathF.Min(RollingResistance * share, MathF.Abs(vf) * share / dt);
            }
            rb.AddForceAtPosition(side * lateral + rolling * longitudinal, contact);
        }
        PlaceWheels(bodyT, rot, up, dt, updateSpin: true);
    }

    private static void Mount(ArcadeWheel w, Transform bodyT)
    {
        if (w.Mounted) return;
        w.LocalMount = bodyT.InverseTransformPoint(w.Transform.Position);
        w.LocalRotation = Quaternion.Inverse(bodyT.Rotation) * w.Transform.Rotation;
        w.Mounted = true;
    }

    /// <summary>Moves each wheel object to its place: down the suspension, turned by steering, rolled by speed.</summary>
    private void PlaceWheels(Transform bodyT, Quaternion rot, Vector3 up, float dt, bool updateSpin)
    {
        foreach (var w in _wheels)
        {
            if (!w.Mounted || !w.IsActiveAndEnabled) continue;
            if (updateSpin && w.Radius > 1e-4f) w.SpinDegrees = (w.SpinDegrees + w.ForwardSpeed / w.Radius * dt * (180f / MathF.PI)) % 360f;
            float travel = w.SuspensionDistance - w.Compression;
            var mount = bodyT.TransformPoint(w.LocalMount) + Vector3.Transform(w.SuspensionOffset, rot);
            var pose = rot * MathUtil.AngleAxis(w.SteerAngle, Vector3.UnitY) * MathUtil.AngleAxis(w.SpinDegrees, Vector3.UnitX) * w.LocalRotation;
            w.Transform.SetPositionAndRotation(mount - up * travel, pose);
        }
    }
}
