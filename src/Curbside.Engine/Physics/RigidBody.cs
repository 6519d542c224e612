using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// Puts its object under physics: dynamic (moved by forces, contacts and gravity) or kinematic (moved only by game
/// code through its transform or its velocity). The colliders on the object and its descendants, up to the next
/// rigid body, form its shape. After each physics step a moving body writes its pose to the transform; when game
/// code moves the transform, the body follows at the next step or query.
/// Settings are public fields; a change takes effect at the next step, query or call on this body.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;

    /// <summary>Moved only by game code; forces and contacts do not move it, but it pushes dynamic bodies.</summary>
    public bool IsKinematic;

    public bool UseGravity = true;

    /// <summary>Linear drag per second: each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    public RigidBodyConstraints Constraints;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Sweeps fast motion so thin obstacles are not tunnelled through.</summary>
    public bool ContinuousCollision;

    /// <summary>
    /// Smooths the drawn motion: between physics steps the transform shows the pose between the last two steps
    /// (up to one step behind), so a moving body does not judder when frames and steps do not line up.
    /// <see cref="Position"/> and <see cref="Rotation"/> stay the physics pose.
    /// </summary>
    public bool Interpolate;

    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal bool HasPrevious;

    internal JBody? Handle;
    internal bool Registered;

    /// <summary>The system this body registered with; set while <see cref="Registered"/>.</summary>
    internal PhysicsSystem? System;
    internal bool PoseDirty;
    internal bool MassDirty = true;
    internal readonly List<Collider> AttachedColliders = new(4);

    private float _appliedMass = float.NaN;
    private bool _appliedKinematic;
    private bool _appliedGravity = true;
    private float _appliedDrag = float.NaN, _appliedAngularDrag = float.NaN;
    private RigidBodyConstraints _appliedConstraints;
    private Vector3 _appliedCom;
    private bool _appliedCcd;
    private Vector3 _pendingVelocity, _pendingAngularVelocity;

    /// <summary>Velocity in world space (units per second). Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        // A sleeping body does not move, whatever velocity the solver left on it when it fell asleep.
        get => Handle is null ? _pendingVelocity : Handle.IsActive ? Handle.Velocity.ToV() : Vector3.Zero;
        set
        {
            if (Handle is null)
            {
                _pendingVelocity = value;
                return;
            }
            Apply();
            Handle.Velocity = value.ToJ();
            if (value != Vector3.Zero) Handle.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is null ? _pendingAngularVelocity : Handle.IsActive ? Handle.AngularVelocity.ToV() : Vector3.Zero;
        set
        {
            if (Handle is null)
            {
                _pendingAngularVelocity = value;
                return;
            }
            Apply();
            Handle.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Handle.SetActivationState(true);
        }
    }

    /// <summary>World position of the body's origin (its object's position).</summary>
    public Vector3 Position => Handle is null ? Transform.Position : Handle.Position.ToV() - Vector3.Transform(CenterOfMass, Rotation);

    public Quaternion Rotation => Handle is null ? Transform.Rotation : Handle.Orientation.ToQ();

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Handle is null ? Transform.TransformPoint(CenterOfMass) : Handle.Position.ToV();

    public bool IsSleeping => Handle is { IsActive: false };

    public void Sleep() => Handle?.SetActivationState(false);

    public void WakeUp() => Handle?.SetActivationState(true);

    /// <summary>Velocity of the body's material at a world point (linear plus the turn about the centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Handle is null) return Vector3.Zero;
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - Handle.Position.ToV());
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PrepareForForce()) return;
        var body = Handle!;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJ());
                break;
            case ForceMode.Acceleration:
                body.AddForce((force * body.Mass).ToJ());
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force.ToJ());
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse((force * body.Mass).ToJ());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PrepareForForce()) return;
        var body = Handle!;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJ(), position.ToJ());
                break;
            case ForceMode.Acceleration:
                body.AddForce((force * body.Mass).ToJ(), position.ToJ());
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force.ToJ(), position.ToJ());
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse((force * body.Mass).ToJ(), position.ToJ());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>A torque in world space; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> act at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PrepareForForce()) return;
        var body = Handle!;
        var t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += t;
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform(t, body.InverseInertia);
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += t * Time.FixedDeltaTime;
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += t;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>: full <paramref name="force"/> at the explosion, falling
    /// linearly to nothing at <paramref name="radius"/> (no effect beyond it). The push acts at the body's point
    /// closest to the explosion, so off-centre blasts also spin it. <paramref name="upwardsModifier"/> moves the
    /// explosion's centre down for the direction, lifting the body more.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!PrepareForForce()) return;
        var center = WorldCenterOfMass;
        var at = ClosestSurfacePoint(position, center);
        float distance = Vector3.Distance(at, position);
        if (radius > 0f && distance > radius) return;
        float scale = radius > 0f ? 1f - distance / radius : 1f;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = at - from;
        if (dir.LengthSquared() < 1e-10f) dir = center - from;
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * (force * scale), at, mode);
    }

    /// <summary>Teleports a body to a pose (also its transform).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    private Vector3 ClosestSurfacePoint(Vector3 position, Vector3 fallback)
    {
        var best = fallback;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in AttachedColliders)
        {
            if (c.IsTrigger) continue;
            var p = c.ClosestPoint(position);
            float d = Vector3.DistanceSquared(p, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    private bool PrepareForForce()
    {
        if (Handle is null) return false;
        System!.Sync();
        Apply();
        return Handle.MotionType == MotionType.Dynamic;
    }

    protected override void OnActivated() => EngineHost.Current.Physics.AddBody(this);

    protected override void OnDeactivated() => System?.RemoveBody(this);

    protected override void OnDestroyed() => System?.RemoveBody(this);

    protected internal override void OnTransformChanged()
    {
        if (Registered && !System!.WritingPoses) System.MarkPoseDirty(this);
    }

    internal void CreateHandle(JBody body)
    {
        Handle = body;
        body.Tag = this;
        _appliedMass = float.NaN;
        _appliedDrag = _appliedAngularDrag = float.NaN;
        _appliedKinematic = !IsKinematic; // force the first apply
        _appliedGravity = !UseGravity;
        _appliedConstraints = ~Constraints;
        _appliedCcd = !ContinuousCollision;
        _appliedCom = CenterOfMass;
        PlaceAtTransform();
        Apply();
        body.Velocity = _pendingVelocity.ToJ();
        body.AngularVelocity = _pendingAngularVelocity.ToJ();
    }

    internal void DropHandle()
    {
        if (Handle is not null)
        {
            _pendingVelocity = Handle.Velocity.ToV();
            _pendingAngularVelocity = Handle.AngularVelocity.ToV();
        }
        Handle = null;
    }

    /// <summary>The body's frame in the world: rotation of the object, origin at the centre of mass.</summary>
    internal Matrix4x4 FrameMatrix()
    {
        var rot = Transform.Rotation;
        return Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(Transform.Position + Vector3.Transform(CenterOfMass, rot));
    }

    internal void PlaceAtTransform()
    {
        if (Handle is null) return;
        var rot = Transform.Rotation;
        var position = (Transform.Position + Vector3.Transform(CenterOfMass, rot)).ToJ();
        var orientation = rot.ToJ();
        PoseDirty = false;
        // An awake kinematic body (a walking figure's part) keeps its tree leaves while it stays inside them.
        if (Handle is { MotionType: MotionType.Kinematic, IsActive: true, EnableCcd: false } && System is { } system)
        {
            system.PlaceKinematic(Handle, position, orientation);
            return;
        }
        // The position goes in unannounced: the orientation's setter then moves the shapes once, for both.
        Handle.Data.Position = position;
        Handle.Orientation = orientation;
    }

    /// <summary>Brings the library body in line with the public fields.</summary>
    internal void Apply()
    {
        var body = Handle;
        if (body is null) return;
        if (IsKinematic != _appliedKinematic)
        {
            _appliedKinematic = IsKinematic;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            body.MotionType = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (IsKinematic)
            {
                // A kinematic body only moves as game code moves it; it must not drift on old velocity.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                body.Velocity = v;
                body.AngularVelocity = w;
                body.SetActivationState(true);
                System?.FindPairsOf(body);
            }
        }
        if (UseGravity != _appliedGravity)
        {
            _appliedGravity = UseGravity;
            body.AffectedByGravity = UseGravity;
        }
        if (Constraints != _appliedConstraints)
        {
            _appliedConstraints = Constraints;
            body.AllowedMotion = ToAllowedMotion(Constraints);
            body.SetActivationState(true);
        }
        if (ContinuousCollision != _appliedCcd)
        {
            _appliedCcd = ContinuousCollision;
            body.EnableCcd = ContinuousCollision;
        }
        if (Drag != _appliedDrag || AngularDrag != _appliedAngularDrag)
        {
            _appliedDrag = Drag;
            _appliedAngularDrag = AngularDrag;
            float dt = Time.FixedDeltaTime;
            float linear = 1f - 1f / (1f + MathF.Max(0f, Drag) * dt);
            float angular = 1f - 1f / (1f + MathF.Max(0f, AngularDrag) * dt);
            body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
        }
        if (CenterOfMass != _appliedCom)
        {
            _appliedCom = CenterOfMass;
            System?.MarkBodyShapesDirty(this);
        }
        if (Mass != _appliedMass || MassDirty)
        {
            _appliedMass = Mass;
            MassDirty = false;
            UpdateMassProperties(body);
        }
    }

    private void UpdateMassProperties(JBody body)
    {
        float mass = MathF.Max(Mass, 1e-4f);
        // Inertia of the box that holds the solid shapes: sturdy for any mix of shapes, and triggers add nothing.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        foreach (var shape in body.Shapes)
        {
            if (shape is IColliderShape { Owner.IsTrigger: true }) continue;
            shape.CalculateBoundingBox(identity, origin, out JBoundingBox box);
            min = Vector3.Min(min, box.Min.ToV());
            max = Vector3.Max(max, box.Max.ToV());
            any = true;
        }
        var size = any ? Vector3.Max(max - min, new Vector3(0.05f)) : Vector3.One;
        var offset = any ? (min + max) * 0.5f : Vector3.Zero;
        float k = mass / 12f;
        float ix = k * (size.Y * size.Y + size.Z * size.Z) + mass * (offset.Y * offset.Y + offset.Z * offset.Z);
        float iy = k * (size.X * size.X + size.Z * size.Z) + mass * (offset.X * offset.X + offset.Z * offset.Z);
        float iz = k * (size.X * size.X + size.Y * size.Y) + mass * (offset.X * offset.X + offset.Y * offset.Y);
        var inertia = new JSymmetricMatrix(ix, 0f, 0f, iy, 0f, iz);
        body.SetMassInertia(inertia, mass, false);
    }

    private static MotionAxes ToAllowedMotion(RigidBodyConstraints c)
    {
        var allowed = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
