using Curbside.Engine.Hosting;

namespace Curbside.Engine.Storage;

/// <summary>
/// The progress store of the current <see cref="EngineHost"/>. A fresh host's store is in memory until
/// <see cref="Open"/> points it at a file.
/// </summary>
public static class PersistentStore
{
    public static KeyValueStore Current => EngineHost.Current.Store;

    /// <summary>
    /// Opens (or creates) the store file for the current host; a damaged file is recovered with a warning. A file
    /// that cannot be written is not an error here: <see cref="KeyValueStore.SaveProblem"/> tells why. The frame
    /// loop saves it once at the end of every frame that changed it, and the flush to disk goes on beside the next
    /// frame (<see cref="KeyValueStore.FlushesBehind"/>).
    /// </summary>
    public static void Open(string path, StoreFileSystem? files = null) =>
        EngineHost.Current.Store = new KeyValueStore(path, files) { SavesAtFrameEnd = true, FlushesBehind = true };

    /// <summary>Gives the current host a fresh in-memory store (tests, tools).</summary>
    public static void UseMemory() => EngineHost.Current.Store = new KeyValueStore();

    /// <summary>Puts <paramref name="store"/> in place of the current host's store and returns the one it replaced.</summary>
    public static KeyValueStore Use(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var before = EngineHost.Current.Store;
        EngineHost.Current.Store = store;
        return before;
    }

    public static bool HasKey(string key) => Current.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
    /// <summary>Writes the changes now rather than at the end of the frame (a level's end, quitting).</summary>
    public static void Save() => Current.Save();

    /// <summary>Groups changes into one save (a purchase, a level's reward): <c>using (PersistentStore.Batch()) { … }</c>.</summary>
    public static StoreBatch Batch() => Current.Batch();
}
