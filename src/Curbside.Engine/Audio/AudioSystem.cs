using Curbside.Engine.Hosting;

namespace Curbside.Engine.Audio;

/// <summary>
/// Every voice now playing on the current <see cref="EngineHost"/>, with the clocks that say when each ends, the
/// running generators and the volumes. Voices advance in real time (pauses of game time do not stop sound). A
/// backend (or an offline render) pulls samples through an <see cref="AudioMixer"/>; without one the game runs
/// silently.
/// </summary>
public static class AudioSystem
{
    /// <summary>Scale of every sound (0–1).</summary>
    public static float MasterVolume
    {
        get => EngineHost.Current.Audio.MasterVolume;
        set => Set(ref EngineHost.Current.Audio.MasterVolume, value);
    }

    /// <summary>Scale of every sound that is not the car's engine (0–1).</summary>
    public static float EffectsVolume
    {
        get => EngineHost.Current.Audio.EffectsVolume;
        set => Set(ref EngineHost.Current.Audio.EffectsVolume, value);
    }

    /// <summary>Scale of the car's engine sound (0–1).</summary>
    public static float EngineVolume
    {
        get => EngineHost.Current.Audio.EngineVolume;
        set => Set(ref EngineHost.Current.Audio.EngineVolume, value);
    }

    /// <summary>Silences everything, whatever the volumes say.</summary>
    public static bool Muted
    {
        get => EngineHost.Current.Audio.Muted;
        set
        {
            var audio = EngineHost.Current.Audio;
            if (audio.Muted == value) return;
            audio.Muted = value;
            audio.SettingsChanged?.Invoke();
        }
    }

    /// <summary>Raised on the current host after a volume or the mute changed, so whoever keeps them can save them.</summary>
    public static event Action SettingsChanged
    {
        add => EngineHost.Current.Audio.SettingsChanged += value;
        remove => EngineHost.Current.Audio.SettingsChanged -= value;
    }

    public static IReadOnlyList<AudioVoice> Voices => EngineHost.Current.Audio.Playing;

    /// <summary>The generators now sounding (switched on and active in their scene).</summary>
    public static IReadOnlyList<AudioGenerator> Generators => EngineHost.Current.Audio.Generators;

    /// <summary>The scale a channel gets from the master volume, its own volume and the mute.</summary>
    public static float ChannelGain(AudioChannel channel) => EngineHost.Current.Audio.ChannelGain(channel);

    private static void Set(ref float field, float value)
    {
        // NaN would silence the game for good once saved; it counts as nothing changed.
        if (float.IsNaN(value)) return;
        value = Math.Clamp(value, 0f, 1f);
        if (field == value) return;
        field = value;
        EngineHost.Current.Audio.SettingsChanged?.Invoke();
    }

    internal static void Add(AudioVoice v) => EngineHost.Current.Audio.Playing.Add(v);

    internal static void Remove(AudioVoice v)
    {
        v.Stopped = true;
        EngineHost.Current.Audio.Playing.Remove(v);
    }

    internal static void RemoveAll(AudioSource source, bool oneShots, bool main) => EngineHost.Current.Audio.RemoveAll(source, oneShots, main);
}
