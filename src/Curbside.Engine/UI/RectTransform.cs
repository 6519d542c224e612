using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// The layout rectangle of a UI element. Its rectangle is placed inside the parent's rectangle by anchors
/// (normalized corners in the parent), a size delta added to the anchored span, a pivot (the normalized point
/// of its own rectangle that sits at the object's position) and an anchored position (pivot offset from the
/// anchor reference point). Under a canvas, world positions are screen pixels with the origin at the bottom left.
/// The object's local position and the anchored position stay in step in both directions: setting either moves the other.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // The anchor reference point and local position as of the last sync, to tell our writes from others'.
    private Vector2 _anchorRef;
    private Vector2 _syncedLocal;
    private bool _synced;
    private RectTransform? _parentRect;

    /// <summary>Set by a root canvas: its rectangle is the screen in canvas units rather than derived from anchors.</summary>
    internal Vector2? SizeOverride;

    /// <summary>Creates an object on the "UI" layer with a layout rectangle, under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        return obj.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; LayoutSubtree(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; LayoutSubtree(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; LayoutSubtree(); }
    }

    /// <summary>Size minus the anchored span of the parent: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; LayoutSubtree(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            ApplyPosition();
        }
    }

    /// <summary>Sets both anchors, keeping the anchored position.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        LayoutSubtree();
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        LayoutSubtree();
    }

    /// <summary>The parent's layout rectangle (null at a root, whose parent area is the screen).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            // Sizes ask up the tree many times a frame: keep the answer while it still sits, alive, on the parent.
            var parent = Transform.Parent;
            if (parent is null) return null;
            var cached = _parentRect;
            if (cached is { IsDestroyed: false } && ReferenceEquals(cached.Object, parent.Object)) return cached;
            return _parentRect = parent.Object.GetComponent<RectTransform>();
        }
    }

    public Vector2 Size
    {
        get
        {
            if (SizeOverride is { } s) return s;
            return ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Sets the size without touching the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentSize() * (_anchorMax - _anchorMin);

    /// <summary>The rectangle in the object's own space (the pivot is at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The four corners in world space (screen pixels under a canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The bounding box of the corners in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point in this element's own space; false when the element is flattened (scale 0) and has no inside.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle (as drawn, with scale and rotation).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Size;
        return Transform.Parent is null ? new Vector2(Screen.Width, Screen.Height) : Vector2.Zero;
    }

    private Vector2 ComputeAnchorRef()
    {
        var parent = ParentRect;
        var t = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        if (parent is null) return new Vector2(Screen.Width, Screen.Height) * t;
        return parent.Rect.PointAt(t);
    }

    private void SyncFromTransform()
    {
        if (!_synced) return;
        var lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (local != _syncedLocal)
        {
            _anchorRef = ComputeAnchorRef();
            _anchoredPosition = local - _anchorRef;
            _syncedLocal = local;
        }
    }

    private void ApplyPosition()
    {
        _anchorRef = ComputeAnchorRef();
        var p = _anchorRef + _anchoredPosition;
        _syncedLocal = p;
        _synced = true;
        var lp = Transform.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
    }

    /// <summary>Re-places this element and everything under it after a change of size, anchors or pivot.</summary>
    internal void LayoutSubtree()
    {
        if (SizeOverride is null)
        {
            SyncFromTransform();
            ApplyPosition();
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).Object.GetComponent<RectTransform>()?.LayoutSubtree();
    }

    /// <summary>Re-places children whose anchor point moved because an ancestor's size changed.</summary>
    internal void RefreshIfParentChanged()
    {
        if (SizeOverride is null)
        {
            SyncFromTransform();
            if (ComputeAnchorRef() != _anchorRef) ApplyPosition();
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).Object.GetComponent<RectTransform>()?.RefreshIfParentChanged();
    }

    protected override void OnActivated()
    {
        if (!_synced)
        {
            // UI elements live on the "UI" layer unless put elsewhere; the pointer-over-UI test looks for it.
            if (Object.Layer == Layers.Default) Object.Layer = Layers.UI;
            // Adopt where the object already is.
            _anchorRef = ComputeAnchorRef();
            var lp = Transform.LocalPosition;
            _syncedLocal = new Vector2(lp.X, lp.Y);
            _anchoredPosition = _syncedLocal - _anchorRef;
            _synced = true;
        }
    }

    protected internal override void OnTransformChanged() => SyncFromTransform();

    // The anchored position follows the local position, which an ancestor's move leaves alone.
    protected internal override bool HearsOwnMovesOnly => true;

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        var src = (RectTransform)template;
        _anchorMin = src._anchorMin;
        _anchorMax = src._anchorMax;
        _pivot = src._pivot;
        _sizeDelta = src._sizeDelta;
        _anchoredPosition = src.AnchoredPosition;
        _anchorRef = src._anchorRef;
        _syncedLocal = src._syncedLocal;
        _synced = src._synced;
    }
}
