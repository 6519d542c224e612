using System.Runtime.CompilerServices;
using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Engine.Hosting;

/// <summary>
/// One engine: its scenes and objects, behaviours' lifecycle, physics world, tweens, coroutines, clocks, pointer,
/// screen size, UI event state, live renderers and voices, progress store, random numbers and the
/// <see cref="HostLocal{T}"/> slots of code above the engine. The static engine API (<c>Time</c>, <c>SceneManager</c>,
/// <c>PhysicsWorld</c>, …) works on <see cref="Current"/>, which is per thread: tests on different threads each have
/// their own engine, and a fresh host is a fresh engine.
/// </summary>
/// <remarks>
/// Objects belong to the host that was current when they were made and must only be used while it is current.
/// A host is used from one thread at a time. What stays shared by the whole process, because it is the process's
/// or never changes once made: the log (console, file and <see cref="Diagnostics.Log.Written"/>), the assets folder,
/// the UI font's metrics, the component types found by name, the shared procedural textures and sprites, and a
/// window backend's GPU caches (one window per process).
/// </remarks>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? t_current;

    // The host made current before this one by Create, restored when this one (or one put in its place) goes.
    private EngineHost? _previous;

    // The host made by Create whose place on this thread this one holds (itself, or one it replaced); null for
    // the host a thread made on first use.
    private EngineHost? _scope;

    private object?[] _locals = HostLocalSlots.Empty;

    internal readonly Lifecycle Lifecycle = new();
    internal readonly SceneManagerState Scenes = new();
    internal readonly DestroyQueue Destroys = new();
    internal readonly TimeState Time = new();
    internal readonly CoroutineRunner Coroutines;
    internal readonly TweenEngine Tweens;
    internal readonly PhysicsSystem Physics;
    internal readonly RenderRegistry Render = new();
    internal readonly RenderSettingsState RenderSettings = new();
    internal readonly AudioState Audio = new();
    internal readonly PointerState Pointer = new();
    internal readonly KeyboardState Keyboard = new();
    internal readonly GamepadState Gamepad = new();
    internal bool QuitRequested;
    internal bool Headless = true;
    internal readonly ScreenState Screen = new();
    internal readonly EventSystemState UiEvents;
    internal readonly CanvasRegistry Canvases = new();

    /// <summary>Parsed data files by name. Per host: the parsed objects are mutable (code changes them, tests replace them).</summary>
    internal readonly Dictionary<string, object> DataAssets = new(StringComparer.Ordinal);

    internal KeyValueStore Store = new();
    internal string? UserDataFolder;
    internal Random Random = new();

    /// <summary>Scaled time not yet consumed by physics steps.</summary>
    internal double Accumulator;

    private EngineHost()
    {
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsSystem(Lifecycle);
        UiEvents = new EventSystemState(this);
    }

    /// <summary>This thread's host; made on first use when the thread has none.</summary>
    public static EngineHost Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? MakeFirst();
    }

    /// <summary>This thread's host, or null when the thread has none (a worker thread), without making one.</summary>
    public static EngineHost? CurrentIfAny => t_current;

    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped, not owed.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True once disposed, or once a fresh host took its place (<see cref="ReplaceCurrent"/>).</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// A fresh, empty host, made current on this thread until it is disposed; disposing it (on this thread) makes
    /// the host that was current before current again.
    /// </summary>
    public static EngineHost Create()
    {
        var host = new EngineHost { _previous = t_current };
        host._scope = host;
        t_current = host;
        return host;
    }

    /// <summary>
    /// Puts a fresh, empty host in the place of this thread's current one and disposes the old one, whose objects
    /// then count as destroyed (no moments run). Disposing the host a <see cref="Create"/> made still restores the
    /// host before it, even when the host in its place has been replaced since.
    /// </summary>
    public static EngineHost ReplaceCurrent()
    {
        var old = t_current;
        var fresh = new EngineHost { _previous = old?._previous, _scope = old?._scope };
        t_current = fresh;
        old?.Retire();
        return fresh;
    }

    /// <summary>
    /// Ends this host: its objects count as destroyed (no moments run) and its physics world is released. When this
    /// host, or one that replaced it, is current on the calling thread, the host that was current before it (and is
    /// not disposed) becomes current; call it on the thread the host was made current on.
    /// </summary>
    public void Dispose()
    {
        var current = t_current;
        bool holdsPlace = current == this || (_scope == this && current is not null && current._scope == this);
        Retire();
        if (!holdsPlace) return;
        current!.Retire();
        var previous = _previous;
        while (previous is { IsDisposed: true }) previous = previous._previous;
        t_current = previous;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineHost MakeFirst() => t_current = new EngineHost();

    private void Retire()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        // Cached references to this host's objects must read as stale wherever they are kept.
        Scenes.MarkAllDestroyed();
        Physics.Dispose();
    }

    /// <summary>The slot of <paramref name="index"/>, or null when it has not been filled on this host.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? GetLocal(int index)
    {
        var locals = _locals;
        return (uint)index < (uint)locals.Length ? locals[index] : null;
    }

    internal void SetLocal(int index, object? value)
    {
        if (index >= _locals.Length) Array.Resize(ref _locals, Math.Max(index + 1, HostLocalSlots.Count));
        _locals[index] = value;
    }
}
