/*
 * Keeps one host's scaled and real clocks, which each BeginFrame call moves on together, while
 * DeltaTime switches to the fixed step when InFixedStep is set.
 */
namespace Curbside.Engine.Timing;

/// <summary>One host's clocks, behind <see cref="Time"/>.</summary>
internal sealed class TimeState
{
    private float _timeScale = 1f;

    internal float FixedDeltaTime = 0.02f;
    internal float MaximumDeltaTime = 1f / 3f;
    internal float FrameDeltaTime;
    internal float UnscaledDeltaTime;
    internal double ElapsedPrecise;
    internal double UnscaledElapsedPrecise;
    internal double FixedElapsedPrecise;
    internal int FrameCount;
    internal bool InFixedStep;

    internal float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    internal void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        // The cut comes before the scale: a 0.5 s frame at scale 2 gives 1/3 * 2, about 0.67 s,
        // while the real clock gains the full 0.5 s.
        FrameDeltaTime = MathF.Min(unscaledDt, MaximumDeltaTime) * _timeScale;
        UnscaledElapsedPrecise += unscaledDt;
        ElapsedPrecise += FrameDeltaTime;
        FrameCount++;
    }
}
