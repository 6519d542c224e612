using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics;

/// <summary>What a contact callback receives: the other collider, the contact points and the impulse of the step.</summary>
public sealed class Collision
{
    public Collision(Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 impulse, Vector3 relativeVelocity)
    {
        Collider = other;
        Contacts = contacts;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }

    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;

    public IReadOnlyList<ContactPoint> Contacts { get; }

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];

    public Vector3 Impulse { get; }

    public Vector3 RelativeVelocity { get; }
}
