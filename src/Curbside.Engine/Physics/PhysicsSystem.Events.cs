using System.Numerics;
using Curbside.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// Trigger and contact events. Triggers are tested every step against every collider in their bounds (sleeping
/// bodies included, so a parked car stays inside its bay); a pair counts when at least one side has a rigid body
/// and the two are not parts of the same body. Contacts come from the solver's touching pairs. Each pair reports
/// Enter once, Stay every following step, Exit once when it ends (also when a side was disabled, deactivated or
/// destroyed). Events go to every behaviour, enabled or not, of each collider's object and, when the collider is on
/// a child of its rigid body, of the body's object too; objects no longer active receive nothing.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    private readonly Dictionary<long, PhysicsPair> _triggerPairs = new(256);
    private readonly List<PhysicsPair> _triggerList = new(256);
    private readonly Dictionary<long, PhysicsPair> _contactPairs = new(256);
    private readonly List<PhysicsPair> _contactList = new(256);
    private readonly Stack<PhysicsPair> _pairPool = new(64);
    private readonly List<(PhysicsPair Pair, EventKind Kind)> _events = new(256);
    private readonly List<PhysicsPair> _released = new(32);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _stamp;

    /// <summary>Pairs made with the world, so the first touches and overlaps of a level allocate nothing.</summary>
    private const int PooledPairs = 64;

    private void FillPairPool()
    {
        for (int i = 0; i < PooledPairs; i++) _pairPool.Push(new PhysicsPair { ForA = new Collision(null!, null!), ForB = new Collision(null!, null!) });
    }

    private PhysicsPair Rent(Collider a, Collider b, long key)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new PhysicsPair();
        if (a.Id > b.Id) (a, b) = (b, a);
        p.A = a;
        p.B = b;
        p.Key = key;
        p.Entered = false;
        p.Sleeping = false;
        p.Overlap = default;
        return p;
    }

    // ---------------------------------------------------------------- triggers

    // Room for a busy level's moving shapes (a few standing figures are nine each), so play never grows them.
    private JBoundingBox[] _movingBoxes = new JBoundingBox[ScanLimit * 2];
    private RigidBodyShape[] _movingShapes = new RigidBodyShape[ScanLimit * 2];
    private uint[] _movingLayerBits = new uint[ScanLimit * 2];

    /// <summary>The bounds of every shape that moves with a body, gathered once per step for the static triggers.</summary>
    private int GatherMovingShapes()
    {
        int n = 0;
        foreach (var c in _movingColliders)
        {
            if (c.Body is null) continue;
            foreach (var shape in c.Shapes)
            {
                if (n == _movingShapes.Length)
                {
                    Array.Resize(ref _movingShapes, n * 2);
                    Array.Resize(ref _movingBoxes, n * 2);
                    Array.Resize(ref _movingLayerBits, n * 2);
                }
                _movingShapes[n] = shape;
                _movingBoxes[n] = shape.WorldBoundingBox;
                _movingLayerBits[n] = 1u << (c.Object.Layer & 31);
                n++;
            }
        }
        return n;
    }

    private void UpdateTriggers()
    {
        _stamp++;
        var tree = World.DynamicTree;
        int moving = _movingColliders.Count <= ScanLimit ? GatherMovingShapes() : -1;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.BuiltTrigger || trigger.Body is null) continue;
            foreach (var shapeT in trigger.Shapes)
            {
                var box = shapeT.WorldBoundingBox;
                if (trigger.Attached is null && moving >= 0)
                {
                    // A static trigger only meets colliders of rigid bodies; with few of them a scan beats the tree.
                    // Layers it passes through are passed over before their boxes are compared.
                    uint sees = _collisionMasks[trigger.Object.Layer & 31];
                    for (int k = 0; k < moving; k++)
                    {
                        if ((sees & _movingLayerBits[k]) == 0 || JBoundingBox.Disjoint(box, _movingBoxes[k])) continue;
                        var shapeO = _movingShapes[k];
                        TestTriggerPair(trigger, shapeT, ((IColliderShape)shapeO).Owner, shapeO);
                    }
                    continue;
                }
                _candidates.Clear();
                tree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is IColliderShape { Owner: var other }) TestTriggerPair(trigger, shapeT, other, (RigidBodyShape)proxy);
                }
            }
        }
        _candidates.Clear();
        if (moving > 0) Array.Clear(_movingShapes, 0, moving);

        int w = 0;
        for (int r = 0; r < _triggerList.Count; r++)
        {
            var pair = _triggerList[r];
            if (pair.Stamp == _stamp)
            {
                _events.Add((pair, pair.Entered ? EventKind.TriggerStay : EventKind.TriggerEnter));
                pair.Entered = true;
                _triggerList[w++] = pair;
            }
            else
            {
                _events.Add((pair, EventKind.TriggerExit));
                _triggerPairs.Remove(pair.Key);
                _released.Add(pair);
            }
        }
        _triggerList.RemoveRange(w, _triggerList.Count - w);
    }

    private const int ScanLimit = 96;

    private void TestTriggerPair(Collider trigger, RigidBodyShape shapeT, Collider other, RigidBodyShape shapeO)
    {
        if (other == trigger || other.Body is null) return;
        if (other.BuiltTrigger && other.Id < trigger.Id) return; // a trigger pair is tested from one side
        if (trigger.Attached is null && other.Attached is null) return;
        if (trigger.Attached is not null && trigger.Attached == other.Attached) return;
        if (!LayersCollide(trigger.Object.Layer, other.Object.Layer)) return;
        long key = PhysicsPair.MakeKey(trigger, other);
        _triggerPairs.TryGetValue(key, out var pair);
        if (pair is not null && pair.Stamp == _stamp) return;
        var bodyT = trigger.Body!;
        var bodyO = other.Body;
        // Two shapes that overlapped last step and have not moved since still overlap: most trigger pairs are
        // a parked car or a standing figure inside its zone.
        if (pair is null || !pair.Overlap.Holds(shapeT, bodyT, shapeO, bodyO))
        {
            if (!Inside(shapeT, bodyT, shapeO, bodyO)
                && !NarrowPhase.Overlap(shapeT, shapeO, bodyT.Orientation, bodyO.Orientation, bodyT.Position, bodyO.Position)) return;
            if (pair is null)
            {
                pair = Rent(trigger, other, key);
                _triggerPairs.Add(key, pair);
                _triggerList.Add(pair);
            }
            pair.Overlap.Remember(shapeT, bodyT, shapeO, bodyO);
        }
        pair.Stamp = _stamp;
    }

    /// <summary>
    /// True when <paramref name="shapeO"/> lies wholly inside the box trigger <paramref name="shapeT"/>, so the two
    /// certainly overlap and the general test is not needed: a walking figure's parts inside its own trigger are most
    /// of a busy level's trigger work. False means "not known"; the general test decides.
    /// </summary>
    private static bool Inside(RigidBodyShape shapeT, JBody bodyT, RigidBodyShape shapeO, JBody bodyO)
    {
        if (shapeT is not ColliderBox box) return false;
        var q = bodyT.Orientation;
        var half = box.Size * 0.5f;
        var centre = JVector.ConjugatedTransform(bodyO.Position - bodyT.Position, q);
        JVector reach;
        switch (shapeO)
        {
            case ColliderSphere sphere:
                reach = new JVector(sphere.Radius, sphere.Radius, sphere.Radius);
                break;
            case ColliderBox other:
            {
                // The other box's half axes in the trigger's frame; its reach along each trigger axis is their sum.
                var h = other.Size * 0.5f;
                var qo = bodyO.Orientation;
                var ax = JVector.ConjugatedTransform(JVector.Transform(JVector.UnitX, qo), q) * h.X;
                var ay = JVector.ConjugatedTransform(JVector.Transform(JVector.UnitY, qo), q) * h.Y;
                var az = JVector.ConjugatedTransform(JVector.Transform(JVector.UnitZ, qo), q) * h.Z;
                reach = new JVector(
                    MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
                    MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
                    MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
                break;
            }
            default:
                return false;
        }
        return MathF.Abs(centre.X) + reach.X < half.X && MathF.Abs(centre.Y) + reach.Y < half.Y && MathF.Abs(centre.Z) + reach.Z < half.Z;
    }

    // ---------------------------------------------------------------- contacts

    private void UpdateContacts()
    {
        var data = World.RawData;
        foreach (ref var cd in data.ActiveContacts) ReadContact(ref cd, sleeping: false);
        foreach (ref var cd in data.InactiveContacts) ReadContact(ref cd, sleeping: true);

        int w = 0;
        for (int r = 0; r < _contactList.Count; r++)
        {
            var pair = _contactList[r];
            if (pair.Stamp == _stamp)
            {
                if (!pair.Entered) _events.Add((pair, EventKind.CollisionEnter));
                else if (!pair.Sleeping) _events.Add((pair, EventKind.CollisionStay));
                pair.Entered = true;
                _contactList[w++] = pair;
            }
            else
            {
                pair.ForA!.BeginUpdate();
                pair.ForB!.BeginUpdate();
                _events.Add((pair, EventKind.CollisionExit));
                _contactPairs.Remove(pair.Key);
                _released.Add(pair);
            }
        }
        _contactList.RemoveRange(w, _contactList.Count - w);
    }

    private void ReadContact(ref ContactData cd, bool sleeping)
    {
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        if (c1 == c2 || c1.BuiltTrigger || c2.BuiltTrigger) return;
        long key = PhysicsPair.MakeKey(c1, c2);
        _contactPairs.TryGetValue(key, out var pair);
        if (sleeping)
        {
            // A resting pair keeps touching without Stay reports until it wakes.
            if (pair is not null && pair.Stamp != _stamp)
            {
                pair.Stamp = _stamp;
                pair.Sleeping = true;
            }
            return;
        }

        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        // The low four bits are the slots valid now, the high four those the last solve used: a sliding contact
        // drops and renews its points after the solve, so a slot that pushed this step may already be invalid.
        uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
        bool touching = false;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            if (c.Impulse > 1e-6f || Separation(ref c, ref b1, ref b2) < 2e-3f)
            {
                touching = true;
                break;
            }
        }
        if (!touching) return;

        if (pair is null)
        {
            pair = Rent(c1, c2, key);
            // A pair from the pool brings the two instances it served before.
            if (pair.ForA is null || pair.ForB is null)
            {
                pair.ForA = new Collision(pair.A, pair.B);
                pair.ForB = new Collision(pair.B, pair.A);
            }
            else
            {
                pair.ForA.Reuse(pair.A, pair.B);
                pair.ForB.Reuse(pair.B, pair.A);
            }
            _contactPairs.Add(key, pair);
            _contactList.Add(pair);
        }
        // Side 1 of the library's pair is pushed against the normal, side 2 along it.
        var for1 = pair.A == c1 ? pair.ForA! : pair.ForB!;
        var for2 = pair.A == c1 ? pair.ForB! : pair.ForA!;
        if (pair.Stamp != _stamp)
        {
            pair.Stamp = _stamp;
            pair.Sleeping = false;
            for1.BeginUpdate();
            for2.BeginUpdate();
        }

        var impulse = Vector3.Zero;
        var firstPoint = Vector3.Zero;
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            var p1 = b1.Position + c.RelativePosition1;
            var p2 = b2.Position + c.RelativePosition2;
            var point = ((p1 + p2) * 0.5f).ToV();
            var n = c.Normal.ToV();
            float separation = JVector.Dot(p2 - p1, c.Normal);
            impulse += n * c.Impulse + c.Tangent1.ToV() * c.TangentImpulse1 + c.Tangent2.ToV() * c.TangentImpulse2;
            for1.AddContact(new ContactPoint(point, -n, separation, c.Impulse));
            for2.AddContact(new ContactPoint(point, n, separation, c.Impulse));
            if (first)
            {
                firstPoint = point;
                first = false;
            }
        }
        var v1 = PointVelocity(ref b1, firstPoint);
        var v2 = PointVelocity(ref b2, firstPoint);
        for1.Accumulate(-impulse, v1 - v2);
        for2.Accumulate(impulse, v2 - v1);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static float Separation(ref ContactData.Contact c, ref RigidBodyData b1, ref RigidBodyData b2)
    {
        var p1 = b1.Position + c.RelativePosition1;
        var p2 = b2.Position + c.RelativePosition2;
        return JVector.Dot(p2 - p1, c.Normal);
    }

    private static Vector3 PointVelocity(ref RigidBodyData b, Vector3 point) =>
        b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());

    // ---------------------------------------------------------------- delivery

    private void DispatchEvents()
    {
        // Events are gathered first: handlers may add, remove or move bodies.
        for (int i = 0; i < _events.Count; i++)
        {
            var (pair, kind) = _events[i];
            switch (kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerStay:
                case EventKind.TriggerExit:
                    DeliverTrigger(pair.A, pair.B, kind);
                    DeliverTrigger(pair.B, pair.A, kind);
                    break;
                default:
                    DeliverCollision(pair.A, pair.ForA!, kind);
                    DeliverCollision(pair.B, pair.ForB!, kind);
                    break;
            }
        }
        _events.Clear();
        foreach (var p in _released)
        {
            p.A = null!;
            p.B = null!;
            p.ForA?.Release();
            p.ForB?.Release();
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    private void DeliverTrigger(Collider self, Collider other, EventKind kind)
    {
        DeliverTo(self.Object, kind, other, null);
        var rbObject = self.Attached?.Object;
        if (rbObject is not null && rbObject != self.Object) DeliverTo(rbObject, kind, other, null);
    }

    private void DeliverCollision(Collider self, Collision collision, EventKind kind)
    {
        DeliverTo(self.Object, kind, null, collision);
        var rbObject = self.Attached?.Object;
        if (rbObject is not null && rbObject != self.Object) DeliverTo(rbObject, kind, null, collision);
    }

    // The event's argument goes through the guard, so the static callbacks need no closure.
    private void DeliverTo(SceneObject obj, EventKind kind, Collider? other, Collision? collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            switch (kind)
            {
                case EventKind.TriggerEnter:
                    _lifecycle.Guard(b, other!, static (x, o) => ((Behaviour)x).OnTriggerEnter(o));
                    break;
                case EventKind.TriggerStay:
                    _lifecycle.Guard(b, other!, static (x, o) => ((Behaviour)x).OnTriggerStay(o));
                    break;
                case EventKind.TriggerExit:
                    _lifecycle.Guard(b, other!, static (x, o) => ((Behaviour)x).OnTriggerExit(o));
                    break;
                case EventKind.CollisionEnter:
                    _lifecycle.Guard(b, collision!, static (x, c) => ((Behaviour)x).OnCollisionEnter(c));
                    break;
                case EventKind.CollisionStay:
                    _lifecycle.Guard(b, collision!, static (x, c) => ((Behaviour)x).OnCollisionStay(c));
                    break;
                default:
                    _lifecycle.Guard(b, collision!, static (x, c) => ((Behaviour)x).OnCollisionExit(c));
                    break;
            }
        }
    }
}
