using System.Collections;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Scenes;

/// <summary>
/// A component with the game's moments. Order within one frame:
/// <list type="number">
/// <item><see cref="Awake"/> when the object is first active in the hierarchy (also when the behaviour starts disabled),
/// then <see cref="OnEnable"/> if enabled;</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which the behaviour is active and enabled;</item>
/// <item><see cref="FixedUpdate"/> every physics step (0.02 s of game time, none while time scale is 0), followed by
/// the physics step and its trigger and contact callbacks;</item>
/// <item><see cref="Update"/> every frame, then coroutines resume, then tweens advance;</item>
/// <item><see cref="LateUpdate"/> after all per-frame work;</item>
/// <item>end of frame: end-of-frame waits resume, deferred destroys (<see cref="OnDisable"/>, <see cref="OnDestroy"/>) and scene loads run.</item>
/// </list>
/// Trigger and contact callbacks run even when the behaviour is disabled; disabling only stops the per-frame steps.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    // Part of a resting world: no frame moments until the rest ends.
    internal bool Resting;
    internal int RegistryIndex = -1;
    // Counts the behaviour's registrations: an entry of a moment's list made before the last one is stale.
    internal int Registration;
    internal int PendingStartIndex = -1;
    private FrameMoments _moments = FrameMoments.Unknown;

    /// <summary>The steps of <see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/> this class writes.</summary>
    internal FrameMoments WrittenMoments => _moments != FrameMoments.Unknown ? _moments : _moments = FrameMomentsOf.For(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && !IsDestroyed && Object.ActiveInHierarchy)
                EngineHost.Current.Lifecycle.SetBehaviourActive(this, value);
        }
    }

    internal void EnabledSilently(bool value) => _enabled = value;

    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    internal override void InternalAwake() => Awake();

    internal override void InternalSetActive(bool active)
    {
        if (active)
        {
            EngineHost.Current.Lifecycle.Register(this);
            OnEnable();
        }
        else
        {
            EngineHost.Current.Lifecycle.Unregister(this);
            OnDisable();
        }
    }

    internal override void InternalDestroy() => OnDestroy();

    internal void InvokeStart()
    {
        Started = true;
        Start();
    }

    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Physics callbacks: called on every behaviour of both objects, enabled or not.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a coroutine owned by this behaviour. It runs until its first wait at once, stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineHost.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) coroutine.Runner.Stop(coroutine);
    }

    public void StopAllCoroutines() => EngineHost.Current.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeAfter(action, seconds));

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
