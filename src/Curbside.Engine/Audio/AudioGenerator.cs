using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Audio;

/// <summary>
/// A sound made sample by sample while it plays rather than read from a clip (an engine whose pitch follows its
/// speed). It sounds while switched on and its object is active; a mixer asks it for samples as it needs them.
/// </summary>
public abstract class AudioGenerator : Component
{
    private bool _on;
    private bool _registered;

    public float Volume = 1f;

    public AudioChannel Channel = AudioChannel.Effects;

    /// <summary>Switched on (by <see cref="Play"/>) and active in its scene.</summary>
    public bool IsPlaying => _registered;

    /// <summary>What the listener should hear, 0..1: own volume × the channel's gain.</summary>
    public float EffectiveVolume => Math.Clamp(Volume * AudioSystem.ChannelGain(Channel), 0f, 1f);

    public void Play()
    {
        _on = true;
        Sync();
    }

    public void Stop()
    {
        _on = false;
        Sync();
    }

    /// <summary>
    /// Writes the next <paramref name="mono"/>.Length samples at <paramref name="sampleRate"/>, −1..1 before the
    /// volume; called by a mixer on the main thread.
    /// </summary>
    public abstract void Generate(Span<float> mono, int sampleRate);

    protected override void OnActivated() => Sync();

    protected override void OnDeactivated() => Sync();

    protected override void OnDestroyed()
    {
        _on = false;
        Sync();
    }

    private void Sync()
    {
        bool want = _on && IsActiveAndEnabled;
        if (want == _registered) return;
        _registered = want;
        var list = EngineHost.Current.Audio.Generators;
        if (want) list.Add(this);
        else list.Remove(this);
    }
}
