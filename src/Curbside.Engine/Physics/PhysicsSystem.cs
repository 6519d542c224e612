using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// The physics world behind the components. Each fixed step: bring the library world in line with the scene
/// (bodies moved by game code, changed settings, added or removed colliders), step it, write the moving bodies'
/// poses to their transforms, then report trigger and contact events. Single-threaded, deterministic solver.
/// </summary>
internal sealed partial class PhysicsSystem : IDisposable
{
    private readonly Lifecycle _lifecycle;
    private World? _world;
    private readonly List<RigidBody> _bodies = new(64);
    private readonly List<Collider> _colliders = new(512);
    private readonly List<Collider> _dirtyColliders = new(256);
    private readonly List<RigidBody> _dirtyBodies = new(64);
    private readonly Dictionary<ulong, Collider> _shapeOwners = new(1024);
    private readonly List<Collider> _scratchColliders = new(16);

    /// <summary>Colliders that move with a rigid body, in attach order: the only ones a static trigger can see.</summary>
    private readonly List<Collider> _movingColliders = new(128);
    private bool _needsSync;
    private int _nextColliderId;

    /// <summary>True while the system itself writes body poses to transforms, so those writes are not taken as game moves.</summary>
    internal bool WritingPoses;

    /// <param name="lifecycle">The host's lifecycle, which runs the trigger and contact callbacks.</param>
    internal PhysicsSystem(Lifecycle lifecycle)
    {
        _lifecycle = lifecycle;
        _rayFilter = AcceptForQuery;
        _wheelFilter = AcceptForWheel;
    }

    /// <summary>The library world, made on first use: hosts that never touch physics never pay for one.</summary>
    internal World World => _world ??= CreateWorld();

    internal int BodyCount => _bodies.Count;

    internal int ColliderCount => _colliders.Count;

    private World CreateWorld()
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerCollisionFilter(this),
            Gravity = PhysicsWorld.DefaultGravity.ToJ(),
        };
        world.DynamicTree.Filter = MayTouch;
        PairTable.Shrink(world);
        WarmLibraryPools(world);
        FillPairPool();
        TopUpSpareBodies(world);
        return world;
    }

    /// <summary>Spare library bodies kept ready: more than a busy level's figures, cars and knocked props bring in play (level 5: 49).</summary>
    private const int SpareBodies = 64;

    /// <summary>Spares kept awake once play has settled: enough for the most a level's spawns take between two steps (two figures).</summary>
    private const int AwakeSpares = 18;

    /// <summary>Steps without a spare taken after which the awake spares beyond <see cref="AwakeSpares"/> are put to sleep.</summary>
    private const int QuietSteps = 25;

    /// <summary>Awake library bodies made ahead, handed out in the order they were made or woke.</summary>
    private readonly Queue<JBody> _spareBodies = new(SpareBodies);

    /// <summary>Spares asleep: the library steps none of them.</summary>
    private readonly Queue<JBody> _sleepingSpares = new(SpareBodies);

    /// <summary>Spares asked to wake, which the library does at its next step.</summary>
    private readonly List<JBody> _wakingSpares = new(AwakeSpares);

    private int _stepsSinceSpareTaken;
    private TimeSpan _sleepAfter;

    /// <summary>Once a scene is built: the bodies that come in its play take the ones made now.</summary>
    internal void TopUpSpareBodies()
    {
        if (_world is { } world) TopUpSpareBodies(world);
    }

    /// <summary>
    /// A moving body takes a library body made ahead (about 400 bytes each), so a figure stepping out in play makes
    /// none. A spare has no shapes and no gravity, so it meets nothing; the one handed out is awake, as a new body
    /// is: one woken only at the next step has its first frame's shapes placed differently in the tree, and play
    /// changes. The new ones are awake, for the spawns of a level's first moments.
    /// </summary>
    private void TopUpSpareBodies(World world)
    {
        int have = _spareBodies.Count + _wakingSpares.Count + _sleepingSpares.Count;
        int made = SpareBodies - have;
        for (; have < SpareBodies; have++)
        {
            var body = world.CreateRigidBody();
            _sleepAfter = body.DeactivationTime;
            body.AffectedByGravity = false;
            body.DeactivationTime = TimeSpan.MaxValue;
            _spareBodies.Enqueue(body);
        }
        _stepsSinceSpareTaken = 0;
        GrowLinks(world, made);
        _staticsTaken = false;
        while (_spareStatics.Count < SpareStatics)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            _spareStatics.Enqueue(body);
        }
    }

    /// <summary>Spare static bodies, made with the moving ones: a figure's trigger takes one as it steps out (about 420 bytes).</summary>
    private const int SpareStatics = 16;

    private readonly Queue<JBody> _spareStatics = new(SpareStatics);

    /// <summary>Spare statics are handed out from the first step after a top-up on.</summary>
    private bool _staticsTaken;

    /// <summary>Other spares each new one is jointed to for a moment, and joints to each.</summary>
    private const int LinkedNeighbours = 4, LinksPerNeighbour = 2;

    private readonly List<JBody> _linking = new(SpareBodies);
    private readonly List<BallSocket> _links = new(SpareBodies * LinkedNeighbours * LinksPerNeighbour);

    /// <summary>
    /// A body's own lists of its joints and of the bodies it is held to start empty and grow as a figure's joints
    /// are made (about 340 bytes a joint): the <paramref name="made"/> new spares are jointed to their neighbours
    /// for a moment, as many as a figure's chest holds, so the lists have their room when a figure takes them.
    /// </summary>
    private void GrowLinks(World world, int made)
    {
        if (made <= 0) return;
        _linking.Clear();
        foreach (var body in _spareBodies) _linking.Add(body);
        int n = _linking.Count;
        if (n <= LinkedNeighbours) return;
        for (int i = n - made; i < n; i++)
            for (int k = 1; k <= LinkedNeighbours; k++)
                for (int j = 0; j < LinksPerNeighbour; j++)
                {
                    var link = world.CreateConstraint<BallSocket>(_linking[i], _linking[(i + k) % n]);
                    link.Initialize(JVector.Zero);
                    _links.Add(link);
                }
        foreach (var link in _links) world.Remove(link);
        _links.Clear();
        _linking.Clear();
    }

    private JBody TakeBody()
    {
        if (!_spareBodies.TryDequeue(out var body)) return World.CreateRigidBody();
        body.AffectedByGravity = true;
        body.DeactivationTime = _sleepAfter;
        // A new body starts its wait for sleep from now.
        body.SetActivationState(true);
        _stepsSinceSpareTaken = 0;
        if (_spareBodies.Count + _wakingSpares.Count < AwakeSpares && _sleepingSpares.TryDequeue(out var sleeper))
        {
            sleeper.SetActivationState(true);
            _wakingSpares.Add(sleeper);
        }
        return body;
    }

    /// <summary>
    /// After each step: the spares woken in it join the awake ones, and once no spare has been taken for a while the
    /// awake ones beyond <see cref="AwakeSpares"/> go to sleep. Every awake body costs the library's step (its island,
    /// its integration, its sleep check); the spares were most of a level's awake bodies.
    /// </summary>
    private void MindSpareBodies(World world)
    {
        if (_wakingSpares.Count > 0)
        {
            int w = 0;
            foreach (var body in _wakingSpares)
            {
                if (body.IsActive) _spareBodies.Enqueue(body);
                else _wakingSpares[w++] = body;
            }
            _wakingSpares.RemoveRange(w, _wakingSpares.Count - w);
        }
        if (_stepsSinceSpareTaken >= QuietSteps || ++_stepsSinceSpareTaken < QuietSteps) return;
        while (_spareBodies.Count > AwakeSpares)
        {
            var body = _spareBodies.Dequeue();
            world.ForceSleepIsland(body.Island);
            _sleepingSpares.Enqueue(body);
        }
    }

    /// <summary>
    /// The broadphase keeps only the pairs a contact can come of: shapes of two bodies of which one at least is
    /// dynamic, as the library never makes contacts between kinematic or static bodies. Standing and walking
    /// figures' parts against each other and the ground were most of a busy level's pairs, walked every step.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is not RigidBodyShape sa || b is not RigidBodyShape sb
        || (sa.RigidBody != sb.RigidBody && (sa.RigidBody is { MotionType: MotionType.Dynamic } || sb.RigidBody is { MotionType: MotionType.Dynamic }));

    /// <summary>A body that has turned dynamic puts its shapes back in the tree, so the pairs it was kept out of are found.</summary>
    internal void FindPairsOf(JBody body)
    {
        var tree = World.DynamicTree;
        foreach (var shape in body.Shapes) tree.Update(shape);
    }

    /// <summary>Touching pairs stepped in a fresh world, then removed.</summary>
    private const int WarmPairs = 32;

    /// <summary>Joints between each warm pair: more than a few knocked-over figures hold at once.</summary>
    private const int WarmJointsPerPair = 3;

    /// <summary>Lone bodies that fall asleep with the pairs: more islands than a level puts to sleep in one step (level 5: over 64).</summary>
    private const int WarmSleepers = 224;

    /// <summary>Fast bodies swept for tunnelling, as a level's cars are.</summary>
    private const int WarmSwept = 8;

    /// <summary>
    /// Fills the library's own pools and lists, which it reuses but fills only as bodies first touch, part, hang on
    /// joints, move fast and fall asleep: bodies far below everything do each of these once and are removed again,
    /// so a level's first touches, knocks and settling take what they need from what is there.
    /// </summary>
    private static void WarmLibraryPools(World world)
    {
        var bodies = new List<JBody>(2 * WarmPairs + WarmSleepers + WarmSwept);
        for (int i = 0; i < WarmPairs; i++)
        {
            var at = new JVector(i * 10f, -1e4f, 0f);
            JBody? first = null;
            for (int k = 0; k < 2; k++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(new SphereShape(0.5f));
                body.Position = at + new JVector(0.5f * k, 0f, 0f);
                body.AffectedByGravity = false;
                bodies.Add(body);
                if (first is null) first = body;
                else
                    for (int j = 0; j < WarmJointsPerPair; j++)
                        world.CreateConstraint<BallSocket>(first, body).Initialize(at);
            }
        }
        for (int i = 0; i < WarmSwept; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.5f));
            body.Position = new JVector(i * 10f, -2e4f, 0f);
            body.AffectedByGravity = false;
            body.EnableCcd = true;
            body.Velocity = new JVector(0f, 0f, 1e3f);
            bodies.Add(body);
        }
        for (int i = 0; i < WarmSleepers; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = new JVector(i * 10f, -3e4f, 0f);
            body.AffectedByGravity = false;
            bodies.Add(body);
        }
        world.Step(0.02f, multiThread: false);
        // The pairs part, then everything falls asleep at once.
        foreach (var body in bodies)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.DeactivationTime = TimeSpan.Zero;
        }
        for (int i = 0; i < WarmPairs; i++) bodies[2 * i + 1].Position += new JVector(0f, 0f, 5f);
        world.Step(0.02f, multiThread: false);
        world.Step(0.02f, multiThread: false);
        foreach (var body in bodies) world.Remove(body);
    }

    internal void Step(float dt)
    {
        CheckSettings();
        Sync();
        if (_pendingJoints.Count > 0) BuildPendingJoints();
        RememberPoses();
        SettleLooseLeavesNearDynamicBodies();
        World.Step(dt, multiThread: false);
        MindSpareBodies(World);
        SettleLooseLeavesAfterStep();
        WritePoses();
        UpdateTriggers();
        UpdateContacts();
        DispatchEvents();
        _staticsTaken = true;
    }

    /// <summary>Releases the library world; the host is ending.</summary>
    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        // These belong to the world just released: a world made after it starts with its own.
        _spareBodies.Clear();
        _sleepingSpares.Clear();
        _wakingSpares.Clear();
        _spareStatics.Clear();
        _looseLeaves.Clear();
    }

    // ---------------------------------------------------------------- registration

    internal void AddBody(RigidBody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        rb.System = this;
        _bodies.Add(rb);
        rb.CreateHandle(TakeBody());
        // Colliders below may have been static or on an outer body until now.
        rb.Object.GetComponentsInChildren(true, _scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.Registered) MarkDirty(c);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _bodies.Remove(rb);
        for (int i = rb.AttachedColliders.Count - 1; i >= 0; i--)
        {
            var c = rb.AttachedColliders[i];
            ForgetShapes(c);
            _movingColliders.Remove(c);
            c.Attached = null;
            c.Body = null;
            MarkDirty(c);
        }
        rb.AttachedColliders.Clear();
        if (_joints.Count > 0) DropJointsOf(rb);
        var handle = rb.Handle;
        rb.DropHandle();
        if (handle is not null) World.Remove(handle);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Registered = true;
        c.System = this;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        Detach(c);
    }

    internal void MarkDirty(Collider c)
    {
        _needsSync = true;
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkPoseDirty(RigidBody rb)
    {
        _needsSync = true;
        if (rb.PoseDirty) return;
        rb.PoseDirty = true;
        _dirtyBodies.Add(rb);
    }

    internal void MarkBodyShapesDirty(RigidBody rb)
    {
        foreach (var c in rb.AttachedColliders) MarkDirty(c);
        MarkPoseDirty(rb);
    }

    // ---------------------------------------------------------------- keeping the world in line with the scene

    /// <summary>Field changes are only noticed here, once per step.</summary>
    private void CheckSettings()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Apply();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Dirty) continue;
            if (c.IsTrigger != c.BuiltTrigger || !ReferenceEquals(c.Material, c.BuiltMaterial) || c.ShapeSettingsChanged())
                MarkDirty(c);
            else if (c is MeshCollider && c.Attached is { } rb && rb.IsKinematic == IsDynamic(c.Body))
                MarkDirty(c); // a triangle mesh may be allowed again, or must become a hull
        }
    }

    private static bool IsDynamic(JBody? body) => body is { MotionType: MotionType.Dynamic };

    /// <summary>Applies pending moves and collider changes; queries call it so they see the scene as it is now.</summary>
    internal void Sync()
    {
        if (!_needsSync) return;
        _needsSync = false;
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            if (rb.Registered && rb.PoseDirty)
            {
                rb.PlaceAtTransform();
                rb.Handle!.SetActivationState(true);
            }
            rb.PoseDirty = false;
        }
        _dirtyBodies.Clear();
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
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
        _dirtyColliders.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) _bodies[i].Apply();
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

    private void Rebuild(Collider c)
    {
        if (KeepsPlaceOnOwnBody(c)) return;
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

    /// <summary>
    /// A built collider on its own body's object stays where it is on the body while nothing about it changed but
    /// the object's pose: moving the body (a walking figure's parts, every step) needs no new frame comparison.
    /// </summary>
    private static bool KeepsPlaceOnOwnBody(Collider c)
    {
        if (c.Attached is not { Registered: true } rb || c.Body is null || !ReferenceEquals(rb.Transform, c.Transform)) return false;
        if (c.IsTrigger != c.BuiltTrigger || !ReferenceEquals(c.Material, c.BuiltMaterial) || c.ShapeSettingsChanged()) return false;
        if (rb.IsKinematic == IsDynamic(c.Body) || rb.CenterOfMass != c.BuiltCenterOfMass) return false;
        var t = c.Transform;
        // The parent's scale once, for both checks: this runs for every moved part of a walking figure.
        if (t.Parent is not { } parent) return t.LocalScale == c.BuiltScale;
        var parentScale = parent.LossyScale;
        // A non-uniform scale above a turned object shears it, which a pose change alone can alter.
        return MathUtil.Scale(parentScale, t.LocalScale) == c.BuiltScale && IsUniform(parentScale);
    }

    private static bool IsUniform(Vector3 scale) => scale.X == scale.Y && scale.Y == scale.Z;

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

    private void Attach(Collider c, RigidBody? rb, in Matrix4x4 relative)
    {
        c.Shapes.Clear();
        c.BuildShapes(relative, rb is { IsKinematic: false }, c.Shapes);
        JBody body;
        if (rb is null)
        {
            // The scene's own statics are made at its first step; only those that come later take spares.
            if (!_staticsTaken || !_spareStatics.TryDequeue(out body!))
            {
                body = World.CreateRigidBody();
                body.MotionType = MotionType.Static;
            }
            body.Tag = c;
            PlaceStatic(body, c);
            c.OwnStaticBody = body;
        }
        else
        {
            body = rb.Handle!;
            rb.AttachedColliders.Add(c);
            _movingColliders.Add(c);
            rb.MassDirty = true;
        }
        foreach (var shape in c.Shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = c;
        }
        c.Attached = rb;
        c.Body = body;
        c.BuiltRelative = relative;
        c.BuiltScale = c.Transform.LossyScale;
        c.BuiltCenterOfMass = rb?.CenterOfMass ?? Vector3.Zero;
        c.BuiltTrigger = c.IsTrigger;
        c.BuiltMaterial = c.Material;
        c.RememberShapeSettings();
        ApplyMaterial(body, rb, c);
    }

    private void ApplyMaterial(JBody body, RigidBody? rb, Collider c)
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

    private void Detach(Collider c)
    {
        ForgetShapes(c);
        if (c.OwnStaticBody is { } own)
        {
            World.Remove(own);
            c.OwnStaticBody = null;
        }
        else if (c.Attached is { } rb && c.Body is { } body)
        {
            foreach (var shape in c.Shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.AttachedColliders.Remove(c);
            _movingColliders.Remove(c);
            rb.MassDirty = true;
            _needsSync = true;
        }
        c.Shapes.Clear();
        c.Attached = null;
        c.Body = null;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var shape in c.Shapes) _shapeOwners.Remove(shape.ShapeId);
    }

    internal Collider? OwnerOf(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    // ---------------------------------------------------------------- after the step

    private void RememberPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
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
    internal void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        WritingPoses = true;
        try
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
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

    private void WritePoses()
    {
        WritingPoses = true;
        try
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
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
