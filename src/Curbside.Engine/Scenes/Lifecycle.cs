using System.Runtime.CompilerServices;
using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.Scenes;

/// <summary>
/// Keeps the behaviours that take part in the frame and fires activation moments.
/// Lists keep registration order; removals leave holes that are compacted at the end of the frame,
/// so iterating never allocates and behaviours may be added or removed from inside callbacks. One per
/// <see cref="Hosting.EngineHost"/>.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Behaviour?> _active = new(1024);
    // Per moment, the registered behaviours that write it, in registration order: a frame walks only those, a
    // fifth of the registered ones or fewer. An entry goes stale when its behaviour leaves; compaction drops it.
    private readonly List<MomentEntry> _fixedSteps = new(256), _frameSteps = new(256), _lateSteps = new(256);
    private readonly List<Behaviour?> _pendingStart = new(256);
    private readonly List<Component> _deferred = new(256);
    private int _holes;
    private int _constructionDepth;

    /// <summary>When false, exceptions thrown by behaviours are logged and the frame goes on, as a player's build must.</summary>
    internal bool RethrowExceptions = true;

    /// <summary>The active scene's world holds still (<see cref="SceneManager.RestWorld"/>) until the next scene load.</summary>
    internal bool WorldResting { get; private set; }

    internal int ActiveCount => _active.Count - _holes;

    internal void RestWorld()
    {
        WorldResting = true;
        foreach (var b in _active)
            if (b is not null) b.Resting = RestsWithTheWorld(b);
    }

    internal void EndRest()
    {
        if (!WorldResting) return;
        WorldResting = false;
        foreach (var b in _active)
            if (b is not null) b.Resting = false;
    }

    // The screens and what outlives the scene go on; everything else of the scene is its world.
    private static bool RestsWithTheWorld(Behaviour b) =>
        b.Object.Scene != SceneManager.PersistentScene && b.Object.GetComponentInParent<UI.Canvas>(includeInactive: true) is null;

    internal bool Constructing => _constructionDepth > 0;

    internal void BeginConstruction() => _constructionDepth++;

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Awake and OnEnable for everything built inside the scope, in creation order.
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy) Activate(c);
        }
        _deferred.Clear();
    }

    /// <summary>Brings a component whose object is active in the hierarchy up to date: Awake once, then enable or disable.</summary>
    internal void Activate(Component c)
    {
        if (_constructionDepth > 0)
        {
            _deferred.Add(c);
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.InternalAwake());
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        }
        Refresh(c);
    }

    internal void Deactivate(Component c)
    {
        if (!c.ActiveState) return;
        c.ActiveState = false;
        Guard(c, static x => x.InternalSetActive(false));
    }

    internal void Refresh(Component c)
    {
        bool want = c.IsActiveAndEnabled;
        if (want == c.ActiveState) return;
        c.ActiveState = want;
        Guard(c, want ? static x => x.InternalSetActive(true) : static x => x.InternalSetActive(false));
    }

    internal void SetBehaviourActive(Behaviour b, bool _) => Refresh(b);

    internal void Register(Behaviour b)
    {
        if (b.RegistryIndex < 0)
        {
            b.RegistryIndex = _active.Count;
            _active.Add(b);
            b.Resting = WorldResting && RestsWithTheWorld(b);
            var entry = new MomentEntry(b, ++b.Registration);
            var moments = b.WrittenMoments;
            if ((moments & FrameMoments.Fixed) != 0) _fixedSteps.Add(entry);
            if ((moments & FrameMoments.Frame) != 0) _frameSteps.Add(entry);
            if ((moments & FrameMoments.Late) != 0) _lateSteps.Add(entry);
        }
        if (!b.Started && b.PendingStartIndex < 0)
        {
            b.PendingStartIndex = _pendingStart.Count;
            _pendingStart.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        if (b.RegistryIndex >= 0)
        {
            _active[b.RegistryIndex] = null;
            b.RegistryIndex = -1;
            _holes++;
        }
        if (b.PendingStartIndex >= 0)
        {
            _pendingStart[b.PendingStartIndex] = null;
            b.PendingStartIndex = -1;
        }
    }

    internal void RunStarts()
    {
        // Start may create behaviours; they start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b is null) continue;
            _pendingStart[i] = null;
            b.PendingStartIndex = -1;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, static x => ((Behaviour)x).InvokeStart());
        }
        _pendingStart.Clear();
    }

    internal void RunUpdate() => RunAll<UpdateMoment>();

    internal void RunLateUpdate() => RunAll<LateUpdateMoment>();

    internal void RunFixedUpdate() => RunAll<FixedUpdateMoment>();

    // A per-frame moment as a type: the walk below is compiled once per moment and calls it directly, no delegate.
    private interface IFrameMoment
    {
        static abstract List<MomentEntry> Steps(Lifecycle lifecycle);
        static abstract void Run(Behaviour b);
    }

    private readonly struct UpdateMoment : IFrameMoment
    {
        public static List<MomentEntry> Steps(Lifecycle lifecycle) => lifecycle._frameSteps;
        public static void Run(Behaviour b) => b.InvokeUpdate();
    }

    private readonly struct LateUpdateMoment : IFrameMoment
    {
        public static List<MomentEntry> Steps(Lifecycle lifecycle) => lifecycle._lateSteps;
        public static void Run(Behaviour b) => b.InvokeLateUpdate();
    }

    private readonly struct FixedUpdateMoment : IFrameMoment
    {
        public static List<MomentEntry> Steps(Lifecycle lifecycle) => lifecycle._fixedSteps;
        public static void Run(Behaviour b) => b.InvokeFixedUpdate();
    }

    private void RunAll<TMoment>() where TMoment : struct, IFrameMoment
    {
        var steps = TMoment.Steps(this);
        int n = steps.Count;
        for (int i = 0; i < n; i++)
        {
            var (b, registration) = steps[i];
            if (b.Registration != registration || b.RegistryIndex < 0 || !b.Started || b.Resting) continue;
            if (RethrowExceptions) TMoment.Run(b);
            else RunGuarded<TMoment>(b);
        }
    }

    // Kept out of the walk: a handler inside the loop would slow every iteration.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunGuarded<TMoment>(Behaviour b) where TMoment : struct, IFrameMoment
    {
        try
        {
            TMoment.Run(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b}: {e}");
        }
    }

    internal void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var b = _active[r];
            if (b is null) continue;
            b.RegistryIndex = w;
            _active[w++] = b;
        }
        _active.RemoveRange(w, _active.Count - w);
        _holes = 0;
        DropStale(_fixedSteps);
        DropStale(_frameSteps);
        DropStale(_lateSteps);
    }

    private static void DropStale(List<MomentEntry> steps)
    {
        int w = 0;
        for (int r = 0; r < steps.Count; r++)
        {
            var e = steps[r];
            if (e.Behaviour.RegistryIndex < 0 || e.Behaviour.Registration != e.Registration) continue;
            steps[w++] = e;
        }
        steps.RemoveRange(w, steps.Count - w);
    }

    /// <summary>Runs one moment of one component with an argument; static callbacks keep event delivery from allocating.</summary>
    internal void Guard<TArg>(Component c, TArg arg, Action<Component, TArg> moment)
    {
        if (RethrowExceptions)
        {
            moment(c, arg);
            return;
        }
        try
        {
            moment(c, arg);
        }
        catch (Exception e)
        {
            Log.Error($"{c}: {e}");
        }
    }

    /// <summary>Runs one moment of one component; in a player's build an exception is logged instead of ending the frame.</summary>
    internal void Guard(Component c, Action<Component> moment)
    {
        if (RethrowExceptions)
        {
            moment(c);
            return;
        }
        try
        {
            moment(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c}: {e}");
        }
    }
}
