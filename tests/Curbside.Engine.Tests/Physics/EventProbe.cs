/*
 * Collects the collision and trigger callbacks of the object it is attached to, so that a test can
 * step the simulation and inspect them afterwards. Events grow in call order and are not cleared
 * here, while the contact data is overwritten by each enter or stay.
 */
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

/// <summary>Records the physics callbacks an object receives, as "Kind:OtherName".</summary>
public sealed class EventProbe : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<ContactPoint> LastContacts = new();
    public System.Numerics.Vector3 LastImpulse;

    /// <summary>
    /// The colon is part of the match, so the full kind must be given: "CollisionEnter" counts,
    /// "Collision" finds nothing.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    /// <summary>Sees each entering collision inside the callback, where it is valid.</summary>
    public Action<Collision>? Entered;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Collider.Name);
        // Runs after the event is listed but before Remember, so inside the callback LastContacts
        // and LastImpulse still hold the previous contact.
        Entered?.Invoke(collision);
        Remember(collision);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Events.Add("CollisionStay:" + collision.Collider.Name);
        Remember(collision);
    }

    /// <summary>
    /// Exit stores no contact data, so the values of the last touching step stay readable.
    /// </summary>
    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);

    private void Remember(Collision c)
    {
        LastContacts.Clear();
        // The points are copied into the probe's own list because the collision is only valid
        // during the callback.
        LastContacts.AddRange(c.Contacts);
        LastImpulse = c.Impulse;
    }
}
