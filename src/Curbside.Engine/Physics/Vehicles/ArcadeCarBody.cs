using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics.Vehicles;

/// <summary>
/// Marks the body object of an <see cref="ArcadeCar"/> (the object with its rigid body). Switching it off hands the
/// body to game code: its rigid body turns kinematic and follows its transform (a replayed drive, a car shrinking
/// away); switching it on gives it back to physics.
/// </summary>
public sealed class ArcadeCarBody : Behaviour
{
    /// <summary>Set per body in the scene: a wrecked car that sensors ignore.</summary>
    public bool Crashed;

    private bool _wasKinematic;
    private bool _holding;

    public RigidBody? RigidBody => GetComponent<RigidBody>();

    /// <summary>The car this body belongs to.</summary>
    public ArcadeCar? Car => GetComponentInParent<ArcadeCar>(true);

    protected override void Awake()
    {
        if (!Enabled) Hold();
    }

    protected override void OnEnable() => Release();

    protected override void OnDisable()
    {
        if (!IsDestroyed) Hold();
    }

    private void Hold()
    {
        var rb = RigidBody;
        if (rb is null || _holding) return;
        _wasKinematic = rb.IsKinematic;
        _holding = true;
        rb.IsKinematic = true;
    }

    private void Release()
    {
        var rb = RigidBody;
        if (rb is null || !_holding) return;
        _holding = false;
        rb.IsKinematic = _wasKinematic;
    }
}
