/*
 * Checks the item database: looking up records, picking the prize car, and the owned flags kept in
 * the store. One test reads the shipped database to see that it is complete; most others use the
 * small one from ThreePrizeCars, so their results do not move with the game's content.
 * GameTestSetup.Fresh comes first in each test because level, selection and flags live in static
 * state. A test of a static method or of Ins() that needs the small database must also install it
 * with ItemDatabase.Use.
 */
using Curbside.Engine.Storage;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Items;

public class ItemDatabaseTests
{
    /// <summary>
    /// Six cars with the start, prize and progress roles split among them, and one record each for
    /// accessories and environments. Mimas, Crown and Skull have no record here, and the lookup
    /// test relies on that.
    /// </summary>
    private static ItemDatabase ThreePrizeCars() => new()
    {
        startCar = CarId.Encelado,
        carList = new[] { CarId.Encelado, CarId.Florence, CarId.Hebe, CarId.Helene, CarId.Vesta, CarId.Majoris }
            .Select(id => new CarData { carId = id }).ToList(),
        prizeCarList = [CarId.Florence, CarId.Hebe, CarId.Helene],
        progressCarList = [CarId.Majoris],
        accessoryDataList = [new AccessoryData { acId = AccessoryId.None }],
        environmentDataList = [new EnvironmentData { envId = EnvironmentId.Default }],
    };

    [Fact]
    public void ShippedDatabase_HasExactlyOneRecordForEveryIdentifier()
    {
        GameTestSetup.Fresh();
        var db = ItemDatabase.Ins();
        // GetCar throws unless exactly one record matches, so walking the enum finds both missing
        // and doubled records. A car's title must equal its identifier's name.
        foreach (var id in Enum.GetValues<CarId>()) Assert.Equal(id.ToString(), db.GetCar(id).title);
        foreach (var id in Enum.GetValues<AccessoryId>()) Assert.Equal(id, db.GetAc(id).acId);
        foreach (var id in Enum.GetValues<EnvironmentId>()) Assert.Equal(id, db.GetEnv(id).envId);
        Assert.NotEmpty(db.prizeCarList);
        Assert.NotEmpty(db.progressCarList);
        Assert.DoesNotContain(CarId.Vesta, db.prizeCarList); // Vesta is the prize once the list is used up
        Assert.Null(db.GetAc(AccessoryId.None).itemSprite);
    }

    /// <summary>
    /// The rows fit (level - 1) / spacing as the place in the list: level 4 with spacing 3 gives 1,
    /// Hebe; level 5 with spacing 2 gives 2, Helene. Level 10 gives 3, past the end, so Vesta. A
    /// spacing of 0 gives the first car.
    /// </summary>
    [Theory]
    [InlineData(1, 3, CarId.Florence)]
    [InlineData(3, 3, CarId.Florence)]
    [InlineData(4, 3, CarId.Hebe)]
    [InlineData(9, 3, CarId.Helene)]
    [InlineData(10, 3, CarId.Vesta)]
    [InlineData(250, 3, CarId.Vesta)]
    [InlineData(8, 0, CarId.Florence)]
    [InlineData(5, 2, CarId.Helene)]
    public void GetPrizeCar_OneCarPerGiftSpacing(int level, int spacing, CarId expected)
    {
        GameTestSetup.Fresh();
        ItemDatabase.Use(ThreePrizeCars());
        DataManager.Level = level;
        RemoteManager.RewardedGiftSequence = spacing;
        Assert.Equal(expected, ItemDatabase.Ins().GetPrizeCar().carId);
    }

    [Fact]
    public void GetPrizeCar_EmptyListGivesVesta_NegativeSpacingIsRejected()
    {
        GameTestSetup.Fresh();
        var db = ThreePrizeCars();
        db.prizeCarList.Clear();
        ItemDatabase.Use(db);
        Assert.Equal(CarId.Vesta, db.GetPrizeCar().carId);
        DataManager.Level = 7;
        RemoteManager.RewardedGiftSequence = -3;
        // A negative spacing is refused even though the prize list is empty and would otherwise
        // give Vesta.
        Assert.Throws<ArgumentOutOfRangeException>(() => db.GetPrizeCar());
    }

    [Fact]
    public void Lookups_DemandExactlyOneRecord()
    {
        GameTestSetup.Fresh();
        var db = ThreePrizeCars();
        // A second Hebe record makes that lookup ambiguous, which must fail just as a missing
        // record does.
        db.carList.Add(new CarData { carId = CarId.Hebe });
        var missing = Assert.Throws<InvalidOperationException>(() => db.GetCar(CarId.Mimas));
        Assert.Contains("Mimas", missing.Message);
        var twice = Assert.Throws<InvalidOperationException>(() => db.GetCar(CarId.Hebe));
        Assert.Contains("2 car records", twice.Message);
        Assert.Throws<InvalidOperationException>(() => db.GetAc(AccessoryId.Crown));
        Assert.Throws<InvalidOperationException>(() => db.GetEnv(EnvironmentId.Skull));
        // The progress list holds one car, so 0 is its only valid place.
        Assert.Throws<ArgumentOutOfRangeException>(() => db.GetProgressCar(1));
        Assert.Equal(CarId.Majoris, db.GetProgressCar(0).carId);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void OwnedFlag_OnlyOneMeansOwned(int? stored, bool owned)
    {
        GameTestSetup.Fresh();
        // A null row leaves the keys unwritten, which must read as not owned.
        if (stored is int v)
        {
            PersistentStore.SetInt("Crown", v);
            PersistentStore.SetInt("Rhea", v);
            PersistentStore.SetInt("Skull", v);
        }
        // The overloads for accessories, cars and environments follow the same rule: only a stored
        // 1 counts, so 2 is not owned.
        Assert.Equal(owned, ItemDatabase.IsAvailable(AccessoryId.Crown));
        Assert.Equal(owned, ItemDatabase.IsAvailable(CarId.Rhea));
        Assert.Equal(owned, ItemDatabase.IsAvailable(EnvironmentId.Skull));
    }

    [Fact]
    public void Unlocks_WriteOneUnderThePlainName()
    {
        GameTestSetup.Fresh();
        var db = ThreePrizeCars();
        db.GetCar(CarId.Hebe).UnLockCar();
        db.GetAc(AccessoryId.None).Unlock();
        db.GetEnv(EnvironmentId.Default).Unlock();
        // The keys are spelled out because saved games hold them: renaming an identifier would
        // lose what players own.
        Assert.Equal(1, PersistentStore.GetInt("Hebe"));
        Assert.Equal(1, PersistentStore.GetInt("None"));
        Assert.Equal(1, PersistentStore.GetInt("Default"));
        Assert.True(db.GetCar(CarId.Hebe).IsAvailable());
        Assert.False(db.GetCar(CarId.Florence).IsAvailable());
    }

    [Fact]
    public void UnlockAllCars_MarksEveryCarEvenWithoutRecord()
    {
        GameTestSetup.Fresh();
        ItemDatabase.Use(ThreePrizeCars());
        ItemDatabase.UnlockAllCars();
        // Walks the enum and not the six records, as unlocking must reach cars the database does
        // not list.
        Assert.All(Enum.GetValues<CarId>(), id => Assert.True(ItemDatabase.IsAvailable(id)));
        // Catches any other key written along the way; a new CarId changes this number.
        Assert.Equal(25, PersistentStore.Current.Keys.Count());
    }

    [Fact]
    public void GetCurrentCar_FollowsTheSelection()
    {
        GameTestSetup.Fresh();
        var db = ThreePrizeCars();
        Assert.Equal(CarId.Encelado, db.GetCurrentCar().carId);
        // Helene has not been unlocked, so the current car follows the selection without asking
        // whether it is owned.
        DataManager.CarIndex = CarId.Helene;
        Assert.Equal(CarId.Helene, db.GetCurrentCar().carId);
    }
}
