using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics;

/// <summary>
/// What a contact callback receives: the other collider, the contact points and the impulse of the step.
/// The physics system reuses one instance per touching pair and side: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
    }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; private set; }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; private set; }

    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Total impulse the contact applied to this object during the last step (normal and friction).</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Velocity of this object relative to the other at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Serves a new touching pair: a pair's two instances go back to the pool with it.</summary>
    internal void Reuse(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        BeginUpdate();
    }

    /// <summary>Lets go of the colliders while the instance waits in the pool.</summary>
    internal void Release()
    {
        ThisCollider = null!;
        Collider = null!;
        BeginUpdate();
    }

    internal void BeginUpdate()
    {
        _contacts.Clear();
        Impulse = Vector3.Zero;
        RelativeVelocity = Vector3.Zero;
    }

    internal void AddContact(in ContactPoint point) => _contacts.Add(point);

    /// <summary>Adds one shape pair's share (a mesh touches through several triangles); the first sets the relative velocity.</summary>
    internal void Accumulate(Vector3 impulse, Vector3 relativeVelocity)
    {
        if (Impulse == Vector3.Zero && RelativeVelocity == Vector3.Zero) RelativeVelocity = relativeVelocity;
        Impulse += impulse;
    }
}
