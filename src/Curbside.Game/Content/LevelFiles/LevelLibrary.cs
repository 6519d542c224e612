using Curbside.Engine.Assets;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>The level files read so far, by scene name, so each is read and checked once per process.</summary>
public static class LevelLibrary
{
    private static readonly Dictionary<string, LevelFile> Files = new(StringComparer.Ordinal);

    /// <summary>The checked level file of a scene; throws <see cref="DataAssetException"/> naming what is wrong.</summary>
    public static LevelFile Get(string sceneName)
    {
        if (Files.TryGetValue(sceneName, out var file)) return file;
        file = LevelFileReader.Load(sceneName);
        Files[sceneName] = file;
        return file;
    }

    /// <summary>Forgets every file read (tests, a changed assets folder).</summary>
    public static void Clear() => Files.Clear();
}
