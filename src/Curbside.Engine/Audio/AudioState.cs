namespace Curbside.Engine.Audio;

/// <summary>One host's playing voices, running generators and volumes, behind <see cref="AudioSystem"/>.</summary>
internal sealed class AudioState
{
    internal readonly List<AudioVoice> Playing = new(32);
    internal readonly List<AudioGenerator> Generators = new(4);
    internal float MasterVolume = 1f;
    internal float EffectsVolume = 1f;
    internal float EngineVolume = 1f;
    internal bool Muted;
    internal Action? SettingsChanged;

    /// <summary>The scale of a channel after the master volume and mute.</summary>
    internal float ChannelGain(AudioChannel channel) =>
        Muted ? 0f : MasterVolume * (channel == AudioChannel.Engine ? EngineVolume : EffectsVolume);

    internal void RemoveAll(AudioSource source, bool oneShots, bool main)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            var v = Playing[i];
            if (v.Source == source && ((v.OneShot && oneShots) || (!v.OneShot && main)))
            {
                v.Stopped = true;
                Playing.RemoveAt(i);
            }
        }
    }

    /// <summary>Advances every unpaused voice by <paramref name="unscaledDt"/> real seconds; ended voices leave.</summary>
    internal void Update(float unscaledDt)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            var v = Playing[i];
            if (v.Paused) continue;
            float len = v.Clip.Length;
            float p = v.Position + unscaledDt * MathF.Max(0f, v.Pitch);
            if (p >= len)
            {
                if (v.Loop && len > 0f) p %= len;
                else
                {
                    Playing.RemoveAt(i);
                    v.Source.VoiceEnded(v);
                    continue;
                }
            }
            v.Position = p;
        }
    }
}
