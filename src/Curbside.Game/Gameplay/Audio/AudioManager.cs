using System.Collections;
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Core.Audio;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Gameplay.Audio;

/// <summary>
/// The level scene's sounds outside contacts: the player car's engine (an <see cref="EngineSoundGenerator"/> on this
/// object, revved by the car's speed), the win, the explosion of a wrecked car and the horn. One per scene, reached
/// through <see cref="Instance"/> or the seams the car and the level flow call.
/// </summary>
public sealed class AudioManager : Behaviour, IEngineSound, ICarAudio, ILevelAudio
{
    /// <summary>Revs added per unit of speed.</summary>
    public const float RpmPerSpeed = 25f;

    /// <summary>The player car's body, found after the first frame.</summary>
    public SceneObject? Player;

    public EngineSoundGenerator? engine;

    public float MinDistanceToHear = 20f;

    public AudioClip? Horn;

    public AudioClip? WinSound;

    public AudioClip? Explosion;

    public int idleRPM = 100;

    private float _lastSpeed;
    private float _load;

    public static AudioManager? Instance => SceneSingleton<AudioManager>.Live;

    /// <summary>Makes the clips every level's manager takes when it wakes, so that a level's load does not wait for them.</summary>
    public static void MakeClipsAhead()
    {
        _ = GameSounds.Horn;
        _ = GameSounds.Win;
        _ = GameSounds.Explosion;
    }

    protected override void Awake()
    {
        if (SceneSingleton<AudioManager>.Live is { } other && other != this)
        {
            SceneObject.Destroy(Object);
            return;
        }
        SceneSingleton<AudioManager>.Remember(this);
        Horn ??= GameSounds.Horn;
        WinSound ??= GameSounds.Win;
        Explosion ??= GameSounds.Explosion;
        engine ??= GetComponent<EngineSoundGenerator>() ?? Object.AddComponent<EngineSoundGenerator>();
        engine.IdleRpm = idleRPM;
        // The engine sits under the effects: a knock or a coin must stand out from it.
        engine.Volume = EngineLevel;
        engine.Rpm = idleRPM;
    }

    protected override void Start() => StartCoroutine(FindPlayer());

    private IEnumerator FindPlayer()
    {
        yield return new WaitForEndOfFrame();
        var car = SceneObject.FindAnyObjectByType<PlayerController>();
        Player = car?.Transform.Find(BodyName)?.Object;
        PlayIdleSound();
    }

    /// <summary>The engine's own volume before the player's engine volume.</summary>
    public const float EngineLevel = 0.6f;

    /// <summary>The name of the player car's body among the car's children.</summary>
    public const string BodyName = "Body";

    protected override void Update()
    {
        // H, as A steers on the desktop.
        if (Keyboard.WentDown('H')) PlaySound(Horn);
        // The engine pulls while the car gathers speed and coasts as it holds or loses it.
        if (engine is not null) engine.Load += (_load - engine.Load) * Math.Clamp(Time.UnscaledDeltaTime * 6f, 0f, 1f);
    }

    public void PlayWinSound() => PlaySound(WinSound);

    public void PlayExplosion() => PlaySound(Explosion);

    public void PlayIdleSound() => engine?.Play();

    public void StopIdleSound() => engine?.Stop();

    /// <summary>Revs the engine to <paramref name="curVelocity"/> × 25 + <see cref="idleRPM"/>.</summary>
    public void UpdateEngineSound(float curVelocity)
    {
        if (engine is null) return;
        engine.Rpm = curVelocity * RpmPerSpeed + idleRPM;
        float dt = Time.DeltaTime;
        // Pulling while the car is driven (harder as it gathers speed), coasting once the brake holds it.
        var car = LevelManager.CurController?.CarController;
        float pull = car is { HandBrake: false } && car.MotorInput != 0f ? 0.5f : 0.1f;
        if (dt > 0f) _load = Math.Clamp(pull + (curVelocity - _lastSpeed) / dt * 0.2f, 0f, 1f);
        _lastSpeed = curVelocity;
    }

    /// <summary>The horn at <paramref name="pos"/>, heard only within <see cref="MinDistanceToHear"/> of the player's car.</summary>
    public void PlaySoundHorn(Vector3 pos)
    {
        if (Player is null || Player.IsDestroyed) return;
        if (Vector3.Distance(pos, Player.Transform.Position) < MinDistanceToHear) PlaySound(Horn);
    }

    /// <summary>Switches every sound of the game off or back on; the choice is saved with the progress.</summary>
    public void MuteUnMuteSound() => AudioSystem.Muted = !AudioSystem.Muted;

    // The effects track is flat (not placed in the world): a position only decides whether the horn is heard.
    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null) SoundEffects.Play(clip);
    }
}
