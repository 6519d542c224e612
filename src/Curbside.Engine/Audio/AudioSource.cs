using Curbside.Engine.Scenes;

namespace Curbside.Engine.Audio;

/// <summary>
/// Plays a clip from an object: the main clip (<see cref="Play"/>, looping or not) and any number of overlapping
/// one-shots. Deactivating or destroying the object stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _main;

    public AudioClip? Clip;

    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;

    public bool Mute;

    public bool PlayOnAwake;

    /// <summary>The main clip is playing (not paused, not ended).</summary>
    public bool IsPlaying => _main is { Paused: false };

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main?.Position ?? 0f;

    /// <summary>(Re)starts the main clip from the beginning.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        _main = new AudioVoice(this, Clip, 1f, false);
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
        AudioSystem.Add(new AudioVoice(this, clip, volumeScale, true));
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == _main) _main = null;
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
