using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Lets the pointer drag <see cref="Content"/> inside this element's rectangle (the viewport), vertically,
/// horizontally or both, never further than the content's edges. Put a <see cref="Mask"/> on the viewport to
/// hide what lies outside. Taps on buttons in the content still click; a press that moves becomes a scroll.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler
{
    public RectTransform? Content;

    public bool Vertical = true;

    public bool Horizontal;

    public bool IsDragging { get; private set; }

    public void OnBeginDrag(UiPointerEvent e) => IsDragging = true;

    public void OnDrag(UiPointerEvent e)
    {
        if (Content is null) return;
        var delta = e.Delta;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        // Screen pixels into the content's parent units.
        var parent = Content.Transform.Parent;
        var local = parent is null ? delta : ToVector2(parent.InverseTransformVector(new Vector3(delta, 0f)));
        Content.AnchoredPosition += local;
        Clamp();
    }

    public void OnEndDrag(UiPointerEvent e) => IsDragging = false;

    /// <summary>Moves the content back so that it covers the viewport as far as its size allows, starting at its top left.</summary>
    public void Clamp()
    {
        var viewport = Object.GetComponent<RectTransform>();
        if (Content is null || viewport is null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        if (!viewport.ScreenToLocal(new Vector2(corners[0].X, corners[0].Y), out var min) ||
            !viewport.ScreenToLocal(new Vector2(corners[2].X, corners[2].Y), out var max)) return;
        var view = viewport.Rect;
        var shift = Vector2.Zero;
        if (Vertical) shift.Y = Fit(min.Y, max.Y, view.Y, view.YMax, topFirst: true);
        if (Horizontal) shift.X = Fit(min.X, max.X, view.X, view.XMax, topFirst: false);
        if (shift == Vector2.Zero) return;
        var world = viewport.Transform.TransformVector(new Vector3(shift, 0f));
        var parent = Content.Transform.Parent;
        var local = parent is null ? ToVector2(world) : ToVector2(parent.InverseTransformVector(world));
        Content.AnchoredPosition += local;
    }

    protected override void LateUpdate() => Clamp();

    // How far to move a span [lo, hi] so it covers [viewLo, viewHi], or, when shorter, sits at the start edge.
    private static float Fit(float lo, float hi, float viewLo, float viewHi, bool topFirst)
    {
        if (hi - lo <= viewHi - viewLo) return topFirst ? viewHi - hi : viewLo - lo;
        if (lo > viewLo) return viewLo - lo;
        if (hi < viewHi) return viewHi - hi;
        return 0f;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
