using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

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
    private bool _wheelsFound;
    private RigidBody? _rb;
    private bool _placeWheels;
    private float _spinTime;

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
            BodyRigidBody?.WakeUp(); // a resting body must notice its support went away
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
        Object.GetComponentsInChildren(true, _wheels);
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
        if (body is null) return;
        if (_rb is null || _rb.IsDestroyed || _rb.Object != body) _rb = body.GetComponent<RigidBody>();
        if (_rb is { Registered: true }) Step(_rb, Time.FixedDeltaTime);
    }

    private void Step(RigidBody rb, float dt)
    {
        var physics = EngineHost.Current.Physics;
        physics.Sync();
        var body = rb.Handle!;
        bool physical = body.MotionType == MotionType.Dynamic;
        bool wantsMotion = !HandBrake && MotorInput != 0f;
        // A parked car stays asleep (and its wheels where they are) until it is driven.
        if (physical && !body.IsActive && !wantsMotion) return;
        if (physical && wantsMotion && !body.IsActive) body.SetActivationState(true);

        var q = body.Orientation.ToQ();
        var com = body.Position.ToV();
        var up = Vector3.Transform(Vector3.UnitY, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var down = (-up).ToJ();

        int active = 0, grounded = 0, drivenGrounded = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.Active = w.IsActiveAndEnabled;
            if (!w.Active) continue;
            active++;
            Mount(w, rb);
            float target = w.SteeringEnabled ? Math.Clamp(w.SteeringInput, -1f, 1f) * w.MaxSteeringAngle : 0f;
            float damper = Math.Clamp(w.SteeringDamper, 0f, 0.99f);
            w.SteerAngle = target + (w.SteerAngle - target) * damper;

            var mount = com + Vector3.Transform(w.MountOffset + w.SuspensionOffset, q);
            w.MountPoint = mount;
            float reach = w.SuspensionDistance + w.Radius;
            bool hit = physics.WheelRay(mount.ToJ(), down, reach, GroundMask, rb, out var ground, out var normal, out float distance);
            w.IsGrounded = hit;
            if (!hit)
            {
                w.Compression = 0f;
                continue;
            }
            var n = normal.ToV();
            if (n == Vector3.Zero) n = up;
            w.GroundHit = new RaycastHit(mount - up * distance, n, distance, ground!);
            w.Compression = Math.Clamp(reach - distance, 0f, w.SuspensionDistance);
            grounded++;
            if (w.MotorEnabled) drivenGrounded++;
        }
        if (!physical)
        {
            // Moved by game code: the wheels follow the body without rolling.
            foreach (var w in _wheels) w.ForwardSpeed = 0f;
        }
        else if (active > 0 && grounded > 0) Push(body, rb.Mass, q, com, up, forward, right, active, grounded, drivenGrounded, dt);
        _placeWheels = true;
        _spinTime += dt;
    }

    /// <summary>
    /// Wheel objects are only for the eye: they are placed once per drawn frame after the steps that moved them,
    /// against the body as it is drawn (every frame when the body interpolates).
    /// </summary>
    protected override void LateUpdate()
    {
        var rb = _rb;
        if (rb?.Handle is null || !(_placeWheels || rb.Interpolate)) return;
        _placeWheels = false;
        var t = rb.Transform;
        var q = t.Rotation;
        PlaceWheels(q, t.Position + Vector3.Transform(rb.CenterOfMass, q), Vector3.Transform(Vector3.UnitY, q), _spinTime);
        _spinTime = 0f;
    }

    private void Push(JBody body, float bodyMass, Quaternion q, Vector3 com, Vector3 up, Vector3 forward, Vector3 right,
        int active, int grounded, int drivenGrounded, float dt)
    {
        float mass = MathF.Max(bodyMass, 1e-3f);
        float wheelMass = mass / active;
        float share = mass / grounded;
        float driveShare = mass / MathF.Max(1, drivenGrounded);
        var velocity = body.Velocity.ToV();
        var spin = body.AngularVelocity.ToV();
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.Active || !w.IsGrounded) continue;
            var mount = w.MountPoint;
            var ground = w.GroundHit;

            // Spring and damper along the body's up axis, at the mount point.
            var mountVelocity = velocity + Vector3.Cross(spin, mount - com);
            float compressionSpeed = -Vector3.Dot(mountVelocity, up);
            float damper = w.SuspensionDamper > 0f ? w.SuspensionDamper : AutoDamper(w, wheelMass);
            float load = MathF.Max(0f, w.SuspensionSpring * w.Compression + damper * compressionSpeed);

            // Tyre frame on the ground plane.
            var n = ground.Normal;
            var heading = forward;
            if (w.SteerAngle != 0f)
            {
                var (sin, cos) = MathF.SinCos(w.SteerAngle * (MathF.PI / 180f));
                heading = forward * cos + right * sin;
            }
            var rolling = heading - n * Vector3.Dot(heading, n);
            float rollingLength = rolling.Length();
            if (rollingLength < 1e-3f)
            {
                body.AddForce((up * load).ToJ(), mount.ToJ(), false);
                continue;
            }
            rolling /= rollingLength;
            var side = Vector3.Cross(n, rolling);
            var v = velocity + Vector3.Cross(spin, ground.Point - com);
            float vf = Vector3.Dot(v, rolling);
            float vs = Vector3.Dot(v, side);
            w.ForwardSpeed = vf;

            float maxGrip = w.Grip * MathF.Max(load, share * 9.81f * 0.5f);
            float lateral = Math.Clamp(-vs * share / dt * GripResponse, -maxGrip, maxGrip);
            float longitudinal;
            if (HandBrake && w.HandbrakeEnabled)
            {
                longitudinal = Math.Clamp(-vf * share / dt, -share * BrakeDeceleration, share * BrakeDeceleration);
            }
            else if (w.MotorEnabled)
            {
                float targetSpeed = MotorInput * w.MaxSpeed;
                longitudinal = Math.Clamp((targetSpeed - vf) / MotorResponseTime, -w.MotorAcceleration, w.MotorAcceleration) * driveShare;
            }
            else
            {
                longitudinal = -MathF.Sign(vf) * MathF.Min(RollingResistance * share, MathF.Abs(vf) * share / dt);
            }
            body.AddForce((up * load).ToJ(), mount.ToJ(), false);
            var contact = ground.Point + up * Vector3.Dot(com - ground.Point, up);
            body.AddForce((side * lateral + rolling * longitudinal).ToJ(), contact.ToJ(), false);
        }
    }

    /// <summary>The damping that settles a wheel's share of the body without bouncing; kept until spring or mass change.</summary>
    private static float AutoDamper(ArcadeWheel w, float wheelMass)
    {
        if (w.AutoDamperSpring != w.SuspensionSpring || w.AutoDamperMass != wheelMass)
        {
            w.AutoDamperSpring = w.SuspensionSpring;
            w.AutoDamperMass = wheelMass;
            w.AutoDamper = 2f * DampingRatio * MathF.Sqrt(MathF.Max(w.SuspensionSpring, 0f) * wheelMass);
        }
        return w.AutoDamper;
    }

    private static void Mount(ArcadeWheel w, RigidBody rb)
    {
        if (w.Mounted) return;
        // The offset lives in the body's unscaled frame around its centre of mass.
        var rot = rb.Transform.Rotation;
        var inverse = Quaternion.Inverse(rot);
        w.MountOffset = Vector3.Transform(w.Transform.Position - rb.WorldCenterOfMass, inverse);
        w.LocalRotation = inverse * w.Transform.Rotation;
        w.Mounted = true;
    }

    /// <summary>Moves each wheel object to its place: down the suspension, turned by steering, rolled by speed.</summary>
    private void PlaceWheels(Quaternion q, Vector3 com, Vector3 up, float dt)
    {
        Transform? lastParent = null;
        var toParent = Matrix4x4.Identity;
        var toParentRotation = Quaternion.Identity;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.Mounted || !w.Active) continue;
            if (w.Radius > 1e-4f) w.SpinDegrees = (w.SpinDegrees + w.ForwardSpeed / w.Radius * dt * (180f / MathF.PI)) % 360f;
            var position = com + Vector3.Transform(w.MountOffset + w.SuspensionOffset, q) - up * (w.SuspensionDistance - w.Compression);
            var rotation = q * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f))
                             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinDegrees * (MathF.PI / 180f)) * w.LocalRotation;
            var t = w.Transform;
            var parent = t.Parent;
            if (parent is null)
            {
                t.SetLocalPositionAndRotation(position, rotation);
                continue;
            }
            if (parent != lastParent)
            {
                lastParent = parent;
                Matrix4x4.Invert(parent.LocalToWorldMatrix, out toParent);
                toParentRotation = Quaternion.Inverse(parent.Rotation);
            }
            t.SetLocalPositionAndRotation(Vector3.Transform(position, toParent), toParentRotation * rotation);
        }
    }
}
