using Curbside.Engine.Hosting;

namespace Curbside.Engine.Timing;

/// <summary>
/// Frame time of the current <see cref="EngineHost"/>. Scaled values stop when <see cref="TimeScale"/> is 0;
/// unscaled ("real") values always advance. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Tolerance for "has this much time passed": frame times do not sum exactly.</summary>
    public const double Epsilon = 1e-6;

    public static float FixedDeltaTime
    {
        get => EngineHost.Current.Time.FixedDeltaTime;
        set => EngineHost.Current.Time.FixedDeltaTime = value;
    }

    /// <summary>Longest frame the simulation accepts; longer frames are cut to it (scaled game time).</summary>
    public static float MaximumDeltaTime
    {
        get => EngineHost.Current.Time.MaximumDeltaTime;
        set => EngineHost.Current.Time.MaximumDeltaTime = value;
    }

    public static float TimeScale
    {
        get => EngineHost.Current.Time.TimeScale;
        set => EngineHost.Current.Time.TimeScale = value;
    }

    public static float DeltaTime => EngineHost.Current.Time.DeltaTime;

    /// <summary>This frame's scaled duration, even inside a physics step.</summary>
    public static float FrameDeltaTime => EngineHost.Current.Time.FrameDeltaTime;

    public static float UnscaledDeltaTime => EngineHost.Current.Time.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => (float)EngineHost.Current.Time.ElapsedPrecise;

    public static double ElapsedPrecise => EngineHost.Current.Time.ElapsedPrecise;

    /// <summary>Real seconds since start (advances under time scale 0).</summary>
    public static float UnscaledElapsed => (float)EngineHost.Current.Time.UnscaledElapsedPrecise;

    public static double UnscaledElapsedPrecise => EngineHost.Current.Time.UnscaledElapsedPrecise;

    public static float RealtimeSinceStartup => UnscaledElapsed;

    /// <summary>Game time of the last physics step.</summary>
    public static double FixedElapsedPrecise => EngineHost.Current.Time.FixedElapsedPrecise;

    public static int FrameCount => EngineHost.Current.Time.FrameCount;

    public static bool InFixedStep => EngineHost.Current.Time.InFixedStep;
}
