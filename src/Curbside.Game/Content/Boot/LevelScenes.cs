using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;

namespace Curbside.Game.Content.Boot;

/// <summary>
/// Knows how to build each level scene the level lists name: a scene registered in code, and otherwise the
/// level file of that name under assets/levels.
/// </summary>
public static class LevelScenes
{
    // Per engine host, so scenes registered by one test are unknown to the next.
    private static readonly HostLocal<Dictionary<string, Action<Scene>>> Registered = new(() => new(StringComparer.Ordinal));

    private static Dictionary<string, Action<Scene>> Builders => Registered.Value;

    /// <summary>Builds the scene of that name in code instead of from a level file (tests and tools).</summary>
    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    /// <summary>The builder of a scene; a level file is read and checked here, so a broken one fails now, not at load.</summary>
    public static Action<Scene> BuilderFor(string name)
    {
        if (Builders.TryGetValue(name, out var build)) return build;
        if (!LevelFileReader.Exists(name))
            throw new InvalidOperationException($"\"LevelDatabase\" names the scene \"{name}\", but no level of that name exists (no {LevelFileReader.FileOf(name)})");
        var file = LevelLibrary.Get(name);
        return _ => LevelSceneBuilder.Build(file);
    }

    /// <summary>
    /// The builder of a scene, or null after logging why the scene cannot be built: the level sequence then
    /// leaves it out and plays the next loadable level in its place.
    /// </summary>
    public static Action<Scene>? TryBuilderFor(string name)
    {
        try
        {
            return BuilderFor(name);
        }
        catch (Exception e) when (e is DataAssetException or InvalidOperationException)
        {
            Log.Error($"Level \"{name}\" skipped: {e.Message}");
            return null;
        }
    }
}
