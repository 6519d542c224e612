using Curbside.Engine.Hosting;

namespace Curbside.Engine.Assets;

/// <summary>
/// Data assets loaded by name from assets/data/&lt;name&gt;.json, read once per <see cref="EngineHost"/> and cached
/// on it. The cache is per host, not shared: the parsed objects have public fields that code may change (a
/// command-line override of the build settings does) and tests replace entries, so sharing them would let one
/// host's changes show in another.
/// </summary>
public static class DataAssets
{
    public static string FileOf(string name) => AssetPaths.PathOf(Path.Combine("data", name + ".json"));

    public static T Load<T>(string name) where T : class
    {
        var cache = EngineHost.Current.DataAssets;
        if (cache.TryGetValue(name, out var cached) && cached is T typed) return typed;
        var file = FileOf(name);
        if (!File.Exists(file)) throw new DataAssetException($"Data asset \"{name}\" not found: {file}");
        var value = JsonData.Parse<T>(ReadText(file), file);
        cache[name] = value;
        return value;
    }

    /// <summary>The most a data or level file may hold; a larger one is a mistake, and reading it whole would cost that much memory.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The text of a shipped file, refused before it is read when it is over <see cref="MaxFileBytes"/>.</summary>
    public static string ReadText(string file)
    {
        long size = new FileInfo(file).Length;
        if (size > MaxFileBytes)
            throw new DataAssetException($"{file}: the file holds {size} bytes; expected at most {MaxFileBytes} bytes (4 MB)");
        return File.ReadAllText(file);
    }

    /// <summary>Replaces a cached asset of the current host (tests, tools).</summary>
    public static void Set<T>(string name, T value) where T : class => EngineHost.Current.DataAssets[name] = value;

    /// <summary>Caches <paramref name="value"/> unless the current host already holds the asset (read ahead on another thread).</summary>
    public static void Offer(string name, object value) => EngineHost.Current.DataAssets.TryAdd(name, value);

    public static void Forget(string name) => EngineHost.Current.DataAssets.Remove(name);

    public static void Clear() => EngineHost.Current.DataAssets.Clear();
}
