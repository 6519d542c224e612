/*
 * Computes mono samples in code and hands them to AudioClip.FromSamples at one shared rate. Tone
 * is a Sweep whose two frequencies are equal, and NoiseBurst draws from a seeded generator instead
 * of a wave. Both loops get their length from Frames and scale each sample by Envelope, so a clip
 * starts and ends at zero. No state is kept between calls.
 */
namespace Curbside.Engine.Audio;

/// <summary>Clips generated in code: tones, sweeps and noise bursts, with short fades so they never click.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine) =>
        Sweep(name, frequency, frequency, seconds, volume, wave);

    /// <summary>A tone gliding from one frequency to another.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine)
    {
        var s = new float[Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Dividing by the last index makes the final sample land on toHz; Max keeps a
            // one-sample clip from dividing 0 by 0.
            double f = fromHz + (toHz - fromHz) * (i / (double)Math.Max(1, s.Length - 1));
            // Summing steps keeps the wave continuous while f changes; computing f times the
            // elapsed time would bend the glide.
            phase += f / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
            };
            s[i] = v * volume * Envelope(i, s.Length);
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>White noise that dies away over its length (a crash, a puff); <paramref name="seed"/> makes it repeatable.</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float volume = 0.5f, int seed = 1)
    {
        var s = new float[Frames(seconds)];
        // The low bit is forced on because the xor shifts below would stay at zero forever.
        uint x = (uint)seed * 2654435761u | 1u;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            // The top 24 bits map to −1 up to just under 1.
            float n = (x >> 8) * (2f / 16777216f) - 1f;
            float decay = 1f - i / (float)s.Length;
            s[i] = n * volume * decay * decay * Envelope(i, s.Length);
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    private static int Frames(float seconds)
    {
        // Written as a negation so that NaN is refused too.
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip must last longer than 0 s");
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    // 5 ms fade in and out.
    private static float Envelope(int i, int n)
    {
        // Integer division gives 220 samples, so clips under 441 samples never reach full level:
        // 221 samples peak at 110 / 220 = 0.5.
        const int fade = SampleRate / 200;
        int edge = Math.Min(i, n - 1 - i);
        return edge >= fade ? 1f : edge / (float)fade;
    }
}
