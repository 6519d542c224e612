namespace Curbside.Engine.Assets;

/// <summary>Data assets loaded by name from assets/data/&lt;name&gt;.json, read once and cached for the process.</summary>
public static class DataAssets
{
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);

    public static string FileOf(string name) => AssetPaths.PathOf(Path.Combine("data", name + ".json"));

    public static T Load<T>(string name) where T : class
    {
        if (Cache.TryGetValue(name, out var cached) && cached is T typed) return typed;
        var file = FileOf(name);
        if (!File.Exists(file)) throw new DataAssetException($"Data asset \"{name}\" not found: {file}");
        var value = JsonData.Parse<T>(File.ReadAllText(file), file);
        Cache[name] = value;
        return value;
    }

    /// <summary>Replaces a cached asset (tests, tools).</summary>
    public static void Set<T>(string name, T value) where T : class => Cache[name] = value;

    public static void Forget(string name) => Cache.Remove(name);

    public static void Clear() => Cache.Clear();
}
