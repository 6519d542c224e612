using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.Scenes;

/// <summary>
/// The build list and the scene loader. A scene is made by a builder (code that creates its objects);
/// loading replaces the active scene at the end of the frame: every object of the old scene is destroyed,
/// except those kept with <see cref="SceneObject.DontDestroyOnLoad"/>, then the builder runs and the new
/// objects' creation steps follow once it returns. Their first-frame steps run at the start of the next frame.
/// </summary>
public static class SceneManager
{
    private sealed record Entry(string Name, Action<Scene> Build);

    private static readonly List<Entry> Build = new();
    private static Scene _active = new("Untitled", -1);
    private static Scene _persistent = new("DontDestroyOnLoad", -1);
    private static Entry? _pending;
    private static Scene? _building;

    /// <summary>Raised after a scene was loaded and its objects created (name, build index).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised just before the old scene's objects are destroyed.</summary>
    public static event Action<Scene>? SceneUnloading;

    public static Scene ActiveScene => _active;

    public static string ActiveSceneName => _active.Name;

    public static int SceneCountInBuildSettings => Build.Count;

    internal static Scene PersistentScene => _persistent;

    internal static Scene SceneForNewObjects => _building ?? _active;

    /// <summary>True for the active scene and the persistent one; allocation-free, for per-frame checks.</summary>
    public static bool IsLoaded(Scene scene) => scene == _active || scene == _persistent;

    /// <summary>The active scene, then the persistent one.</summary>
    public static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return _active;
            yield return _persistent;
        }
    }

    /// <summary>Appends a scene to the build list and returns its index.</summary>
    public static int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene '{name}' is already in the build list");
        Build.Add(new Entry(name, build));
        return Build.Count - 1;
    }

    public static string NameAt(int buildIndex) => Build[buildIndex].Name;

    public static int IndexOf(string name) => Build.FindIndex(e => e.Name == name);

    public static bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Requests a load by name; it happens at the end of the current frame. A later request in the same frame wins.</summary>
    public static void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene '{name}' is not in the build list", nameof(name));
        _pending = Build[i];
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {Build.Count} scenes");
        _pending = Build[buildIndex];
    }

    public static bool LoadPending => _pending is not null;

    /// <summary>Loads at once; for start-up and tests. Game code uses <see cref="LoadScene(string)"/>.</summary>
    public static void LoadSceneImmediate(string name)
    {
        LoadScene(name);
        ProcessPendingLoad();
    }

    internal static void ProcessPendingLoad()
    {
        var entry = _pending;
        if (entry is null) return;
        _pending = null;

        SceneUnloading?.Invoke(_active);
        foreach (var root in _active.Roots.ToArray()) SceneObject.DestroyNow(root);
        SceneObject.ProcessDestroys();

        var scene = new Scene(entry.Name, IndexOf(entry.Name));
        _active = scene;
        _building = scene;
        try
        {
            using (SceneObject.BeginConstruction()) entry.Build(scene);
        }
        finally
        {
            _building = null;
        }
        Log.Info($"Scene loaded: {scene.Name}");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Forgets the build list and every object; used between tests.</summary>
    internal static void Reset()
    {
        // Objects of the old engine count as destroyed, so cached references made before a reset are seen as stale.
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots.ToArray())
                SceneObject.MarkTreeDestroyedSilently(root);
        Build.Clear();
        _active = new Scene("Untitled", -1);
        _persistent = new Scene("DontDestroyOnLoad", -1);
        _pending = null;
        _building = null;
        SceneLoaded = null;
        SceneUnloading = null;
    }
}
