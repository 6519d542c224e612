using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Services;

namespace Curbside.Game.Gameplay.Car.Damage;

/// <summary>
/// The player car's health. Traffic costs 3, obstacles and borders 1, at most one hit per 2 s; smoke, heavy
/// smoke and fire show the wear, and the hit after health reached 0 blows the car up and hands the level to
/// the revive offer. It sits on the car body's object, where the body's contacts arrive, and also tips over
/// the cones the car's trigger volume meets.
/// </summary>
public sealed class CarDamage : Behaviour
{
    public const int StartHealth = 10;
    public const float CrashInterval = 2f;
    public const float HapticInterval = 0.5f;
    public const string ConeTag = "Cone";

    private float _prevTimeHaptic;
    private float _prevTimeCrash;

    /// <summary>By index: light smoke, heavy smoke, fire, explosion.</summary>
    public List<ParticleSystem> smokesAndFire = new();

    public Material? blackMat;
    public int health = StartHealth;
    private ArcadeCar? _player;
    private MeshRenderer? _compBodyRenderer;
    private Material? _startMat;
    private bool _lastDamage;
    private int _startHealth = StartHealth;
    private bool _isAlive = true;

    /// <summary>False once the car has blown up.</summary>
    public bool IsAlive => _isAlive;

    protected override void Start()
    {
        health = StartHealth;
        _startHealth = StartHealth;
        _player = GetComponentInParent<ArcadeCar>();
        _compBodyRenderer = GetComponentInChildren<MeshRenderer>()
            ?? _player?.GetComponentInChildren<MeshRenderer>();
        _startMat = _compBodyRenderer?.SharedMaterial;
    }

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.Object);

    /// <summary>A contact of the body with <paramref name="other"/>; the haptics and crash counters count every one.</summary>
    internal void OnContact(SceneObject other)
    {
        switch (Layers.LayerToName(other.Layer))
        {
            case "ObstacleCar":
                var car = other.GetComponentInParent<ArcadeCar>();
                GetDamage(3, car is not null && car.MotorInput > 0f);
                TriggerHaptic();
                AnalyticsEventController.CarCrashCount++;
                break;
            case "Obstacle":
                GetDamage(1, false);
                TriggerHaptic();
                AnalyticsEventController.ObsCrashCount++;
                break;
            case "IgnoreObstacle":
                GetDamage(1, false);
                TriggerHaptic();
                AnalyticsEventController.BorderCrashCount++;
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other) => OnConeTouched(other);

    internal void OnConeTouched(Collider other)
    {
        if (other.CompareTag(ConeTag)) TipCone(other);
    }

    // Apart from the tag check, so that the closure is made only for a cone, not at every trigger the car enters.
    private static void TipCone(Collider other)
    {
        var cone = other.Object;
        cone.Tag = "Untagged";
        var body = other.AttachedRigidBody ?? cone.GetComponentInParent<RigidBody>();
        if (body is not null) body.IsKinematic = false;
        // Once it has tipped, the cone rests on its true shape instead of the upright capsule.
        Tweens.DelayedCall(3f, () =>
        {
            if (cone.IsDestroyed) return;
            var root = body?.Object ?? cone;
            foreach (var c in root.GetComponentsInChildren<CapsuleCollider>(true)) c.Enabled = false;
            foreach (var c in root.GetComponentsInChildren<MeshCollider>(true)) c.Enabled = true;
        });
    }

    /// <summary>Applies one hit; <paramref name="forceActive"/> counts it even when the car is not under its own plain motor.</summary>
    public void GetDamage(int damage, bool forceActive)
    {
        if (!RemoteManager.IsCrashFailActive || !_isAlive) return;
        if (!forceActive && !DrivesUnderOwnMotor()) return;
        if (!(Time.Elapsed - _prevTimeCrash > CrashInterval)) return;
        _prevTimeCrash = Time.Elapsed;
        health = Math.Max(0, health - damage);
        if (_lastDamage)
        {
            Explode();
            return;
        }
        if (health == 0)
        {
            PlayEffect(2);
            _lastDamage = true;
        }
        else if (health <= 4)
        {
            HideEffect(0);
            PlayEffect(1);
        }
        else if (health <= 7) PlayEffect(0);
    }

    public void TriggerHaptic()
    {
        if (!(Time.Elapsed - _prevTimeHaptic > HapticInterval)) return;
        Haptics.HeavyImpact();
        _prevTimeHaptic = Time.Elapsed;
    }

    /// <summary>1 undamaged, 0 wrecked.</summary>
    public float GetCrashRatio() => (float)health / _startHealth;

    // A car that has not been driven yet (or rides a speed bonus) keeps a motor input other than its plain strength.
    private bool DrivesUnderOwnMotor()
    {
        if (_player is null || LevelManager.CurController is not { } controller) return false;
        return MathF.Abs(_player.MotorInput) == controller.motorSpeedMultiplier;
    }

    private void Explode()
    {
        var audio = SceneObject.FindAnyObjectByType<ICarAudio>();
        audio?.PlayExplosion();
        SceneObject.FindAnyObjectByType<ILevelAudio>()?.StopIdleSound();
        if (Effect(2) is { } fire)
        {
            fire.Pause();
            fire.Object.SetActive(false);
        }
        PlayEffect(3);
        if (_compBodyRenderer is not null && blackMat is not null) _compBodyRenderer.SharedMaterial = blackMat;
        _isAlive = false;
        AnalyticsService.CustomEvent(AnalyticsEventController.FailCrashKey, DataManager.Level);
        LevelManager.Ins?.OnLastDance(true);
    }

    private ParticleSystem? Effect(int index) => index < smokesAndFire.Count ? smokesAndFire[index] : null;

    private void PlayEffect(int index)
    {
        if (Effect(index) is not { } effect) return;
        effect.Object.SetActive(true);
        effect.Play();
    }

    private void HideEffect(int index)
    {
        if (Effect(index) is not { } effect) return;
        effect.Pause();
        effect.Object.SetActive(false);
    }
}
