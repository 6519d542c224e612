using Curbside.Engine.Audio;

namespace Curbside.Game.Core.Audio;

/// <summary>
/// A blank stretch of sound that notes, thumps and noise are added into, then made a clip. The game's sounds are
/// all drawn this way in code (see <see cref="GameSounds"/>); nothing is recorded or taken from elsewhere.
/// </summary>
internal sealed class ClipBuilder
{
    public const int Rate = SoundSynth.SampleRate;

    private readonly float[] _s;
    private uint _random;
    private int _loopTail;

    public ClipBuilder(float seconds, int seed = 1)
    {
        _s = new float[Math.Max(1, (int)(seconds * Rate))];
        _random = (uint)seed * 2654435761u | 1u;
    }

    /// <summary>
    /// A note gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as a struck body
    /// relaxes), made of harmonics at <paramref name="levels"/> (1×, 2×, 3× …), rising in <paramref name="attack"/>
    /// seconds and dying away with time constant <paramref name="decay"/>.
    /// </summary>
    public ClipBuilder Note(float start, float seconds, float fromHz, float toHz, float volume, float[] levels, float attack = 0.005f, float decay = 10f)
    {
        int a = (int)(start * Rate), n = Math.Min(_s.Length - a, (int)(seconds * Rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            double hz = fromHz * Math.Pow(toHz / fromHz, i / (double)Math.Max(1, n - 1));
            phase += hz / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float v = 0f;
            for (int k = 0; k < levels.Length; k++)
                if (levels[k] != 0f) v += levels[k] * MathF.Sin(MathF.Tau * (k + 1) * p);
            _s[a + i] += v * volume * Envelope(t, seconds, attack, decay);
        }
        return this;
    }

    /// <summary>A ringing metal or plastic body: partials that are not multiples of one note, each dying on its own.</summary>
    public ClipBuilder Ring(float start, float seconds, float volume, params (float Hz, float Level, float Decay)[] partials)
    {
        int a = (int)(start * Rate), n = Math.Min(_s.Length - a, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, v = 0f;
            foreach (var (hz, level, decay) in partials) v += level * MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t / decay);
            _s[a + i] += v * volume * Envelope(t, seconds, 0.002f, 1e6f);
        }
        return this;
    }

    /// <summary>
    /// Noise through a band from <paramref name="lowHz"/> to <paramref name="highHz"/> (two one-pole filters), shaped like a note.
    /// <paramref name="grit"/> above 0 chops it into crackles (a scrape is many small catches, not a hiss).
    /// </summary>
    public ClipBuilder Noise(float start, float seconds, float volume, float lowHz, float highHz, float attack = 0.002f, float decay = 10f, float grit = 0f)
    {
        int a = (int)(start * Rate), n = Math.Min(_s.Length - a, (int)(seconds * Rate));
        float hi = Coefficient(highHz), lo = Coefficient(lowHz);
        float smooth = 0f, floor = 0f, catchLevel = 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            smooth += (Next() - smooth) * hi;
            floor += (smooth - floor) * lo;
            float v = smooth - floor;
            if (grit > 0f)
            {
                if ((i & 255) == 0) catchLevel = 1f - grit + grit * MathF.Abs(Next()) * 2f;
                v *= catchLevel;
            }
            _s[a + i] += v * volume * 3f * Envelope(t, seconds, attack, decay);
        }
        return this;
    }

    /// <summary>Makes the clip loop without a seam: its last <paramref name="seconds"/> fade into its first.</summary>
    public ClipBuilder Seamless(float seconds)
    {
        int f = Math.Min(_s.Length / 2, (int)(seconds * Rate));
        int n = _s.Length;
        for (int i = 0; i < f; i++)
        {
            float w = i / (float)f;
            _s[i] = _s[i] * w + _s[n - f + i] * (1f - w);
        }
        _loopTail = f;
        return this;
    }

    /// <summary>The clip, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.9f, bool loop = false)
    {
        int length = loop ? LoopLength : _s.Length;
        var samples = new float[length];
        Array.Copy(_s, samples, length);
        // Faded first, so a click that is all attack still reaches its peak.
        if (!loop) Fade(samples);
        float max = 0f;
        foreach (float v in samples) max = MathF.Max(max, MathF.Abs(v));
        float scale = max > 0f ? peak / max : 0f;
        for (int i = 0; i < length; i++) samples[i] *= scale;
        return AudioClip.FromSamples(name, samples, Rate);
    }

    // A looped clip leaves out the stretch already faded into its start.
    private int LoopLength => _s.Length - _loopTail;

    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (2f / 16777216f) - 1f;
    }

    private static float Coefficient(float hz) => 1f - MathF.Exp(-MathF.Tau * hz / Rate);

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float release = MathF.Min(1f, (seconds - t) / 0.005f);
        return rise * MathF.Exp(-t / decay) * MathF.Max(0f, release);
    }

    private static void Fade(float[] s)
    {
        int f = Math.Min(s.Length / 2, Rate / 200);
        for (int i = 0; i < f; i++)
        {
            float w = i / (float)f;
            s[i] *= w;
            s[^(i + 1)] *= w;
        }
    }
}
