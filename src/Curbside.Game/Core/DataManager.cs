using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Core;

/// <summary>
/// The game's only gateway to saved progress. Nothing is cached: every property reads or writes its key of
/// the persistent store when it is used. A getter whose key is absent writes the default first, so after the
/// first read the store always holds what the getter returns.
/// </summary>
public static class DataManager
{
    public const string LevelKey = "PLevel";
    public const string CoinKey = "PCoin";
    public const string FakeIOLevelKey = "PFakeIOLevel";
    public const string PuzzleLevelKey = "PPuzzleLevel";
    public const string FirstOpenKey = "PFirstOpen";
    public const string PrizePercentageKey = "PPrizePercentage";
    public const string LoopStartLevelKey = "PLevelLoopStart";
    public const string FuelKey = "PFuel";
    public const string DatabaseVersionKey = "PDatabaseVersion";
    public const string CarIndexKey = "PCarIndex";
    public const string AcIndexKey = "PAccessoryIndex";
    public const string EnvIndexKey = "PEnvIndex";
    public const string StarCountKey = "PStarCount";
    public const string MasterVolumeKey = "PMasterVolume";
    public const string EffectsVolumeKey = "PEffectsVolume";
    public const string EngineVolumeKey = "PEngineVolume";
    public const string MutedKey = "PMuted";

    /// <summary>Prefix of the per-level lock that marks a special-level offer as taken.</summary>
    public const string SpecialLevelKeyPrefix = "PSpecialLevel";

    /// <summary>The version the saved item data is expected to have.</summary>
    public const string CurDataBaseVersion = "1.0";

    /// <summary>Coins a level pays; shared out by the result screens. Not saved.</summary>
    public static int LevelCoin
    {
        get => LevelCoins.Value.Current;
        set => LevelCoins.Value.Current = value;
    }

    private static readonly HostLocal<HostValue<int>> LevelCoins = new(() => new(87));

    public static int Level
    {
        get => GetInt(LevelKey, 1);
        set => PersistentStore.SetInt(LevelKey, value);
    }

    public static int Coin
    {
        get => GetInt(CoinKey, 0);
        set => PersistentStore.SetInt(CoinKey, value);
    }

    public static int FakeIOLevel
    {
        get => GetInt(FakeIOLevelKey, 0);
        set => PersistentStore.SetInt(FakeIOLevelKey, value);
    }

    public static int PuzzleLevel
    {
        get => GetInt(PuzzleLevelKey, 0);
        set => PersistentStore.SetInt(PuzzleLevelKey, value);
    }

    public static int FirstOpen
    {
        get => GetInt(FirstOpenKey, 1);
        set => PersistentStore.SetInt(FirstOpenKey, value);
    }

    /// <summary>Prize progress. A value of 100 or more is stored as 0: the picture starts over.</summary>
    public static float PrizePercentage
    {
        get
        {
            if (!PersistentStore.HasKey(PrizePercentageKey)) PersistentStore.SetFloat(PrizePercentageKey, 0f);
            return PersistentStore.GetFloat(PrizePercentageKey);
        }
        set => PersistentStore.SetFloat(PrizePercentageKey, value >= 100f ? 0f : value);
    }

    public static int LoopStartLevel
    {
        get => GetInt(LoopStartLevelKey, 0);
        set => PersistentStore.SetInt(LoopStartLevelKey, value);
    }

    public static int FuelLevel
    {
        get => GetInt(FuelKey, 0);
        set => PersistentStore.SetInt(FuelKey, value);
    }

    public static string DataBaseVersion
    {
        get
        {
            if (!PersistentStore.HasKey(DatabaseVersionKey)) PersistentStore.SetString(DatabaseVersionKey, CurDataBaseVersion);
            return PersistentStore.GetString(DatabaseVersionKey);
        }
        set => PersistentStore.SetString(DatabaseVersionKey, value);
    }

    public static CarId CarIndex
    {
        get => (CarId)GetInt(CarIndexKey, (int)CarId.Encelado);
        set => PersistentStore.SetInt(CarIndexKey, (int)value);
    }

    public static AccessoryId AcIndex
    {
        get => (AccessoryId)GetInt(AcIndexKey, (int)AccessoryId.None);
        set => PersistentStore.SetInt(AcIndexKey, (int)value);
    }

    public static EnvironmentId EnvIndex
    {
        get => (EnvironmentId)GetInt(EnvIndexKey, (int)EnvironmentId.Default);
        set => PersistentStore.SetInt(EnvIndexKey, (int)value);
    }

    public static int StarCount
    {
        get => GetInt(StarCountKey, 0);
        set => PersistentStore.SetInt(StarCountKey, value);
    }

    /// <summary>Volume of every sound, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => GetFloat(MasterVolumeKey, 1f);
        set => PersistentStore.SetFloat(MasterVolumeKey, value);
    }

    /// <summary>Volume of every sound but the car's engine, 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => GetFloat(EffectsVolumeKey, 1f);
        set => PersistentStore.SetFloat(EffectsVolumeKey, value);
    }

    /// <summary>Volume of the car's engine, 0 to 1.</summary>
    public static float EngineVolume
    {
        get => GetFloat(EngineVolumeKey, 1f);
        set => PersistentStore.SetFloat(EngineVolumeKey, value);
    }

    /// <summary>The sound is switched off (stored as 1).</summary>
    public static bool Muted
    {
        get => GetInt(MutedKey, 0) != 0;
        set => PersistentStore.SetInt(MutedKey, value ? 1 : 0);
    }

    /// <summary>The build holds two scenes that are not levels.</summary>
    public static int MaxLevel => SceneManager.SceneCountInBuildSettings - 2;

    public static float PrizeIncrement => 1f / RemoteManager.RewardedGiftSequence;

    /// <summary>The lock key of the level the player is on now; rebuilt at each use.</summary>
    public static string CurLevelKey => SpecialLevelKeyPrefix + Level.ToString(CultureInfo.InvariantCulture);

    public static void LockBonusLevel() => PersistentStore.SetInt(CurLevelKey, 1);

    /// <summary>Only the presence of the lock counts, not its value.</summary>
    public static bool CanShowBonusLevel() => !PersistentStore.HasKey(CurLevelKey);

    private static float GetFloat(string key, float defaultValue)
    {
        if (!PersistentStore.HasKey(key)) PersistentStore.SetFloat(key, defaultValue);
        return PersistentStore.GetFloat(key);
    }

    private static int GetInt(string key, int defaultValue)
    {
        if (!PersistentStore.HasKey(key)) PersistentStore.SetInt(key, defaultValue);
        return PersistentStore.GetInt(key);
    }
}
