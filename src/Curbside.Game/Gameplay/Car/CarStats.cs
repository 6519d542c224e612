using Curbside.Engine.Assets;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Gameplay.Car;

/// <summary>
/// The "CarStat" data asset: the wheel set of ordinary levels and the calmer one of puzzle and slow-control
/// levels (and of every level while the remote "force_old_acc" is on).
/// </summary>
public sealed class CarStats
{
    public const string AssetName = "CarStat";

    private static readonly HostLocal<HostValue<CarStats?>> Loaded = new(() => new(null));

    public CarData? normalCar;
    public CarData? puzzleStats;

    /// <summary>The shipped stats, loaded on first use and kept; a missing wheel set or wheel is named.</summary>
    public static CarStats Ins()
    {
        var loaded = Loaded.Value;
        if (loaded.Current is { } ins) return ins;
        var stats = DataAssets.Load<CarStats>(AssetName);
        stats.Check(DataAssets.FileOf(AssetName));
        return loaded.Current = stats;
    }

    /// <summary>Replaces the stats (tests, tools); null loads the asset again on next use.</summary>
    public static void Use(CarStats? stats)
    {
        stats?.Check("the given car stats");
        Loaded.Value.Current = stats;
    }

    /// <summary>The wheel set in force in the current level.</summary>
    public static CarData Current()
    {
        var stats = Ins();
        bool puzzle = LevelManager.Ins?.UsesPuzzleStats ?? RemoteManager.ForceOldAcc;
        return puzzle ? stats.puzzleStats! : stats.normalCar!;
    }

    private void Check(string source)
    {
        Require(normalCar, nameof(normalCar));
        Require(puzzleStats, nameof(puzzleStats));
        return;

        void Require(CarData? set, string name)
        {
            if (set is null) throw new DataAssetException($"{source}: the wheel set \"{name}\" is missing");
            foreach (var (wheel, wheelName) in new[]
                     {
                         (set.rightFrontWh, nameof(CarData.rightFrontWh)), (set.leftFrontWh, nameof(CarData.leftFrontWh)),
                         (set.rightBackWh, nameof(CarData.rightBackWh)), (set.leftBackWh, nameof(CarData.leftBackWh)),
                     })
            {
                if (wheel is null) throw new DataAssetException($"{source}: {name}.{wheelName} is missing");
                if (wheel.maxSpeed < 0f || wheel.motorAcceleration < 0f || wheel.damper is < 0f or > 1f)
                    throw new DataAssetException($"{source}: {name}.{wheelName} has an out-of-range value (speed and acceleration ≥ 0, damper 0 to 1)");
            }
        }
    }
}
