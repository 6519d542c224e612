using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Gameplay.Capture;

/// <summary>
/// The train crossing's trigger: when the player's car enters, the crossing's animations start and, 2.5 s later,
/// the train sets off sideways across the car's path at a constant speed.
/// </summary>
public sealed class CPITrenMoveTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds from the car's entry to the train setting off.</summary>
    public const float StartDelay = 2.5f;

    public AnimationPlayer[] compAnimator = [];

    public PresetTween[] tweenAnimAr = [];

    /// <summary>Speed of the train, units per second, toward world −X.</summary>
    public float speed = 12f;

    public RigidBody? compRight;

    private bool _isActive;

    public bool IsActive => _isActive;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        foreach (var a in compAnimator) a.Enabled = true;
        foreach (var t in tweenAnimAr) t.Play();
        Invoke(() => _isActive = true, StartDelay);
    }

    protected override void Update()
    {
        if (_isActive && compRight is not null) compRight.Velocity = new Vector3(-speed, 0f, 0f);
    }
}
