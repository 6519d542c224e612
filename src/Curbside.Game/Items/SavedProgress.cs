using System.Globalization;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Storage;
using Curbside.Game.Core;

namespace Curbside.Game.Items;

/// <summary>
/// Checks every saved progress value against its type and range when the game starts, and repairs what a
/// hand-edited, damaged or older file holds: a value of the wrong type or out of range is replaced (by its
/// default, or the nearest good value) with a warning naming the key. Absent keys are left to the write-on-read
/// of <see cref="DataManager"/>.
/// </summary>
public static class SavedProgress
{
    /// <summary>Highest level number kept; far past every level list, and <c>Level + 1</c> cannot overflow.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Highest count kept for coins, stars and special levels won; sums of rewards cannot overflow.</summary>
    public const int MaxCount = 1_000_000_000;

    public static void Repair(ItemDatabase db)
    {
        using var batch = PersistentStore.Batch();
        Int(DataManager.LevelKey, 1, 1, MaxLevel);
        Int(DataManager.CoinKey, 0, 0, MaxCount);
        Int(DataManager.FakeIOLevelKey, 0, 0, MaxCount);
        Int(DataManager.PuzzleLevelKey, 0, 0, MaxCount);
        Int(DataManager.FirstOpenKey, 1, 0, 1);
        Int(DataManager.LoopStartLevelKey, 0, 0, MaxLevel);
        Int(DataManager.FuelKey, 0, 0, MaxCount);
        Int(DataManager.StarCountKey, 0, 0, MaxCount);
        PrizePercentage();
        Int(DataManager.MutedKey, 0, 0, 1);
        Fraction(DataManager.MasterVolumeKey);
        Fraction(DataManager.EffectsVolumeKey);
        Fraction(DataManager.EngineVolumeKey);
        if (PersistentStore.Current.KindOf(DataManager.DatabaseVersionKey) is { } kind && kind != StoreValueKind.String)
            Replace(DataManager.DatabaseVersionKey, "is not text", () => PersistentStore.SetString(DataManager.DatabaseVersionKey, DataManager.CurDataBaseVersion), $"\"{DataManager.CurDataBaseVersion}\"");
        Item(DataManager.CarIndexKey, (int)db.startCar, id => db.carList.Any(c => (int)c.carId == id));
        Item(DataManager.AcIndexKey, (int)AccessoryId.None, id => db.accessoryDataList.Any(a => (int)a.acId == id));
        Item(DataManager.EnvIndexKey, (int)EnvironmentId.Default, id => db.environmentDataList.Any(e => (int)e.envId == id));
    }

    private static void Int(string key, int defaultValue, int min, int max)
    {
        var store = PersistentStore.Current;
        switch (store.KindOf(key))
        {
            case null: return;
            case StoreValueKind.Int:
                long value = store.GetLong(key);
                if (value >= min && value <= max) return;
                int repaired = value < min ? Math.Max(defaultValue, min) : max;
                Replace(key, $"is {value.ToString(CultureInfo.InvariantCulture)}, outside {min} to {max}", () => PersistentStore.SetInt(key, repaired), Text(repaired));
                return;
            default:
                Replace(key, "is not a whole number", () => PersistentStore.SetInt(key, defaultValue), Text(defaultValue));
                return;
        }
    }

    private static void Item(string key, int defaultValue, Func<int, bool> known)
    {
        var store = PersistentStore.Current;
        var kind = store.KindOf(key);
        if (kind is null) return;
        long value = store.GetLong(key);
        if (kind == StoreValueKind.Int && value is >= int.MinValue and <= int.MaxValue && known((int)value)) return;
        var what = kind == StoreValueKind.Int ? $"is {value.ToString(CultureInfo.InvariantCulture)}, not an item of the item database" : "is not a whole number";
        Replace(key, what, () => PersistentStore.SetInt(key, defaultValue), Text(defaultValue));
    }

    private static void PrizePercentage()
    {
        const string key = DataManager.PrizePercentageKey;
        var store = PersistentStore.Current;
        var kind = store.KindOf(key);
        if (kind is null) return;
        if (kind == StoreValueKind.Float)
        {
            float value = store.GetFloat(key);
            if (float.IsFinite(value) && value is >= 0f and < 100f) return;
            Replace(key, $"is {value.ToString(CultureInfo.InvariantCulture)}, outside 0 to 100", () => PersistentStore.SetFloat(key, 0f), "0");
            return;
        }
        // An older or hand-written file may hold a whole number: keep its amount when it is in range.
        long whole = store.GetLong(key, -1);
        float kept = kind == StoreValueKind.Int && whole is >= 0 and < 100 ? whole : 0f;
        Replace(key, "is not a number with a fraction", () => { store.DeleteKey(key); PersistentStore.SetFloat(key, kept); }, Text((int)kept));
    }

    /// <summary>A volume: a number from 0 to 1; anything else goes back to full volume (1), a value past the ends to the nearest end.</summary>
    private static void Fraction(string key)
    {
        var store = PersistentStore.Current;
        var kind = store.KindOf(key);
        if (kind is null) return;
        if (kind is StoreValueKind.Float or StoreValueKind.Int)
        {
            float value = kind == StoreValueKind.Float ? store.GetFloat(key) : store.GetLong(key);
            if (kind == StoreValueKind.Float && value is >= 0f and <= 1f) return;
            float kept = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Replace(key, kind == StoreValueKind.Float ? $"is {value.ToString(CultureInfo.InvariantCulture)}, outside 0 to 1" : "is not a number with a fraction",
                () => { store.DeleteKey(key); PersistentStore.SetFloat(key, kept); }, kept.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Replace(key, "is not a number", () => { store.DeleteKey(key); PersistentStore.SetFloat(key, 1f); }, "1");
    }

    private static void Replace(string key, string problem, Action write, string repaired)
    {
        Log.Warning($"Saved progress: \"{key}\" {problem}; repaired to {repaired}");
        write();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
