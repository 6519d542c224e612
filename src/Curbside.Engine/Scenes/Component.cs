using System.Runtime.CompilerServices;

namespace Curbside.Engine.Scenes;

/// <summary>A part attached to a scene object. Plain components have no per-frame moments; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? NotAttached();

    // Out of line so that the getter, read everywhere, stays small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => Object.Transform;

    public string Name
    {
        get => Object.Name;
        set => Object.Name = value;
    }

    public string Tag
    {
        get => Object.Tag;
        set => Object.Tag = value;
    }

    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>True once the component or its object has been destroyed; cached references check this.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component takes part in the scene: its object is active in the hierarchy (and, for behaviours, it is enabled).</summary>
    public virtual bool IsActiveAndEnabled => _object is { ActiveInHierarchy: true } && !IsDestroyed;

    internal bool Awoken;
    internal bool ActiveState; // last state reported through OnActivated/OnDeactivated

    internal void Attach(SceneObject owner) => _object = owner;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);

    /// <summary>Called once, when the object is first active in the hierarchy (or at once if it already is).</summary>
    internal virtual void InternalAwake() { }

    /// <summary>Called when the component starts or stops taking part in the scene.</summary>
    internal virtual void InternalSetActive(bool active)
    {
        if (active) OnActivated(); else OnDeactivated();
    }

    internal virtual void InternalDestroy() => OnDestroyed();

    /// <summary>Engine subsystems (physics, rendering) hook these to register and unregister.</summary>
    protected virtual void OnActivated() { }

    protected virtual void OnDeactivated() { }

    protected virtual void OnDestroyed() { }

    /// <summary>Called by the transform when it (or an ancestor) moved; physics uses it to follow the object.</summary>
    protected internal virtual void OnTransformChanged() { }

    /// <summary>True for a component that hears <see cref="OnTransformChanged"/> only for its own transform's moves
    /// (what it keeps is relative to the parent): an ancestor's move need not walk down to it.</summary>
    protected internal virtual bool HearsOwnMovesOnly => false;

    /// <summary>Whether the transform must tell this component when an ancestor moves.</summary>
    internal bool HearsAncestorMoves => !HearsOwnMovesOnly && MoveListenerTypes.Overrides(GetType());

    /// <summary>Copies public instance fields from a template during instantiation. Override when a component needs a deeper copy.</summary>
    protected internal virtual void CopyFrom(Component template, Func<object?, object?> remap)
    {
        foreach (var f in GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            if (f.IsInitOnly) continue;
            f.SetValue(this, remap(f.GetValue(template)));
        }
    }

    public static void Destroy(SceneObject obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    public static void Destroy(Component component) => SceneObject.Destroy(component);

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
