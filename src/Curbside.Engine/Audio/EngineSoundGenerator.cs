namespace Curbside.Engine.Audio;

/// <summary>
/// A small car's engine made from its speed: a firing note that follows <see cref="Rpm"/>, a few of its harmonics,
/// a half-order rumble from uneven cylinders, and a breath of noise that opens with <see cref="Load"/>. Loudness rises
/// from idle to full revs. Every setting is a field, so a scene can give another car another voice.
/// </summary>
public sealed class EngineSoundGenerator : AudioGenerator
{
    private static readonly float[] HarmonicLevels = [1f, 0.55f, 0.4f, 0.22f, 0.16f, 0.09f];

    /// <summary>Engine speed in the game's revolutions per minute, set every frame by whoever drives the car.</summary>
    public float Rpm = 100f;

    /// <summary>0 coasting to 1 pulling hard: brightens the note and opens the exhaust noise.</summary>
    public float Load;

    public float IdleRpm = 100f;

    /// <summary>The firing note at <see cref="IdleRpm"/>: a small engine's low burble.</summary>
    public float IdleHertz = 28f;

    /// <summary>How fast the firing note climbs above idle, per unit of <see cref="Rpm"/>.</summary>
    public float HertzPerRpm = 0.9f;

    /// <summary>Revs at which the engine is at its loudest.</summary>
    public float FullRpm = 200f;

    /// <summary>Loudness at idle; full revs play at 1.</summary>
    public float IdleLoudness = 0.5f;

    /// <summary>Seconds the note takes to follow a change of revs (a real engine does not jump).</summary>
    public float Glide = 0.08f;

    public int Seed = 7;

    private double _phase;
    private float _hz = -1f;
    private float _load;
    private float _noise;
    private float _loud = -1f;
    private float _wobble = 1f;
    private uint _random;

    public EngineSoundGenerator() => Channel = AudioChannel.Engine;

    /// <summary>The firing note the current revs ask for, in hertz.</summary>
    public float FiringFrequency => MathF.Max(5f, IdleHertz + (Rpm - IdleRpm) * HertzPerRpm);

    /// <summary>How loud the current revs sound, <see cref="IdleLoudness"/> at idle to 1 at <see cref="FullRpm"/>.</summary>
    public float Loudness
    {
        get
        {
            float span = MathF.Max(1f, FullRpm - IdleRpm);
            float t = Math.Clamp((Rpm - IdleRpm) / span, 0f, 1f);
            return IdleLoudness + (1f - IdleLoudness) * t;
        }
    }

    public override void Generate(Span<float> mono, int sampleRate)
    {
        if (_random == 0) _random = (uint)Seed * 2654435761u | 1u;
        float targetHz = FiringFrequency, targetLoad = Math.Clamp(Load, 0f, 1f), targetLoud = Loudness;
        if (_hz < 0f)
        {
            _hz = targetHz;
            _load = targetLoad;
            _loud = targetLoud;
        }
        float follow = 1f - MathF.Exp(-1f / (MathF.Max(0.001f, Glide) * sampleRate));
        float dt = 1f / sampleRate;
        for (int i = 0; i < mono.Length; i++)
        {
            _hz += (targetHz - _hz) * follow;
            _load += (targetLoad - _load) * follow;
            _loud += (targetLoud - _loud) * follow;
            double before = _phase;
            _phase += _hz * _wobble * dt;
            // Each firing differs a little, as the cylinders of a cheap engine do.
            if ((int)_phase != (int)before) _wobble = 1f + (NextNoise() * 0.03f);
            if (_phase > 1e6) _phase -= Math.Floor(_phase);
            float p = (float)(_phase - Math.Floor(_phase));

            float tone = 0f;
            float bright = 0.6f + 0.8f * _load;
            for (int k = 0; k < HarmonicLevels.Length; k++)
            {
                float level = HarmonicLevels[k] * (k < 2 ? 1f : bright);
                tone += level * MathF.Sin(MathF.Tau * (k + 1) * p);
            }
            // Half the firing rate: one cylinder slightly stronger than the others, the rumble of a small engine.
            float half = (float)((_phase * 0.5) - Math.Floor(_phase * 0.5));
            tone += 0.35f * MathF.Sin(MathF.Tau * half);
            // The exhaust puff: noise that swells just after each firing.
            float puff = MathF.Exp(-p * 6f);
            _noise += (NextNoise() - _noise) * 0.35f;
            float breath = _noise * puff * (0.5f + 1.5f * _load);
            mono[i] = (0.3f * tone + 0.45f * breath) * _loud;
        }
    }

    private float NextNoise()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (2f / 16777216f) - 1f;
    }
}
