/*
 * Keeps the scenes a host can load and swaps the active one on request. RequestLoad only records
 * an entry in _pending; ProcessPendingLoad later takes it, tears down the old roots, makes the new
 * scene active and runs its builder inside a construction scope. Objects created meanwhile land in
 * the scene given by SceneForNewObjects. The persistent scene is never replaced, so its roots
 * outlive each load.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Scenes;

/// <summary>One host's build list, loaded scenes and pending load, behind <see cref="SceneManager"/>.</summary>
internal sealed class SceneManagerState
{
    internal sealed record Entry(string Name, Action<Scene> Build);

    private readonly List<Entry> _build = new();
    private Entry? _pending;
    private Scene? _building;

    internal Action<Scene>? SceneLoaded;
    internal Action<Scene>? SceneUnloading;

    internal Scene Active { get; private set; } = new("Untitled", -1);

    internal Scene Persistent { get; } = new("DontDestroyOnLoad", -1);

    internal Scene SceneForNewObjects => _building ?? Active;

    internal int BuildCount => _build.Count;

    internal bool LoadPending => _pending is not null;

    internal int Register(string name, Action<Scene> build)
    {
        // Names are unique in the list, which lets IndexOf return the first match and lets a load
        // recover its build index from the entry's name.
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene '{name}' is already in the build list");
        _build.Add(new Entry(name, build));
        return _build.Count - 1;
    }

    internal string NameAt(int buildIndex) => _build[buildIndex].Name;

    internal int IndexOf(string name)
    {
        for (int i = 0; i < _build.Count; i++)
            if (_build[i].Name == name) return i;
        return -1;
    }

    internal void RequestLoad(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene '{name}' is not in the build list", nameof(name));
        _pending = _build[i];
    }

    internal void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_build.Count} scenes");
        _pending = _build[buildIndex];
    }

    internal void ProcessPendingLoad()
    {
        var entry = _pending;
        if (entry is null) return;
        // Cleared before handlers and the builder run, so a load that they request stays pending
        // for the next call.
        _pending = null;

        EngineHost.Current.Lifecycle.EndRest();
        SceneUnloading?.Invoke(Active);
        foreach (var root in Active.Roots.ToArray()) SceneObject.DestroyNow(root);
        // Destroy steps may have queued further destroys; these are carried out while the old
        // scene is still Active.
        SceneObject.ProcessDestroys();

        var scene = new Scene(entry.Name, IndexOf(entry.Name));
        Active = scene;
        _building = scene;
        try
        {
            // The using block closes before the finally clause, so creation steps released at its
            // end still run with _building set.
            using (SceneObject.BeginConstruction()) entry.Build(scene);
        }
        finally
        {
            _building = null;
        }
        EngineHost.Current.Physics.TopUpSpareBodies();
        Log.Info($"Scene loaded: {scene.Name}");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Marks every object of the loaded scenes destroyed without running any moment (the host is ending).</summary>
    internal void MarkAllDestroyed()
    {
        // The roots are only flagged, not removed from their scene.
        foreach (var root in Active.Roots.ToArray()) SceneObject.MarkTreeDestroyedSilently(root);
        foreach (var root in Persistent.Roots.ToArray()) SceneObject.MarkTreeDestroyedSilently(root);
        SceneLoaded = null;
        SceneUnloading = null;
    }
}
