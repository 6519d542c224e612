using System.Globalization;
using Curbside.Engine.Diagnostics;
using Curbside.Game.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Services;

/// <summary>The names of the game's custom events, the per-level counters and the two composite events.</summary>
public static class AnalyticsEventController
{
    public const string GarageOpenKey = "garage_open";
    public const string ProgressCarAdKey = "rw_progress_car";
    public const string MultiplyAdKey = "rw_multiply";
    public const string FuelIncrementKey = "fuel_increment";
    public const string FuelIncrementRewardedKey = "fuel_increment_rewarded";
    public const string FailFuelKey = "fail_fuel";
    public const string FailCrashKey = "fail_crash";
    public const string RestartButton = "restart_button";
    public const string FakeIOLevel = "fake_io_level";
    public const string PuzzleLevel = "puzzle_level";
    public const string GameplayDataEvent = "gameplay_data";

    private static readonly HostLocal<LevelCounters> Counters = new(() => new LevelCounters());

    /// <summary>Drive-direction changes of the player's car in this level.</summary>
    public static int SwitchGearCount
    {
        get => Counters.Value.SwitchGearCount;
        set => Counters.Value.SwitchGearCount = value;
    }

    /// <summary>Contacts begun with traffic cars (layer "ObstacleCar").</summary>
    public static int CarCrashCount
    {
        get => Counters.Value.CarCrashCount;
        set => Counters.Value.CarCrashCount = value;
    }

    /// <summary>Contacts begun with obstacles (layer "Obstacle").</summary>
    public static int ObsCrashCount
    {
        get => Counters.Value.ObsCrashCount;
        set => Counters.Value.ObsCrashCount = value;
    }

    /// <summary>Contacts begun with borders (layer "IgnoreObstacle").</summary>
    public static int BorderCrashCount
    {
        get => Counters.Value.BorderCrashCount;
        set => Counters.Value.BorderCrashCount = value;
    }

    public static void ResetLevelData()
    {
        SwitchGearCount = 0;
        CarCrashCount = 0;
        ObsCrashCount = 0;
        BorderCrashCount = 0;
    }

    /// <summary>Sends "gameplay_data" with the counters and the outcome.</summary>
    public static void TriggerLevelData(bool isWin)
    {
        // The sink copies the values, so the table is kept for the next level's report.
        var p = Counters.Value.LevelData.Clear()
            .Add("gear_switch", SwitchGearCount)
            .Add("crash_car", CarCrashCount)
            .Add("crash_obs", ObsCrashCount)
            .Add("crash_border", BorderCrashCount)
            .Add("is_win", isWin ? "true" : "false");
        AnalyticsService.CustomEvent(GameplayDataEvent, DataManager.Level, p);
    }

    /// <summary>Sends e.g. "fake_io_level_4_start" or "puzzle_level_7_complete".</summary>
    public static void TriggerSpecialLevel(bool isFakeIO, bool isStart, bool isWin)
    {
        int level = DataManager.Level;
        var name = (isFakeIO ? FakeIOLevel : PuzzleLevel) + "_" + level.ToString(CultureInfo.InvariantCulture)
            + (isStart ? "_start" : isWin ? "_complete" : "_fail");
        Log.Info(name);
        AnalyticsService.CustomEvent(name, level);
    }
}
