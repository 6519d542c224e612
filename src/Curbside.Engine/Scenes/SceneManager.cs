using Curbside.Engine.Hosting;

namespace Curbside.Engine.Scenes;

/// <summary>
/// The build list and the scene loader of the current <see cref="EngineHost"/>. A scene is made by a builder (code
/// that creates its objects); loading replaces the active scene at the end of the frame: every object of the old
/// scene is destroyed, except those kept with <see cref="SceneObject.DontDestroyOnLoad"/>, then the builder runs and
/// the new objects' creation steps follow once it returns. Their first-frame steps run at the start of the next frame.
/// </summary>
public static class SceneManager
{
    /// <summary>Raised after a scene was loaded and its objects created (name, build index); per host.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => EngineHost.Current.Scenes.SceneLoaded += value;
        remove => EngineHost.Current.Scenes.SceneLoaded -= value;
    }

    /// <summary>Raised just before the old scene's objects are destroyed; per host.</summary>
    public static event Action<Scene>? SceneUnloading
    {
        add => EngineHost.Current.Scenes.SceneUnloading += value;
        remove => EngineHost.Current.Scenes.SceneUnloading -= value;
    }

    public static Scene ActiveScene => EngineHost.Current.Scenes.Active;

    public static string ActiveSceneName => EngineHost.Current.Scenes.Active.Name;

    public static int SceneCountInBuildSettings => EngineHost.Current.Scenes.BuildCount;

    internal static Scene PersistentScene => EngineHost.Current.Scenes.Persistent;

    internal static Scene SceneForNewObjects => EngineHost.Current.Scenes.SceneForNewObjects;

    /// <summary>True for the active scene and the persistent one; allocation-free, for per-frame checks.</summary>
    public static bool IsLoaded(Scene scene)
    {
        var s = EngineHost.Current.Scenes;
        return scene == s.Active || scene == s.Persistent;
    }

    /// <summary>The active scene, then the persistent one, of the host current while iterating.</summary>
    public static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            // No local kept across the yield, so the iterator stays as small as one with no state.
            yield return EngineHost.Current.Scenes.Active;
            yield return EngineHost.Current.Scenes.Persistent;
        }
    }

    /// <summary>Appends a scene to the build list and returns its index.</summary>
    public static int Register(string name, Action<Scene> build) => EngineHost.Current.Scenes.Register(name, build);

    public static string NameAt(int buildIndex) => EngineHost.Current.Scenes.NameAt(buildIndex);

    public static int IndexOf(string name) => EngineHost.Current.Scenes.IndexOf(name);

    public static bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Requests a load by name; it happens at the end of the current frame. A later request in the same frame wins.</summary>
    public static void LoadScene(string name) => EngineHost.Current.Scenes.RequestLoad(name);

    public static void LoadScene(int buildIndex) => EngineHost.Current.Scenes.RequestLoad(buildIndex);

    public static bool LoadPending => EngineHost.Current.Scenes.LoadPending;

    /// <summary>Loads at once; for start-up and tests. Game code uses <see cref="LoadScene(string)"/>.</summary>
    public static void LoadSceneImmediate(string name)
    {
        var s = EngineHost.Current.Scenes;
        s.RequestLoad(name);
        s.ProcessPendingLoad();
    }

    /// <summary>
    /// Holds the active scene's world still until the next scene load, for a host nobody watches (the world behind
    /// a result screen): no physics steps run (no fixed steps, world step, trigger or contact callbacks, fixed-step
    /// waits), the scene's behaviours outside its canvases get no fixed, frame or late steps, and virtual cameras,
    /// trails and particles stand. The canvases, what outlives the scene, first-frame steps, coroutines, tweens,
    /// sound, the end of the frame and scene loads go on.
    /// </summary>
    public static void RestWorld() => EngineHost.Current.Lifecycle.RestWorld();

    /// <summary>True while the active scene's world rests (<see cref="RestWorld"/>).</summary>
    public static bool WorldResting => EngineHost.Current.Lifecycle.WorldResting;

    internal static void ProcessPendingLoad() => EngineHost.Current.Scenes.ProcessPendingLoad();
}
