namespace Curbside.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    // Room for a busy level's figures, eight joints each, so a figure spawning in play grows none of these.
    private readonly List<Joint> _joints = new(128);
    private readonly List<Joint> _pendingJoints = new(128);

    /// <summary>Body pairs held by a joint that asks for no collision between them, both ways round.</summary>
    private readonly HashSet<(RigidBody, RigidBody)> _ignoredPairs = new(256);

    internal int JointCount => _joints.Count;

    internal void AddJoint(Joint j)
    {
        if (j.Registered) return;
        j.Registered = true;
        j.System = this;
        _joints.Add(j);
        _pendingJoints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.Registered) return;
        j.Registered = false;
        _joints.Remove(j);
        _pendingJoints.Remove(j);
        DropJoint(j);
    }

    internal bool IgnoresCollision(RigidBody? a, RigidBody? b) =>
        a is not null && b is not null && _ignoredPairs.Count > 0 && _ignoredPairs.Contains((a, b));

    /// <summary>Joints whose bodies have both arrived are made, from the poses the bodies have now.</summary>
    private void BuildPendingJoints()
    {
        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = _pendingJoints[i];
            var own = j.Body;
            var other = j.ConnectedBody;
            if (own is not { Registered: true, Handle: { } a } || other is not { Registered: true, Handle: { } b } || own == other) continue;
            j.Built = j.Create(World, a, b);
            j.BuiltOwn = own;
            j.BuiltOther = other;
            if (!j.EnableCollision)
            {
                _ignoredPairs.Add((own, other));
                _ignoredPairs.Add((other, own));
            }
            _pendingJoints.RemoveAt(i);
        }
    }

    /// <summary>A body leaving the world takes its joints with it; they are made again if it comes back.</summary>
    private void DropJointsOf(RigidBody rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Built is null || (j.BuiltOwn != rb && j.BuiltOther != rb)) continue;
            DropJoint(j);
            _pendingJoints.Add(j);
        }
    }

    private void DropJoint(Joint j)
    {
        if (j.Built is not { } built) return;
        j.Remove(World, built);
        if (j.BuiltOwn is { } a && j.BuiltOther is { } b && !StillIgnored(a, b, j))
        {
            _ignoredPairs.Remove((a, b));
            _ignoredPairs.Remove((b, a));
        }
        j.Built = null;
        j.BuiltOwn = j.BuiltOther = null;
    }

    /// <summary>Another joint between the same two bodies may still ask them not to collide.</summary>
    private bool StillIgnored(RigidBody a, RigidBody b, Joint except)
    {
        foreach (var other in _joints)
            if (other != except && other.Built is not null && !other.EnableCollision
                && ((other.BuiltOwn == a && other.BuiltOther == b) || (other.BuiltOwn == b && other.BuiltOther == a)))
                return true;
        return false;
    }
}
