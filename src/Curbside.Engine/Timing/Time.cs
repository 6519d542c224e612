namespace Curbside.Engine.Timing;

/// <summary>
/// Frame time. Scaled values stop when <see cref="TimeScale"/> is 0; unscaled ("real") values always advance.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Tolerance for "has this much time passed": frame times do not sum exactly.</summary>
    public const double Epsilon = 1e-6;

    private static float _timeScale = 1f;

    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the simulation accepts; longer frames are cut to it (scaled game time).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more");
            _timeScale = value;
        }
    }

    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>This frame's scaled duration, even inside a physics step.</summary>
    public static float FrameDeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => (float)ElapsedPrecise;

    public static double ElapsedPrecise { get; private set; }

    /// <summary>Real seconds since start (advances under time scale 0).</summary>
    public static float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    public static double UnscaledElapsedPrecise { get; private set; }

    public static float RealtimeSinceStartup => UnscaledElapsed;

    /// <summary>Game time of the last physics step.</summary>
    public static double FixedElapsedPrecise { get; internal set; }

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    internal static void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        FrameDeltaTime = MathF.Min(unscaledDt, MaximumDeltaTime) * _timeScale;
        UnscaledElapsedPrecise += unscaledDt;
        ElapsedPrecise += FrameDeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        ElapsedPrecise = 0;
        UnscaledElapsedPrecise = 0;
        FixedElapsedPrecise = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
