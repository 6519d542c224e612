using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// A collision shape on an object. A collider belongs to the nearest <see cref="RigidBody"/> on its object or an
/// ancestor (a compound body, such as a car body made of several parts); without one it is static.
/// Settings are public fields (so prefabs and data files can set them); a change takes effect at the next physics
/// step or query. A trigger reports overlaps through OnTriggerEnter/Stay/Exit and never pushes anything.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    /// <summary>Overlaps are reported as trigger events instead of producing contacts.</summary>
    public bool IsTrigger;

    /// <summary>Surface friction and bounce; null uses the default material.</summary>
    public PhysicsMaterial? Material;

    internal int Id;
    internal bool Registered;

    /// <summary>The system this collider registered with; set while <see cref="Registered"/>.</summary>
    internal PhysicsSystem? System;
    internal bool Dirty;
    internal RigidBody? Attached;
    internal JBody? Body;
    internal JBody? OwnStaticBody;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal Matrix4x4 BuiltRelative;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltCenterOfMass;
    internal bool BuiltTrigger;
    internal PhysicsMaterial? BuiltMaterial;

    /// <summary>Switches the collider off and on without removing it; a disabled collider takes part in nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && !IsDestroyed && Object.ActiveInHierarchy) EngineHost.Current.Lifecycle.Refresh(this);
        }
    }

    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (Registered) System!.Sync();
            return Attached;
        }
    }

    /// <summary>The point on the collider's surface (or inside it) closest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => PhysicsWorld.ClosestPoint(this, position);

    protected override void OnActivated() => EngineHost.Current.Physics.AddCollider(this);

    protected override void OnDeactivated() => System?.RemoveCollider(this);

    protected override void OnDestroyed() => System?.RemoveCollider(this);

    protected internal override void OnTransformChanged()
    {
        if (Registered && !System!.WritingPoses) System.MarkDirty(this);
    }

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        base.CopyFrom(template, remap);
        _enabled = ((Collider)template)._enabled;
    }

    /// <summary>The local point a static collider's own body is placed at.</summary>
    internal virtual Vector3 FrameCenter => Vector3.Zero;

    /// <summary>The scale of <paramref name="relative"/> when it has no rotation or shear, else null.</summary>
    internal static Vector3? AxisScale(in Matrix4x4 relative)
    {
        const float eps = 1e-5f;
        if (MathF.Abs(relative.M12) > eps || MathF.Abs(relative.M13) > eps || MathF.Abs(relative.M21) > eps
            || MathF.Abs(relative.M23) > eps || MathF.Abs(relative.M31) > eps || MathF.Abs(relative.M32) > eps)
            return null;
        return new Vector3(MathF.Abs(relative.M11), MathF.Abs(relative.M22), MathF.Abs(relative.M33));
    }

    /// <summary>Adds the library shapes for this collider, placed in its body's frame by <paramref name="relative"/>.</summary>
    internal abstract void BuildShapes(in Matrix4x4 relative, bool onDynamicBody, List<RigidBodyShape> into);

    /// <summary>True when a shape setting changed since the shapes were built.</summary>
    internal abstract bool ShapeSettingsChanged();

    internal abstract void RememberShapeSettings();
}
