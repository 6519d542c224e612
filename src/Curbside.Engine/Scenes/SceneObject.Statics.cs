/*
 * Holds the scene-wide operations on objects: searching, destroying and cloning. Searches walk the
 * roots of the active scene and then those of the persistent one. Destroy only queues work in the
 * current host's lists, and ProcessDestroys later carries it out through DestroyNow and
 * DestroyComponentNow. Instantiate works in two passes inside a construction scope: CloneTree
 * builds all objects and empty components and records each pair in a map, then CopyComponents
 * fills in the fields and redirects references through that map.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// Finds an active object. A path with slashes ("Canvas/Panel/Button") starts at an active root and
    /// walks children by name; a plain name matches the first active object anywhere, in hierarchy order.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        if (path.Contains('/'))
        {
            // For "/Canvas/Panel/Button" the trimmed path has its first slash at 6, so the root
            // name is "Canvas" and "Panel/Button" goes to Transform.Find. "/Canvas" leaves no
            // slash and yields the root itself.
            var trimmed = path.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var scene in SceneManager.LoadedScenes)
            {
                foreach (var root in scene.Roots)
                {
                    // Several roots may share a name, so a root where the rest of the path fails
                    // does not end the search.
                    if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                    var t = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
                    if (t is not null && t.Object.ActiveInHierarchy) return t.Object;
                }
            }
            return null;
        }
        foreach (var obj in AllObjects(false))
            if (obj.Name == path) return obj;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in AllObjects(false))
            if (obj.Tag == tag) return obj;
        return null;
    }

    public static SceneObject[] FindObjectsWithTag(string tag) => AllObjects(false).Where(o => o.Tag == tag).ToArray();

    /// <summary>Every object of the loaded scenes (active scene, then the persistent one) in hierarchy order.</summary>
    public static IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        // Each scene's roots are copied before the walk, so a caller may add or remove roots while
        // iterating.
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in Walk(root, includeInactive))
                    yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        // An inactive or destroyed object ends its whole branch. Checking only its own flag is
        // enough, because the walk starts at a root and has passed each ancestor's check.
        if (o.IsDestroyed || (!includeInactive && !o._activeSelf)) yield break;
        yield return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var d in Walk(t.GetChild(i).Object, includeInactive))
                yield return d;
    }

    /// <summary>The first component of type T in the loaded scenes, in hierarchy order.</summary>
    public static T? FindAnyObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        }
        return null;
    }

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        var tmp = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                // The call clears tmp first, so results are gathered in a separate list that keeps
                // those of earlier roots.
                root.GetComponentsInChildren(includeInactive, tmp);
                all.AddRange(tmp);
            }
        }
        return all.ToArray();
    }

    /// <summary>Marks an object for destruction at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var host = EngineHost.Current;
        if (delay > 0f)
        {
            // DestroyQueued stays unset here, so a plain Destroy can still take the object sooner;
            // the later entry then finds it destroyed and does nothing. With game time 10 and a
            // delay of 2, the entry falls due at 12.
            host.Destroys.Delayed.Add((host.Time.ElapsedPrecise + delay, obj));
            return;
        }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        host.Destroys.Objects.Add(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        // An object cannot go on without its Transform, so destroying that component means
        // destroying the object.
        if (component is Scenes.Transform t)
        {
            Destroy(t.Object);
            return;
        }
        var pending = EngineHost.Current.Destroys.Components;
        if (!pending.Contains(component)) pending.Add(component);
    }

    /// <summary>Destroys now. Only for tools and tests; game code uses <see cref="Destroy(SceneObject?, float)"/>.</summary>
    public static void DestroyImmediate(SceneObject obj) => DestroyNow(obj);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        // The whole tree moves even when a child is passed, since only roots are listed by a
        // scene.
        var root = obj.Transform.Root.Object;
        if (root.Scene == SceneManager.PersistentScene) return;
        // The root must leave its old list first, because SetSceneRecursive changes the Scene
        // property used to find that list.
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(SceneManager.PersistentScene);
        SceneManager.PersistentScene.AddRoot(root);
    }

    internal static void ProcessDestroys()
    {
        var host = EngineHost.Current;
        var queue = host.Destroys;
        var delayed = queue.Delayed;
        double now = host.Time.ElapsedPrecise + Time.Epsilon;
        // Runs backwards so that RemoveAt does not shift entries still to be checked. Due objects
        // are passed to Destroy without a delay and so join the queue handled below.
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].At <= now)
            {
                var o = delayed[i].Obj;
                delayed.RemoveAt(i);
                Destroy(o);
            }
        }
        // Destroying may queue more (OnDestroy destroying others); those go in the same pass.
        var components = queue.Components;
        // Count is read again on each turn, so components queued by a destroy step are reached
        // too; a foreach would throw when the list grew.
        for (int i = 0; i < components.Count; i++) DestroyComponentNow(components[i]);
        components.Clear();
        var objects = queue.Objects;
        for (int i = 0; i < objects.Count; i++) DestroyNow(objects[i]);
        objects.Clear();
    }

    /// <summary>Marks an object tree destroyed without running any moment (engine reset).</summary>
    internal static void MarkTreeDestroyedSilently(SceneObject obj)
    {
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkTreeDestroyedSilently(t.GetChild(i).Object);
        // Children and components stay linked; only the flags change, and neither InternalDestroy
        // nor deactivation is called.
        foreach (var c in obj._components) c.IsDestroyed = true;
        obj.MarkDestroyed();
    }

    internal static void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The tree is deactivated while it is still whole and not yet marked destroyed;
        // ActiveInHierarchy would be false afterwards and this step would be skipped.
        if (obj.ActiveInHierarchy) PropagateActive(obj, false);
        // Unlinking waits until DestroyTree is done, so destroy steps still see the object in its
        // place. Only the top object is unlinked; its descendants stay attached to it.
        var parent = obj.Transform.Parent;
        DestroyTree(obj);
        if (parent is not null)
        {
            parent.RemoveChildInternal(obj.Transform);
            obj.Transform.ClearParentInternal();
        }
        else obj.Scene.RemoveRoot(obj);
    }

    private static void DestroyTree(SceneObject obj)
    {
        var t = obj.Transform;
        // Children go before their parent, so a component's destroy step runs after those of the
        // objects below it.
        for (int i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i).Object);
        var host = EngineHost.Current;
        host.Coroutines.StopAllOn(obj);
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A component that never awoke gets no destroy step. The flag is set afterwards, so
            // the component does not yet count as destroyed during its own step.
            if (c.Awoken) host.Lifecycle.Guard(c, static x => x.InternalDestroy());
            c.IsDestroyed = true;
        }
        obj.MarkDestroyed();
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        var host = EngineHost.Current;
        // Deactivation precedes the destroy step, and removal from the owner's list comes last, so
        // GetComponent can still find the component until it is flagged.
        host.Lifecycle.Deactivate(c);
        if (c is Behaviour b) host.Coroutines.StopAll(b);
        if (c.Awoken) host.Lifecycle.Guard(c, static x => x.InternalDestroy());
        c.IsDestroyed = true;
        c.Object.RemoveComponentInternal(c);
    }

    // ---------------------------------------------------------------- templates

    /// <summary>
    /// Clones an object and its children with their components (public fields copied; references to objects
    /// and components inside the template are redirected to their clones). The clone's creation steps run
    /// after the whole copy is made.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        // Keys are compared by reference, so a type with its own Equals cannot make two distinct
        // template parts share one clone.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject clone;
        using (BeginConstruction())
        {
            clone = CloneTree(template, parent, map);
            CopyComponents(template, map);
        }
        return clone;
    }

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject clone;
        using (BeginConstruction())
        {
            clone = CloneTree(template, parent, map);
            CopyComponents(template, map);
            // Set after the copy, which has written the template's local pose, and inside the
            // scope, so creation steps see the requested position and rotation.
            clone.Transform.SetPositionAndRotation(position, rotation);
        }
        return clone;
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var root = SceneObject.Instantiate(template.Object, parent);
        return (T)FindMatchingComponent(template, root);
    }

    private static Component FindMatchingComponent(Component template, SceneObject cloneRoot)
    {
        // Both lists begin with the Transform and CloneTree adds copies in list order, so a
        // template at index 2 has its clone at index 2. This relies on no destroyed component,
        // which cloning skips, standing before it.
        int index = template.Object.ComponentList.IndexOf(template);
        return cloneRoot.ComponentList[index];
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        // Written to the field directly, so no activation spreads through a clone that is still
        // being built.
        dst._activeSelf = src._activeSelf;
        map[src] = dst;
        // The constructor has already made the clone's Transform, so it is mapped here and left
        // out of the component loop.
        map[src.Transform] = dst.Transform;
        if (parent is not null) dst.Transform.SetParent(parent, false);
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src._components)
        {
            if (c is Scenes.Transform || c.IsDestroyed) continue;
            // Copies are attached by hand instead of through AddComponent, which would activate
            // them before their fields are filled. Component types need a parameterless
            // constructor.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Attach(dst);
            dst._components.Add(copy);
            if (copy.HearsAncestorMoves) dst.Transform.MarkMoveListener();
            map[c] = copy;
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CloneTree(src.Transform.GetChild(i).Object, dst.Transform, map);
        return dst;
    }

    private static void CopyComponents(SceneObject src, Dictionary<object, object> map)
    {
        foreach (var c in src._components)
        {
            if (c is Scenes.Transform || c.IsDestroyed) continue;
            var copy = (Component)map[c];
            // The map already covers the whole tree, so a field may refer to a child or sibling
            // whose own fields have not been copied yet.
            copy.CopyFrom(c, v => Remap(v, map));
            if (c is Behaviour b) ((Behaviour)copy).EnabledSilently(b.Enabled);
        }
        var dst = (SceneObject)map[src];
        var lifecycle = EngineHost.Current.Lifecycle;
        // Activation waits until all components of this object have their values. Parents are
        // handled before children, and an object under an inactive ancestor is left for a later
        // PropagateActive.
        foreach (var c in dst._components)
            if (c is not Scenes.Transform && dst.ActiveInHierarchy) lifecycle.Activate(c);
        for (int i = 0; i < src.Transform.ChildCount; i++) CopyComponents(src.Transform.GetChild(i).Object, map);
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                // A reference from outside the template is not in the map and is kept, so the
                // clone shares that object with the template.
                return map.TryGetValue(value, out var m) ? m : value;
            case Array arr:
                {
                    // Arrays and generic lists are rebuilt so that the clone does not share them.
                    // A list holding a template child and an outside object becomes a new list
                    // with the child's clone and the same outside object; nested lists are handled
                    // by recursion.
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType:
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(Remap(item, map));
                    return copy;
                }
            default:
                // Values of other kinds, dictionaries included, are returned unchanged, and
                // references inside them are not redirected.
                return value;
        }
    }

    /// <summary>Defers creation steps of everything built inside the scope until it ends, so builders can set fields first.</summary>
    public static ConstructionScope BeginConstruction()
    {
        var lifecycle = EngineHost.Current.Lifecycle;
        lifecycle.BeginConstruction();
        return new ConstructionScope(lifecycle);
    }

    /// <summary>Ends a construction scope of the host that was current when it began.</summary>
    public readonly struct ConstructionScope : IDisposable
    {
        private readonly Lifecycle? _lifecycle;

        internal ConstructionScope(Lifecycle lifecycle) => _lifecycle = lifecycle;

        /// <summary>
        /// A default scope has no lifecycle and ends nothing. Each call on a real scope ends one
        /// construction, so dispose it once.
        /// </summary>
        public void Dispose() => _lifecycle?.EndConstruction();
    }
}
