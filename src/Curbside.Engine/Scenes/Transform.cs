/*
 * Keeps an object's local position, rotation and scale with its links to parent and children, and
 * derives world values from them on demand. Local setters end in Changed, which first marks cached
 * world matrices below as dirty and then tells components through OnTransformChanged; the matrix
 * is rebuilt at the next read, parents first. World setters convert their value into the parent's
 * space and go through the local setters. SetParent changes both sides of the link, the scene
 * roots and the active state together, so its steps depend on their order.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Scenes;

/// <summary>Position, rotation and scale of an object relative to its parent, and the ordered list of its children.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // World matrix cache, invalidated down the hierarchy on every change.
    private Matrix4x4 _localToWorld;
    /// <summary>
    /// Dirty implies that the descendants are dirty too, and a clean matrix implies clean
    /// ancestors, since rebuilding one rebuilds its parents first. Invalidate relies on this to
    /// stop early.
    /// </summary>
    private bool _worldDirty = true;

    // Some component here or below hears its ancestors' moves (never cleared, so it can only err on the safe side);
    // a move walks down only into children that have one.
    private bool _holdsMoveListener;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Hands out the live list, not a copy, so reparenting or reordering during a foreach over it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized so that repeated multiplication, as in Rotate, does not let the length
            // drift away from 1.
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Worked out from the quaternion at each read; several angle triples describe one
        // rotation, so the triple read may differ from the one set.
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Vectors are rows here, so the leftmost factor applies first: scale, then
                // rotation, then translation, then the parent's matrix.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew at each read. A matrix without an inverse, such as one with a scale of 0 on an
    /// axis, gives the identity.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : LocalToWorldMatrix.Translation;
        // The world point becomes local to the parent: under an unrotated, unscaled parent at x =
        // 10, setting x = 12 stores 2.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Composed up the parent chain at each read rather than taken from the matrix, whose scale
        // would distort it; the local rotation applies first, then the parent's.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : MathUtil.Scale(_parent.LossyScale, _localScale);

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter calls Changed, so listeners hear two moves, the first with the old rotation
        // still in place.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that listeners are told once, with both values in place.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Changed();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>
    /// A local delta is turned by the rotation only, so scale does not lengthen the step.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about world axes, q on the
        // right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathUtil.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount: 180 degrees
        // about Y through the origin takes (1, 0, 0) to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: the scene root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself throws too. It runs before
        // anything is changed; a cycle would make every walk up the parents endless.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'");

        // World values and the active state depend on the current parent, so they are read before
        // the link is cut.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = Object.ActiveInHierarchy;

        if (_parent is null) Object.DetachFromSceneRoots();
        else _parent._children.Remove(this);

        _parent = parent;
        if (parent is null) Object.AttachToSceneRoots(null);
        else
        {
            parent._children.Add(this);
            // Keeps the rule that a marked transform has marked ancestors, without which moves of
            // the new parent would not reach listeners below.
            if (_holdsMoveListener) parent.MarkMoveListener();
            Object.MoveToScene(parent.Object.Scene);
        }

        // Solves for local values that give the old world pose under the new parent; otherwise the
        // local values stay and the world pose may shift. Fields are written directly so that
        // Changed runs once, below.
        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();

        bool nowActive = Object.ActiveInHierarchy;
        if (wasActive != nowActive) SceneObject.PropagateActive(Object, nowActive);
    }

    /// <summary>
    /// A parent scale near 0 cannot be divided out, so the world scale is kept as the local one: 6
    /// under 2 gives 3, 6 under 0 stays 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => _parent is null ? Object.RootIndex : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            Object.SetRootIndex(index);
            return;
        }
        _parent._children.Remove(this);
        // Clamped against the count after removal: with three children, index 5 becomes 2, the
        // last place.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a slash-separated path of names relative to this transform (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment over the path's characters: lookups run every frame and should not allocate.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            // Empty segments are skipped, so "a//b" and "/a/b" both mean "a/b", and an empty path
            // returns this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
            {
                // The first child with the name wins; a later sibling of the same name is not
                // tried if the rest of the path fails.
                if (part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Removes a destroyed child from the list without reparenting callbacks.</summary>
    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal void ClearParentInternal() => _parent = null;

    private void Changed()
    {
        // The whole subtree is marked before any callback, so a listener that reads a world matrix
        // gets the new one.
        Invalidate();
        NotifyChanged();
    }

    private void Invalidate()
    {
        // A dirty transform always has dirty descendants, so the walk can stop here.
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    private void NotifyChanged()
    {
        // Runs on each change, even when the matrix was already dirty. The index loops re-check
        // the count, so a callback that changes a list does not break an enumerator.
        var comps = Object.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] != this) comps[i].OnTransformChanged();
        for (int i = 0; i < _children.Count; i++)
            if (_children[i]._holdsMoveListener) _children[i].NotifyChanged();
    }

    /// <summary>Marks this transform and its ancestors as holding a component that hears its ancestors' moves.</summary>
    internal void MarkMoveListener()
    {
        // Stops at the first marked ancestor, since those above it are marked already.
        for (var t = this; t is not null && !t._holdsMoveListener; t = t._parent) t._holdsMoveListener = true;
    }
}
