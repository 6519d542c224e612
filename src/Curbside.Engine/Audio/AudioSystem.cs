using Curbside.Engine.Hosting;

namespace Curbside.Engine.Audio;

/// <summary>
/// Every voice now playing on the current <see cref="EngineHost"/>, with the clocks that say when each ends. Voices
/// advance in real time (pauses of game time do not stop sound). A backend reads <see cref="Voices"/> each frame;
/// without one the game runs silently.
/// </summary>
public static class AudioSystem
{
    public static float MasterVolume
    {
        get => EngineHost.Current.Audio.MasterVolume;
        set => EngineHost.Current.Audio.MasterVolume = value;
    }

    /// <summary>Scale of every sound that is not the car's engine (0–1).</summary>
    public static float EffectsVolume
    {
        get => EngineHost.Current.Audio.EffectsVolume;
        set => EngineHost.Current.Audio.EffectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scale of the car's engine sound (0–1).</summary>
    public static float EngineVolume
    {
        get => EngineHost.Current.Audio.EngineVolume;
        set => EngineHost.Current.Audio.EngineVolume = Math.Clamp(value, 0f, 1f);
    }

    public static bool Muted
    {
        get => EngineHost.Current.Audio.Muted;
        set => EngineHost.Current.Audio.Muted = value;
    }

    public static IReadOnlyList<AudioVoice> Voices => EngineHost.Current.Audio.Playing;

    internal static void Add(AudioVoice v) => EngineHost.Current.Audio.Playing.Add(v);

    internal static void Remove(AudioVoice v) => EngineHost.Current.Audio.Playing.Remove(v);

    internal static void RemoveAll(AudioSource source, bool oneShots, bool main) => EngineHost.Current.Audio.RemoveAll(source, oneShots, main);
}
