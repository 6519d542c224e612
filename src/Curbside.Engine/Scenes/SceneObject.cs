/*
 * Holds the state of a scene object and the operations on its components, active flag and scene
 * membership. Adding a component attaches it, lists it, runs any initialiser and then activates it
 * if the object is active in the hierarchy. SetActive and destruction spread changes down the tree
 * through PropagateActive, which passes each component to the host's Lifecycle. Component searches
 * skip destroyed entries and, unless asked otherwise, inactive objects. Scene keeps the list of
 * roots, while each object in a tree stores its own Scene reference, so both must be kept in step.
 */
using System.Runtime.CompilerServices;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Scenes;

/// <summary>An object of a scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.</summary>
public sealed partial class SceneObject
{
    /// <summary>
    /// The constructor adds the Transform first, and cloning relies on components keeping the same
    /// order in template and clone.
    /// </summary>
    private readonly List<Component> _components = new(4);
    /// <summary>
    /// The object's own flag, which says nothing of its ancestors; ActiveInHierarchy combines the
    /// two.
    /// </summary>
    private bool _activeSelf = true;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0..31 (<see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (the persistent scene for objects that survive loads).</summary>
    public Scene Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Set when the object enters the destroy queue, so a second Destroy does not add it again.
    /// Delayed requests do not set it.
    /// </summary>
    internal bool DestroyQueued;

    internal List<Component> ComponentList => _components;

    /// <summary>Creates an active object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Scene = SceneManager.SceneForNewObjects;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        // The object is registered as a root before any parent is set, so SetParent starts from an
        // object that already has a scene and a place in it.
        Scene.AddRoot(this);
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // The check climbs to the root, so its cost grows with depth, and one inactive or
            // destroyed ancestor makes the result false.
            if (!_activeSelf || IsDestroyed) return false;
            var p = Transform.Parent;
            return p is null || p.Object.ActiveInHierarchy;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Comparing the state before and after finds whether anything really changed. Under an
        // inactive parent both are false, so only the flag is stored and components hear nothing
        // until the parent is activated.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) PropagateActive(this, now);
    }

    internal static void PropagateActive(SceneObject obj, bool active) => PropagateActive(EngineHost.Current, obj, active);

    private static void PropagateActive(EngineHost host, SceneObject obj, bool active)
    {
        var comps = obj._components;
        var lifecycle = host.Lifecycle;
        // An index loop tolerates components being added by the activation of another; a foreach
        // would throw.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (active) lifecycle.Activate(c);
            else lifecycle.Deactivate(c);
        }
        if (!active) host.Coroutines.StopAllOn(obj);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            // A child whose own flag is off is inactive whether or not its parent is, so its
            // branch sees no change and is skipped.
            if (child._activeSelf && !child.IsDestroyed) PropagateActive(host, child, active);
        }
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => AddComponentInstance(new T(), null);

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new() => AddComponentInstance(new T(), init);

    public Component AddComponent(Type type)
    {
        // Repeats at run time what the generic overload gets from its constraints, and also
        // refuses a second Transform.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!, null);
    }

    // Typed, so that an initialiser is called as given: scenes add thousands of components, each one without a wrapper.
    private T AddComponentInstance<T>(T c, Action<T>? init) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'");
        c.Attach(this);
        _components.Add(c);
        if (c.HearsAncestorMoves) Transform.MarkMoveListener();
        // The component is already attached and listed here, so the initialiser can reach its
        // object and siblings, while activation waits for the fields it sets.
        init?.Invoke(c);
        // On an inactive object the component is only stored; PropagateActive activates it once
        // the object becomes active.
        if (ActiveInHierarchy) EngineHost.Current.Lifecycle.Activate(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var comps = _components;
        // A sealed type has no subclasses, so comparing exact types is enough, and that comparison
        // is what makes the unchecked cast valid. Interfaces and open classes need the type test
        // below.
        if (SealedType<T>.IsSealed)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].GetType() == typeof(T) && !comps[i].IsDestroyed) return Unsafe.As<T>(comps[i]);
            return null;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When nothing is found, component is null despite its non-nullable type, so check the
        // returned value before using it.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of type T on this object or a descendant, depth first, parent before children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors are checked once here; below this object each child's own flag is enough.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!includeInactive && !child._activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>All components of type T on this object and its descendants in hierarchy order (depth first, parent before children).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared before the active check, so an inactive start gives an empty list and not the
        // results of an earlier call.
        results.Clear();
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> results) where T : class
    {
        var comps = o._components;
        if (SealedType<T>.IsSealed)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].GetType() == typeof(T) && !comps[i].IsDestroyed) results.Add(Unsafe.As<T>(comps[i]));
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed) results.Add(t);
        }
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).Object;
            if (!includeInactive && !child._activeSelf) continue;
            CollectInChildren(child, includeInactive, results);
        }
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips without stopping, because an inactive object may have an active parent: from a
            // switched-off child of an active panel, the search goes on at the panel.
            if (!includeInactive && !t.Object.ActiveInHierarchy) continue;
            var c = t.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var tmp = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.ActiveInHierarchy) continue;
            // GetComponents clears tmp for each object, so the matches are appended to list, the
            // nearest object's first.
            t.Object.GetComponents(tmp);
            list.AddRange(tmp);
        }
        return list.ToArray();
    }

    // ---------------------------------------------------------------- scene membership

    internal int RootIndex => Transform.Parent is null ? Scene.IndexOfRoot(this) : -1;

    /// <summary>
    /// Call this for roots only, since MoveRoot inserts the object even if it was not listed. The
    /// index is clamped after removal: with three roots, index 5 becomes 2, the last place.
    /// </summary>
    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    internal void DetachFromSceneRoots() => Scene.RemoveRoot(this);

    internal void AttachToSceneRoots(Scene? scene)
    {
        // A null scene keeps the current one. The scene is set before AddRoot so that the object
        // is listed in the right scene.
        if (scene is not null) SetSceneRecursive(scene);
        Scene.AddRoot(this);
    }

    internal void MoveToScene(Scene scene)
    {
        // Changes the Scene references of the tree but no root list; callers that move a root must
        // update the lists themselves.
        if (Scene != scene) SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var t = Transform;
        // Descendants are updated as well, because each object answers for its scene from its own
        // property and not from its root.
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Object.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Only sets the flag, and nothing clears it again; stopping coroutines and running destroy
    /// steps is the work of DestroyTree.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => Name;
}
