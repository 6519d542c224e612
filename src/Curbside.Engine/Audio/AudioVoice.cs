using Curbside.Engine.Hosting;

namespace Curbside.Engine.Audio;

/// <summary>One clip being played by a source: the engine keeps its clock; a backend makes it heard.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; private set; }

    /// <summary>Counts the times this voice was started again (a source reuses its main voice and its ended one-shots), so a mixer starts over too.</summary>
    public int Generation { get; private set; }

    /// <summary>Starts the voice again from the beginning, with <paramref name="clip"/> at <paramref name="volumeScale"/> (a one-shot taken again).</summary>
    internal void Restart(AudioClip clip, float volumeScale)
    {
        VolumeScale = volumeScale;
        Restart(clip);
    }

    /// <summary>Starts the voice again from the beginning, with <paramref name="clip"/>.</summary>
    internal void Restart(AudioClip clip)
    {
        Clip = clip;
        Position = 0f;
        Paused = false;
        Stopped = false;
        Generation++;
    }

    /// <summary>The one-shot's own volume factor (1 for the source's main clip).</summary>
    public float VolumeScale { get; private set; }

    public bool OneShot { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Stopped before its end (by its source, a deactivation or a destroy): a mixer fades it out at once.</summary>
    public bool Stopped { get; internal set; }

    public bool Loop => !OneShot && Source.Loop;

    public float Pitch => Source.Pitch;

    /// <summary>
    /// What the listener should hear, 0..1: source volume × one-shot factor × master volume × the volume of the
    /// source's channel, 0 when muted.
    /// </summary>
    public float EffectiveVolume =>
        Source.Mute ? 0f : Math.Clamp(Source.Volume * VolumeScale * EngineHost.Current.Audio.ChannelGain(Source.Channel), 0f, 1f);
}
