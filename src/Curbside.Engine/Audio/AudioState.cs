namespace Curbside.Engine.Audio;

/// <summary>One host's playing voices and volume, behind <see cref="AudioSystem"/>.</summary>
internal sealed class AudioState
{
    internal readonly List<AudioVoice> Playing = new(32);
    internal float MasterVolume = 1f;
    internal float EffectsVolume = 1f;
    internal float EngineVolume = 1f;
    internal bool Muted;

    internal void RemoveAll(AudioSource source, bool oneShots, bool main)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            var v = Playing[i];
            if (v.Source == source && ((v.OneShot && oneShots) || (!v.OneShot && main))) Playing.RemoveAt(i);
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
