using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> at <see cref="Anchor"/>. The joint is made
/// in the physics world once both bodies are there, from their poses at that moment, and goes when either body
/// goes (or the joint is switched off or destroyed). While <see cref="EnableCollision"/> is false the two bodies
/// pass through each other, as the limbs of one figure must.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body; the joint waits until it is set and in the world.</summary>
    public RigidBody? ConnectedBody;

    /// <summary>Where the two bodies meet, in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>Read when the joint is made: the two bodies may then collide with each other.</summary>
    public bool EnableCollision;

    internal bool Registered;
    internal PhysicsSystem? System;

    /// <summary>The library joint while it is built.</summary>
    internal object? Built;
    internal RigidBody? BuiltOwn, BuiltOther;

    /// <summary>The joint holds the two bodies now.</summary>
    public bool IsBuilt => Built is not null;

    /// <summary>The rigid body on this object.</summary>
    public RigidBody? Body => Object.GetComponent<RigidBody>();

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    /// <summary>Makes the library joint between the two bodies, both already in <paramref name="world"/>.</summary>
    internal abstract object Create(World world, JBody own, JBody other);

    /// <summary>Takes the library joint out of <paramref name="world"/>.</summary>
    internal abstract void Remove(World world, object built);

    protected override void OnActivated() => EngineHost.Current.Physics.AddJoint(this);

    protected override void OnDeactivated() => System?.RemoveJoint(this);

    protected override void OnDestroyed() => System?.RemoveJoint(this);
}
