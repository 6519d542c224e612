using Curbside.Engine.Assets;
using Curbside.Engine.Storage;
using Curbside.Game.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Items;

/// <summary>
/// The catalogue of cars, accessories and environments ("ItemDatabase" data asset). What the player owns is
/// not in the asset: one flag per item lives in the persistent store under the identifier's plain name.
/// </summary>
public sealed class ItemDatabase
{
    public const string AssetName = "ItemDatabase";

    private static readonly HostLocal<HostValue<ItemDatabase?>> Loaded = new(() => new(null));

    public CarId startCar = CarId.Encelado;
    public List<CarData> carList = new();
    public List<CarId> prizeCarList = new();
    public List<CarId> progressCarList = new();
    public List<AccessoryData> accessoryDataList = new();
    public List<EnvironmentData> environmentDataList = new();

    /// <summary>The shipped database, loaded on first use and kept.</summary>
    public static ItemDatabase Ins()
    {
        var loaded = Loaded.Value;
        if (loaded.Current is { } ins) return ins;
        var db = DataAssets.Load<ItemDatabase>(AssetName);
        db.Normalize();
        return loaded.Current = db;
    }

    /// <summary>Replaces the database (tests, tools); null loads the shipped asset again on next use.</summary>
    public static void Use(ItemDatabase? database)
    {
        database?.Normalize();
        Loaded.Value.Current = database;
    }

    // Titles always read like the identifiers.
    private void Normalize()
    {
        // A null list or record is named by the start-up's checks, not here.
        foreach (var car in carList ?? [])
            if (car is not null) car.title = car.carId.ToString();
    }

    public CarData GetCar(CarId carId) => Single(carList, c => c.carId == carId, "car", carId);

    public AccessoryData GetAc(AccessoryId acId) => Single(accessoryDataList, a => a.acId == acId, "accessory", acId);

    public EnvironmentData GetEnv(EnvironmentId envId) => Single(environmentDataList, e => e.envId == envId, "environment", envId);

    public CarData GetCurrentCar() => GetCar(DataManager.CarIndex);

    public CarData GetProgressCar(int index)
    {
        if (index < 0 || index >= progressCarList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The progress car list has {progressCarList.Count} entries");
        return GetCar(progressCarList[index]);
    }

    /// <summary>The level-end prize: one car per <c>RewardedGiftSequence</c> levels, Vesta once the list is used up.</summary>
    public CarData GetPrizeCar()
    {
        int level = DataManager.Level;
        int spacing = RemoteManager.RewardedGiftSequence;
        int index = spacing == 0 ? 0 : (level - 1) / spacing;
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, $"Gift spacing {spacing} gives a negative prize index");
        if (index >= prizeCarList.Count) return GetCar(CarId.Vesta);
        return GetCar(prizeCarList[index]);
    }

    public static bool IsAvailable(CarId carId) => Owned(carId.ToString());

    public static bool IsAvailable(AccessoryId acId) => Owned(acId.ToString());

    public static bool IsAvailable(EnvironmentId envId) => Owned(envId.ToString());

    public static void UnLockCar(CarId carId) => PersistentStore.SetInt(carId.ToString(), 1);

    public static void UnlockAc(AccessoryId acId) => PersistentStore.SetInt(acId.ToString(), 1);

    public static void UnLockEnv(EnvironmentId encId) => PersistentStore.SetInt(encId.ToString(), 1);

    /// <summary>Every car identifier, whether or not the catalogue has a record for it.</summary>
    public static void UnlockAllCars()
    {
        using var batch = PersistentStore.Batch();
        foreach (var id in Enum.GetValues<CarId>().OrderBy(v => (int)v)) UnLockCar(id);
    }

    private static bool Owned(string key) => PersistentStore.HasKey(key) && PersistentStore.GetInt(key) == 1;

    private static T Single<T, TId>(List<T> list, Func<T, bool> match, string kind, TId id)
    {
        T? found = default;
        int count = 0;
        foreach (var item in list)
        {
            if (!match(item)) continue;
            found = item;
            count++;
        }
        return count switch
        {
            1 => found!,
            0 => throw new InvalidOperationException($"The item database has no {kind} record for {id}"),
            _ => throw new InvalidOperationException($"The item database has {count} {kind} records for {id}; expected one"),
        };
    }
}
