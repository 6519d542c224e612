namespace Curbside.Engine.Audio;

/// <summary>
/// Every voice now playing, with the clocks that say when each ends. Voices advance in real time (pauses of game
/// time do not stop sound). A backend reads <see cref="Voices"/> each frame; without one the game runs silently.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioVoice> Playing = new(32);

    public static float MasterVolume { get; set; } = 1f;

    public static bool Muted { get; set; }

    public static IReadOnlyList<AudioVoice> Voices => Playing;

    internal static void Add(AudioVoice v) => Playing.Add(v);

    internal static void Remove(AudioVoice v) => Playing.Remove(v);

    internal static void RemoveAll(AudioSource source, bool oneShots, bool main)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            var v = Playing[i];
            if (v.Source == source && ((v.OneShot && oneShots) || (!v.OneShot && main))) Playing.RemoveAt(i);
        }
    }

    internal static void Update()
    {
        float dt = Timing.Time.UnscaledDeltaTime;
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            var v = Playing[i];
            if (v.Paused) continue;
            float len = v.Clip.Length;
            float p = v.Position + dt * MathF.Max(0f, v.Pitch);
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

    internal static void Reset()
    {
        Playing.Clear();
        MasterVolume = 1f;
        Muted = false;
    }
}
