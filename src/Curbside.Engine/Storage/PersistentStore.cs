namespace Curbside.Engine.Storage;

/// <summary>The process-wide progress store. In memory until <see cref="Open"/> points it at a file.</summary>
public static class PersistentStore
{
    private static KeyValueStore _store = new();

    public static KeyValueStore Current => _store;

    /// <summary>Opens (or creates) the store file; a damaged file is recovered with a warning.</summary>
    public static void Open(string path) => _store = new KeyValueStore(path);

    /// <summary>Uses a fresh in-memory store (tests, tools).</summary>
    public static void UseMemory() => _store = new KeyValueStore();

    public static bool HasKey(string key) => _store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static void Save() => _store.Save();
}
