using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// The physics world behind the components. Each fixed step: bring the library world in line with the scene
/// (bodies moved by game code, changed settings, added or removed colliders), step it, write the moving bodies'
/// poses to their transforms, then report trigger and contact events. Single-threaded, deterministic solver.
/// </summary>
internal static partial class PhysicsSystem
{
    private static World _world = CreateWorld();
    private static readonly List<RigidBody> Bodies = new(64);
    private static readonly List<Collider> Colliders = new(512);
    private static readonly List<Collider> DirtyColliders = new(256);
    private static readonly List<RigidBody> DirtyBodies = new(64);
    private static readonly Dictionary<ulong, Collider> ShapeOwners = new(1024);
    private static readonly List<Collider> ScratchColliders = new(16);

    /// <summary>Colliders that move with a rigid body, in attach order: the only ones a static trigger can see.</summary>
    private static readonly List<Collider> MovingColliders = new(128);
    private static bool _needsSync;
    private static int _nextColliderId;

    /// <summary>True while the system itself writes body poses to transforms, so those writes are not taken as game moves.</summary>
    internal static bool WritingPoses;

    internal static World World => _world;

    internal static int BodyCount => Bodies.Count;

    internal static int ColliderCount => Colliders.Count;

    private static World CreateWorld()
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerCollisionFilter(),
            Gravity = PhysicsWorld.DefaultGravity.ToJ(),
        };
        return world;
    }

    internal static void Step(float dt)
    {
        CheckSettings();
        Sync();
        RememberPoses();
        _world.Step(dt, multiThread: false);
        WritePoses();
        UpdateTriggers();
        UpdateContacts();
        DispatchEvents();
    }

    internal static void Reset()
    {
        _world.Dispose();
        _world = CreateWorld();
        Bodies.Clear();
        Colliders.Clear();
        DirtyColliders.Clear();
        DirtyBodies.Clear();
        ShapeOwners.Clear();
        MovingColliders.Clear();
        _needsSync = false;
        _nextColliderId = 0;
        WritingPoses = false;
        ResetEvents();
        PhysicsWorld.ResetSettings();
    }

    // ---------------------------------------------------------------- registration

    internal static void AddBody(RigidBody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        Bodies.Add(rb);
        rb.CreateHandle(_world.CreateRigidBody());
        // Colliders below may have been static or on an outer body until now.
        rb.Object.GetComponentsInChildren(true, ScratchColliders);
        foreach (var c in ScratchColliders)
            if (c.Registered) MarkDirty(c);
    }

    internal static void RemoveBody(RigidBody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        Bodies.Remove(rb);
        for (int i = rb.AttachedColliders.Count - 1; i >= 0; i--)
        {
            var c = rb.AttachedColliders[i];
            ForgetShapes(c);
            MovingColliders.Remove(c);
            c.Attached = null;
            c.Body = null;
            MarkDirty(c);
        }
        rb.AttachedColliders.Clear();
        var handle = rb.Handle;
        rb.DropHandle();
        if (handle is not null) _world.Remove(handle);
    }

    internal static void AddCollider(Collider c)
    {
        if (c.Registered) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Registered = true;
        Colliders.Add(c);
        MarkDirty(c);
    }

    internal static void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Colliders.Remove(c);
        Detach(c);
    }

    internal static void MarkDirty(Collider c)
    {
        _needsSync = true;
        if (c.Dirty) return;
        c.Dirty = true;
        DirtyColliders.Add(c);
    }

    internal static void MarkPoseDirty(RigidBody rb)
    {
        _needsSync = true;
        if (rb.PoseDirty) return;
        rb.PoseDirty = true;
        DirtyBodies.Add(rb);
    }

    internal static void MarkBodyShapesDirty(RigidBody rb)
    {
        foreach (var c in rb.AttachedColliders) MarkDirty(c);
        MarkPoseDirty(rb);
    }

    // ---------------------------------------------------------------- keeping the world in line with the scene

    /// <summary>Field changes are only noticed here, once per step.</summary>
    private static void CheckSettings()
    {
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Apply();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Dirty) continue;
            if (c.IsTrigger != c.BuiltTrigger || !ReferenceEquals(c.Material, c.BuiltMaterial) || c.ShapeSettingsChanged())
                MarkDirty(c);
            else if (c is MeshCollider && c.Attached is { } rb && rb.IsKinematic == IsDynamic(c.Body))
                MarkDirty(c); // a triangle mesh may be allowed again, or must become a hull
        }
    }

    private static bool IsDynamic(JBody? body) => body is { MotionType: MotionType.Dynamic };

    /// <summary>Applies pending moves and collider changes; queries call it so they see the scene as it is now.</summary>
    internal static void Sync()
    {
        if (!_needsSync) return;
        _needsSync = false;
        for (int i = 0; i < DirtyBodies.Count; i++)
        {
            var rb = DirtyBodies[i];
            if (rb.Registered && rb.PoseDirty)
            {
                rb.PlaceAtTransform();
                rb.Handle!.SetActivationState(true);
            }
            rb.PoseDirty = false;
        }
        DirtyBodies.Clear();
        for (int i = 0; i < DirtyColliders.Count; i++)
        {
            var c = DirtyColliders[i];
            c.Dirty = false;
            if (!c.Registered) continue;
            try
            {
                Rebuild(c);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                // A collider with bad data takes no part in physics; the rest of the scene goes on.
                Detach(c);
                c.RememberShapeSettings();
                c.BuiltTrigger = c.IsTrigger;
                c.BuiltMaterial = c.Material;
                Log.Error(e.Message.StartsWith(c.ToString(), StringComparison.Ordinal) ? e.Message : $"{c}: {e.Message}");
            }
        }
        DirtyColliders.Clear();
        for (int i = 0; i < Bodies.Count; i++)
            if (Bodies[i].MassDirty) Bodies[i].Apply();
    }

    private static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<RigidBody>();
            if (rb is { Registered: true }) return rb;
        }
        return null;
    }

    /// <summary>A static collider's own body sits at its shape's centre, so simple shapes need no offset.</summary>
    private static Matrix4x4 StaticFrame(Collider c)
    {
        var t = c.Transform;
        return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.TransformPoint(c.FrameCenter));
    }

    private static void Rebuild(Collider c)
    {
        var rb = FindBody(c);
        var frame = rb?.FrameMatrix() ?? StaticFrame(c);
        Matrix4x4.Invert(frame, out var inverse);
        var relative = c.Transform.LocalToWorldMatrix * inverse;
        bool same = c.Body is not null && rb == c.Attached && c.IsTrigger == c.BuiltTrigger
                    && ReferenceEquals(c.Material, c.BuiltMaterial) && !c.ShapeSettingsChanged()
                    && NearlyEqual(relative, c.BuiltRelative)
                    && (rb is null || rb.IsKinematic != IsDynamic(c.Body));
        if (same)
        {
            if (c.OwnStaticBody is { } own) PlaceStatic(own, c);
            return;
        }
        Detach(c);
        Attach(c, rb, relative);
    }

    private static void PlaceStatic(JBody body, Collider c)
    {
        var t = c.Transform;
        var p = t.TransformPoint(c.FrameCenter).ToJ();
        var q = t.Rotation.ToJ();
        if (body.Position != p) body.Position = p;
        if (body.Orientation != q) body.Orientation = q;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
               && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
               && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps
               && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;
    }

    private static void Attach(Collider c, RigidBody? rb, in Matrix4x4 relative)
    {
        c.Shapes.Clear();
        c.BuildShapes(relative, rb is { IsKinematic: false }, c.Shapes);
        JBody body;
        if (rb is null)
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            PlaceStatic(body, c);
            c.OwnStaticBody = body;
        }
        else
        {
            body = rb.Handle!;
            rb.AttachedColliders.Add(c);
            MovingColliders.Add(c);
            rb.MassDirty = true;
        }
        foreach (var shape in c.Shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ShapeOwners[shape.ShapeId] = c;
        }
        c.Attached = rb;
        c.Body = body;
        c.BuiltRelative = relative;
        c.BuiltTrigger = c.IsTrigger;
        c.BuiltMaterial = c.Material;
        c.RememberShapeSettings();
        ApplyMaterial(body, rb, c);
    }

    private static void ApplyMaterial(JBody body, RigidBody? rb, Collider c)
    {
        // The library keeps one surface per body: a compound body takes its first solid collider's material.
        Collider? source = c.IsTrigger ? null : c;
        if (rb is not null)
        {
            source = null;
            foreach (var other in rb.AttachedColliders)
            {
                if (other.IsTrigger) continue;
                source = other;
                break;
            }
        }
        var m = source?.Material ?? PhysicsWorld.DefaultMaterial;
        body.Friction = MathF.Max(0f, m.Friction);
        body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    private static void Detach(Collider c)
    {
        ForgetShapes(c);
        if (c.OwnStaticBody is { } own)
        {
            _world.Remove(own);
            c.OwnStaticBody = null;
        }
        else if (c.Attached is { } rb && c.Body is { } body)
        {
            foreach (var shape in c.Shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.AttachedColliders.Remove(c);
            MovingColliders.Remove(c);
            rb.MassDirty = true;
            _needsSync = true;
        }
        c.Shapes.Clear();
        c.Attached = null;
        c.Body = null;
    }

    private static void ForgetShapes(Collider c)
    {
        foreach (var shape in c.Shapes) ShapeOwners.Remove(shape.ShapeId);
    }

    internal static Collider? OwnerOf(ulong shapeId) => ShapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    // ---------------------------------------------------------------- after the step

    private static void RememberPoses()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (!rb.Interpolate)
            {
                rb.HasPrevious = false;
                continue;
            }
            var body = rb.Handle!;
            rb.PreviousRotation = body.Orientation.ToQ();
            rb.PreviousPosition = body.Position.ToV() - Vector3.Transform(rb.CenterOfMass, rb.PreviousRotation);
            rb.HasPrevious = true;
        }
    }

    /// <summary>
    /// Once per frame after its physics steps: interpolating bodies show the pose <paramref name="alpha"/> of the
    /// way from the step before the last to the last one.
    /// </summary>
    internal static void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        WritingPoses = true;
        try
        {
            for (int i = 0; i < Bodies.Count; i++)
            {
                var rb = Bodies[i];
                if (!rb.Interpolate || !rb.HasPrevious || rb.PoseDirty) continue;
                var body = rb.Handle!;
                if (!body.IsActive || body.MotionType != MotionType.Dynamic) continue;
                var rot = body.Orientation.ToQ();
                var pos = body.Position.ToV() - Vector3.Transform(rb.CenterOfMass, rot);
                SetPose(rb.Transform, Vector3.Lerp(rb.PreviousPosition, pos, alpha), Quaternion.Slerp(rb.PreviousRotation, rot, alpha));
            }
        }
        finally
        {
            WritingPoses = false;
        }
    }

    private static void SetPose(Transform t, Vector3 pos, Quaternion rot)
    {
        var parent = t.Parent;
        if (parent is null)
        {
            t.SetLocalPositionAndRotation(pos, rot);
            return;
        }
        // One change notification instead of two (position, then rotation).
        Matrix4x4.Invert(parent.LocalToWorldMatrix, out var toParent);
        t.SetLocalPositionAndRotation(Vector3.Transform(pos, toParent), Quaternion.Inverse(parent.Rotation) * rot);
    }

    private static void WritePoses()
    {
        WritingPoses = true;
        try
        {
            for (int i = 0; i < Bodies.Count; i++)
            {
                var rb = Bodies[i];
                var body = rb.Handle!;
                if (!body.IsActive || body.MotionType == MotionType.Static) continue;
                if (body.MotionType == MotionType.Kinematic && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f)
                    continue;
                var rot = body.Orientation.ToQ();
                var pos = body.Position.ToV() - Vector3.Transform(rb.CenterOfMass, rot);
                SetPose(rb.Transform, pos, rot);
            }
        }
        finally
        {
            WritingPoses = false;
        }
    }
}
