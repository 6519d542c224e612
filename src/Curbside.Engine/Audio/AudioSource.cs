using Curbside.Engine.Scenes;

namespace Curbside.Engine.Audio;

/// <summary>
/// Plays a clip from an object: the main clip (<see cref="Play"/>, looping or not) and any number of overlapping
/// one-shots. Deactivating or destroying the object stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _main;
    private AudioVoice? _spare;

    public AudioClip? Clip;

    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;

    public bool Mute;

    public bool PlayOnAwake;

    /// <summary>The volume group the player's settings scale this source by.</summary>
    public AudioChannel Channel = AudioChannel.Effects;

    /// <summary>−1 (left) to 1 (right).</summary>
    public float StereoPan;

    /// <summary>0: heard the same everywhere; 1: fades with the distance from the listener (the main camera).</summary>
    public float SpatialBlend;

    public AudioRolloff RolloffMode = AudioRolloff.Logarithmic;

    public float MinDistance = 1f;

    public float MaxDistance = 500f;

    /// <summary>0 most important to 256 least; carried for the settings that set it (the mixer plays every voice).</summary>
    public int Priority = 128;

    /// <summary>Share sent to a reverb zone; this mixer has none, so the value is carried only.</summary>
    public float ReverbZoneMix = 1f;

    /// <summary>The distance fade (1 near, down to 0 far) this source's settings give at <paramref name="distance"/>.</summary>
    public float DistanceGain(float distance)
    {
        float min = MathF.Max(0.01f, MinDistance);
        float max = MathF.Max(min, MaxDistance);
        float d = Math.Clamp(distance, min, max);
        float far = RolloffMode == AudioRolloff.Linear
            ? (max > min ? 1f - (d - min) / (max - min) : 1f)
            : min / d;
        return 1f + (far - 1f) * Math.Clamp(SpatialBlend, 0f, 1f);
    }

    /// <summary>The main clip is playing (not paused, not ended).</summary>
    public bool IsPlaying => _main is { Paused: false };

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main?.Position ?? 0f;

    /// <summary>(Re)starts the main clip from the beginning. The main voice is made once and reused, so a loop started and stopped every step allocates nothing.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        _spare ??= new AudioVoice(this, Clip, 1f, false);
        _spare.Restart(Clip);
        _main = _spare;
        AudioSystem.Add(_main);
    }

    public void Stop()
    {
        if (_main is null) return;
        AudioSystem.Remove(_main);
        _main = null;
    }

    public void Pause()
    {
        if (_main is not null) _main.Paused = true;
    }

    public void UnPause()
    {
        if (_main is not null) _main.Paused = false;
    }

    /// <summary>Plays a clip once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        AudioVoice voice;
        if (_endedShots.Count > 1)
        {
            voice = _endedShots.Dequeue();
            voice.Restart(clip, volumeScale);
        }
        else voice = new AudioVoice(this, clip, volumeScale, true);
        AudioSystem.Add(voice);
    }

    // One-shot voices that have played out, taken again oldest first (the mixer may still be fading the newest),
    // so a coin or a scrape in play makes no voice.
    private const int EndedShotsKept = 4;
    private readonly Queue<AudioVoice> _endedShots = new(EndedShotsKept);

    /// <summary>Makes the one-shot voices this source keeps ahead (a track of many sounds), so that its first sounds
    /// make none either.</summary>
    public void KeepShotsReady()
    {
        while (_endedShots.Count < EndedShotsKept) _endedShots.Enqueue(new AudioVoice(this, NoSound, 1f, true));
    }

    // What a voice made ahead holds until it is taken.
    private static readonly AudioClip NoSound = AudioClip.FromSamples("no sound", []);

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == _main) _main = null;
        else if (v.OneShot && _endedShots.Count < EndedShotsKept) _endedShots.Enqueue(v);
    }

    protected override void OnActivated()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDeactivated() => StopAll();

    protected override void OnDestroyed() => StopAll();

    private void StopAll()
    {
        AudioSystem.RemoveAll(this, true, true);
        _main = null;
    }
}
