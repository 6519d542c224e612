/*
 * Pins down how DataManager maps progress onto PersistentStore: its defaults, its keys and the
 * rules applied on writing. The tests write through one of the two and read through the other, so
 * a value that is merely cached or never stored shows up. Both are static, so each test starts
 * with GameTestSetup.Fresh to drop what an earlier one left behind.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public class DataManagerTests
{
    /// <summary>
    /// The reads are delegates so that they run inside the test, after the store is emptied, and
    /// not while the table is built. Enum values are cast to int because a boxed enum does not
    /// equal a boxed int.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Defaults => new()
    {
        { DataManager.LevelKey, () => DataManager.Level, 1 },
        { DataManager.CoinKey, () => DataManager.Coin, 0 },
        { DataManager.FakeIOLevelKey, () => DataManager.FakeIOLevel, 0 },
        { DataManager.PuzzleLevelKey, () => DataManager.PuzzleLevel, 0 },
        { DataManager.FirstOpenKey, () => DataManager.FirstOpen, 1 },
        { DataManager.LoopStartLevelKey, () => DataManager.LoopStartLevel, 0 },
        { DataManager.FuelKey, () => DataManager.FuelLevel, 0 },
        { DataManager.CarIndexKey, () => (int)DataManager.CarIndex, 1 },
        { DataManager.AcIndexKey, () => (int)DataManager.AcIndex, 11 },
        { DataManager.EnvIndexKey, () => (int)DataManager.EnvIndex, 6 },
        { DataManager.StarCountKey, () => DataManager.StarCount, 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Getter_OnFreshStore_WritesDefaultAndReturnsIt(string key, Func<object> read, object expected)
    {
        GameTestSetup.Fresh();
        // The key must be missing before the read and present after it, which proves that the
        // getter writes its default.
        Assert.False(PersistentStore.HasKey(key));
        Assert.Equal(expected, read());
        Assert.True(PersistentStore.HasKey(key));
        Assert.Equal(expected, PersistentStore.GetInt(key));

        // Clearing the store (the debug reset) brings the default back.
        PersistentStore.SetInt(key, 77);
        // The key held 77 just before, so getting the default again shows that nothing is
        // remembered outside the store.
        PersistentStore.DeleteAll();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void FloatAndStringGetters_WriteTheirDefaults()
    {
        GameTestSetup.Fresh();
        Assert.Equal(0f, DataManager.PrizePercentage);
        Assert.Equal("1.0", DataManager.DataBaseVersion);
        // The fallbacks differ from the defaults, so these lines pass only if the getters stored
        // something.
        Assert.Equal(0f, PersistentStore.GetFloat(DataManager.PrizePercentageKey, -1f));
        Assert.Equal("1.0", PersistentStore.GetString(DataManager.DatabaseVersionKey, "absent"));
    }

    [Fact]
    public void Getter_SeesWritesMadeBehindItsBack()
    {
        GameTestSetup.Fresh();
        Assert.Equal(1, DataManager.Level);
        // Writes straight to the store; a getter that cached the 1 it has just returned would miss
        // the 9.
        PersistentStore.SetInt(DataManager.LevelKey, 9);
        Assert.Equal(9, DataManager.Level);
    }

    /// <summary>
    /// Reaching 100 starts over at 0 with no carry: 150 gives 0, not 50. There is no lower limit,
    /// so -3 is stored as it is.
    /// </summary>
    [Theory]
    [InlineData(99.9f, 99.9f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    [InlineData(-3f, -3f)]
    public void PrizePercentage_ResetsToZeroAtOneHundred(float written, float stored)
    {
        GameTestSetup.Fresh();
        DataManager.PrizePercentage = written;
        Assert.Equal(stored, PersistentStore.GetFloat(DataManager.PrizePercentageKey));
    }

    [Fact]
    public void BonusLock_ConcernsOnlyTheCurrentLevel()
    {
        GameTestSetup.Fresh();
        DataManager.Level = 4;
        // The level number is part of the key, so each level has its own lock and going back to
        // level 4 finds it still locked.
        Assert.Equal("PSpecialLevel4", DataManager.CurLevelKey);
        Assert.True(DataManager.CanShowBonusLevel());
        DataManager.LockBonusLevel();
        Assert.False(DataManager.CanShowBonusLevel());
        Assert.Equal(1, PersistentStore.GetInt("PSpecialLevel4"));
        DataManager.Level = 5;
        Assert.True(DataManager.CanShowBonusLevel());
        DataManager.Level = 4;
        Assert.False(DataManager.CanShowBonusLevel());
    }

    [Fact]
    public void BonusLock_HoldingZero_StillCountsAsTaken()
    {
        GameTestSetup.Fresh();
        DataManager.Level = 12;
        // The lock is the presence of the key, not its value, so even a stored 0 counts.
        PersistentStore.SetInt("PSpecialLevel12", 0);
        Assert.False(DataManager.CanShowBonusLevel());
    }

    [Fact]
    public void MaxLevel_IsSceneCountLessTwo()
    {
        GameTestSetup.Fresh();
        // 42 registered scenes less two gives 40.
        for (int i = 0; i < 42; i++) SceneManager.Register($"S{i}", _ => { });
        Assert.Equal(40, DataManager.MaxLevel);
    }

    [Theory]
    [InlineData(3, 0.33333334f)]
    [InlineData(1, 1f)]
    [InlineData(4, 0.25f)]
    public void PrizeIncrement_IsOneOverGiftSequence(int sequence, float expected)
    {
        GameTestSetup.Fresh();
        RemoteManager.RewardedGiftSequence = sequence;
        Assert.Equal(expected, DataManager.PrizeIncrement);
    }

    [Fact]
    public void Selections_RoundTripAsNumbers()
    {
        GameTestSetup.Fresh();
        DataManager.CarIndex = CarId.Mimas;
        DataManager.AcIndex = AccessoryId.Crown;
        DataManager.EnvIndex = EnvironmentId.Skull;
        // These numbers end up in players' saves, so renumbering an enum would change what an
        // existing save selects.
        Assert.Equal(25, PersistentStore.GetInt(DataManager.CarIndexKey));
        Assert.Equal(8, PersistentStore.GetInt(DataManager.AcIndexKey));
        Assert.Equal(2, PersistentStore.GetInt(DataManager.EnvIndexKey));
        Assert.Equal(87, DataManager.LevelCoin);
    }
}
