using System.Collections.Concurrent;
using Curbside.Engine.Assets;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// The level files read so far, by scene name, so each is read and checked once per process: shared by every
/// engine host (and thread), so a file from here is only read, never changed.
/// </summary>
public static class LevelLibrary
{
    private static readonly ConcurrentDictionary<string, LevelFile> Files = new(StringComparer.Ordinal);

    /// <summary>The checked level file of a scene; throws <see cref="DataAssetException"/> naming what is wrong.</summary>
    public static LevelFile Get(string sceneName)
    {
        if (Files.TryGetValue(sceneName, out var file)) return file;
        return Files.GetOrAdd(sceneName, LevelFileReader.Load(sceneName));
    }

    /// <summary>Forgets every file read (tests, a changed assets folder).</summary>
    public static void Clear() => Files.Clear();
}
