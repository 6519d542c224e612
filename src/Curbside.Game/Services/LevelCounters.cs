namespace Curbside.Game.Services;

/// <summary>The per-level analytics counters of one engine host (see <see cref="AnalyticsEventController"/>).</summary>
internal sealed class LevelCounters
{
    public int SwitchGearCount;
    public int CarCrashCount;
    public int ObsCrashCount;
    public int BorderCrashCount;

    /// <summary>The values of the level's "gameplay_data" report, rebuilt for each.</summary>
    public readonly AnalyticsParameters LevelData = new();
}
