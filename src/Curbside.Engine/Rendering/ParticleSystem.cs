using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A particle effect simulated by the engine (headless too) and drawn by the backend as camera-facing sprites.
/// One cycle lasts <see cref="Duration"/> seconds: particles are emitted at <see cref="EmissionRate"/> per second
/// plus the <see cref="Bursts"/>; a looping effect repeats its cycles until stopped, a one-shot effect stops
/// emitting after one cycle and stops playing when its last particle dies.
/// </summary>
public sealed class ParticleSystem : Renderer, IPreparable
{

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private float _time;
    private float _emitDebt;
    private uint _rng;

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartDelay;
    public FloatRange StartLifetime = new(1f, 2f);
    public FloatRange StartSpeed = new(1f, 2f);
    public FloatRange StartSize = new(0.2f, 0.4f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity = 0f;

    /// <summary>Each particle's colour is picked between these two.</summary>
    public Color StartColor = Color.White;
    public Color StartColorAlt = Color.White;

    /// <summary>Multiplies the start colour from birth to death.</summary>
    public Color ColorOverLifetimeStart = Color.White;
    public Color ColorOverLifetimeEnd = Color.White;

    /// <summary>Multiplies the start size from birth to death.</summary>
    public float SizeOverLifetimeStart = 1f;
    public float SizeOverLifetimeEnd = 1f;

    /// <summary>Fraction of 9.81 m/s² pulling down; negative values make particles rise.</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    public float EmissionRate = 10f;
    public ParticleBurst[] Bursts = [];
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.2f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 20f;

    public ParticleSpace SimulationSpace = ParticleSpace.World;
    public int MaxParticles = 256;
    public bool UseUnscaledTime;

    /// <summary>Seed of the effect's own random numbers (the game's random sequence is left alone); 0 picks one.</summary>
    public uint RandomSeed;

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsEmitting => _playing && _emitting && !_paused;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds since the effect started playing, the start delay included.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts from the beginning; resumes a paused effect; does nothing while playing.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        if (_rng == 0) _rng = RandomSeed != 0 ? RandomSeed : EngineHost.Current.Render.NextParticleSeed();
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear) Clear();
    }

    /// <summary>Freezes the effect and its particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsAlive) _paused = true;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_rng == 0) _rng = RandomSeed != 0 ? RandomSeed : EngineHost.Current.Render.NextParticleSeed();
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the effect by <paramref name="seconds"/> (the frame loop does this every frame).</summary>
    public void Simulate(float seconds)
    {
        if (_paused || seconds <= 0f) return;
        Age(seconds);
        if (_playing && _emitting) EmitFor(seconds);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    internal override bool Ticks => true;

    internal override void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (!_playing && _count == 0) return;
        Simulate(UseUnscaledTime ? unscaledDeltaTime : deltaTime);
    }

    /// <summary>Makes the particle buffer now, for an effect built ahead and woken later (in play), when it would otherwise be made.</summary>
    public void Prepare() => EnsureBuffer(OnePlayCount());

    protected override void OnActivated()
    {
        base.OnActivated();
        // The buffer is made with the effect, not at its first particle: playing it later allocates nothing.
        EnsureBuffer(OnePlayCount());
        if (PlayOnAwake)
        {
            Stop(true);
            Play();
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Stop(true);
    }

    /// <summary>World position of a particle (local-space effects follow the emitter).</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.NormalizedAge;
            p.Size = p.StartSize * MathUtil.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, t);
            p.Color = p.StartColor * Color.LerpUnclamped(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
            i++;
        }
    }

    private void EmitFor(float dt)
    {
        float before = _time - StartDelay;
        _time += dt;
        float after = _time - StartDelay;
        if (after <= 0f) return;
        float from = MathF.Max(before, 0f);
        float to = Looping ? after : MathF.Min(after, Duration);
        if (to > from)
        {
            _emitDebt += EmissionRate * (to - from);
            // A particle due within rounding of this frame is emitted now rather than a frame late.
            int n = (int)(_emitDebt + 1e-4f);
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
            EmitBursts(from, to);
        }
        if (!Looping && after >= Duration) _emitting = false;
    }

    /// <summary>Bursts whose time falls in [from, to) of effect time; consecutive windows tile without gaps or repeats.</summary>
    private void EmitBursts(float from, float to)
    {
        if (Bursts.Length == 0 || Duration <= 0f) return;
        int firstCycle = Looping ? (int)MathF.Floor(from / Duration) : 0;
        int lastCycle = Looping ? (int)MathF.Floor(to / Duration) : 0;
        for (int k = firstCycle; k <= lastCycle; k++)
        {
            foreach (var b in Bursts)
            {
                float at = k * Duration + b.Time;
                if (at < from || at >= to) continue;
                for (int i = 0; i < b.Count; i++) Spawn();
            }
        }
    }

    private void EnsureBuffer(int size)
    {
        size = Math.Min(size, MaxParticles);
        if (_particles.Length < size) Array.Resize(ref _particles, size);
    }

    // The most particles one play of a one-shot effect emits; a looping one may fill the whole buffer.
    private int OnePlayCount()
    {
        if (Looping) return MaxParticles;
        int n = (int)MathF.Ceiling(MathF.Max(0f, EmissionRate) * MathF.Max(0f, Duration)) + 1;
        foreach (var b in Bursts) n += Math.Max(0, b.Count);
        return n;
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count >= _particles.Length) EnsureBuffer(MaxParticles);
        var (pos, dir) = ShapeSample();
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        float size = StartSize.Lerp(Next());
        var color = Color.LerpUnclamped(StartColor, StartColorAlt, Next());
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Lerp(Next()),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(Next())),
            StartSize = size,
            Size = size * SizeOverLifetimeStart,
            Rotation = StartRotation.Lerp(Next()),
            AngularVelocity = AngularVelocity.Lerp(Next()),
            StartColor = color,
            Color = color * ColorOverLifetimeStart,
        };
    }

    private (Vector3 Position, Vector3 Direction) ShapeSample()
    {
        switch (Shape)
        {
            case ParticleShape.Point:
                return (Vector3.Zero, RandomDirection());
            case ParticleShape.Sphere:
                {
                    var d = RandomDirection();
                    return (d * ShapeRadius * MathF.Cbrt(Next()), d);
                }
            case ParticleShape.Hemisphere:
                {
                    var d = RandomDirection();
                    d.Y = MathF.Abs(d.Y);
                    return (d * ShapeRadius * MathF.Cbrt(Next()), d);
                }
            case ParticleShape.Cone:
                {
                    float r = MathF.Sqrt(Next()), a = Next() * MathF.Tau;
                    float x = r * MathF.Cos(a), z = r * MathF.Sin(a);
                    float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                    return (new Vector3(x * ShapeRadius, 0f, z * ShapeRadius), Vector3.Normalize(new Vector3(x * spread, 1f, z * spread)));
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(Shape), Shape, null);
        }
    }

    private Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Uniform in [0, 1) from the effect's own xorshift sequence.</summary>
    private float Next()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
