using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Casts the pointer into the UI and hands presses and releases to the controls under it. Once a frame, right
/// after the pointer's state for the frame is known: a press goes to the first down handler found on the
/// topmost graphic hit or its ancestors; a release goes to the up handler of the pressed element, and to its
/// click handler when the release lands on that same element.
/// </summary>
public static class EventSystem
{
    private static readonly List<UiHit> PointerHits = new();
    private static readonly List<Graphic> Scratch = new();
    private static readonly UiPointerEvent Event = new();
    private static IPointerUpHandler? _upHandler;
    private static IPointerClickHandler? _clickHandler;
    private static IDragHandler? _dragHandler;

    /// <summary>How far (screen pixels) a held pointer moves before its press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 12f;

    /// <summary>Every graphic under the screen point that takes pointer hits, topmost first (higher canvases first).</summary>
    public static void RaycastAll(Vector2 screen, List<UiHit> results)
    {
        results.Clear();
        Canvas.PruneStale();
        var canvases = Canvas.Active;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            canvas.Object.GetComponentsInChildren(false, Scratch);
            for (int i = Scratch.Count - 1; i >= 0; i--)
            {
                var g = Scratch[i];
                if (IsHit(g, screen)) results.Add(new UiHit(g, canvas, i));
            }
        }
        Scratch.Clear();
    }

    /// <summary>The hits under the pointer's current position; the list is reused by the next call.</summary>
    public static IReadOnlyList<UiHit> RaycastPointer()
    {
        RaycastAll(Pointer.Position, PointerHits);
        return PointerHits;
    }

    /// <summary>Whether the pointer is over a UI element on the "UI" layer.</summary>
    public static bool IsPointerOverUI() => IsOverUI(RaycastPointer());

    /// <summary>
    /// True as soon as one hit object is on the "UI" layer and its name contains none of
    /// <paramref name="ignoredNameParts"/> (case-sensitive); false for an empty list.
    /// </summary>
    public static bool IsOverUI(IReadOnlyList<UiHit> hits, params string[] ignoredNameParts)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            var obj = hits[i].Object;
            if (obj.Layer != Layers.UI) continue;
            bool ignored = false;
            foreach (var part in ignoredNameParts)
            {
                if (obj.Name.Contains(part, StringComparison.Ordinal))
                {
                    ignored = true;
                    break;
                }
            }
            if (!ignored) return true;
        }
        return false;
    }

    /// <summary>The element pressed and not yet released, if any.</summary>
    public static SceneObject? PressedObject => Event.PressedObject;

    /// <summary>Runs once per frame from the engine loop.</summary>
    internal static void Process()
    {
        Canvas.UpdateAllLayouts();
        if (IsStale(_upHandler) || IsStale(_clickHandler) || IsStale(_dragHandler)) ClearPress();
        bool upFirst = Pointer.WentUp && Pointer.WentDown && Pointer.IsDown;
        if (upFirst) Release();
        if (Pointer.WentDown) Press();
        else if (Pointer.IsDown && Event.PressedObject is not null) Hold();
        if (Pointer.WentUp && !upFirst) Release();
    }

    private static void Press()
    {
        var top = TopmostAt(Pointer.Position);
        Event.PressPosition = Event.Position = Pointer.Position;
        Event.PressedObject = Event.CurrentObject = top;
        _upHandler = top is null ? null : FindHandler<IPointerUpHandler>(top);
        _clickHandler = top is null ? null : FindHandler<IPointerClickHandler>(top);
        _dragHandler = top is null ? null : FindHandler<IDragHandler>(top);
        Event.Delta = default;
        Event.Dragging = false;
        var down = top is null ? null : FindHandler<IPointerDownHandler>(top);
        if (down is not null) Guard(down, static (h, e) => h.OnPointerDown(e));
    }

    private static void Hold()
    {
        Event.Position = Pointer.Position;
        Event.Delta = Pointer.Delta;
        var drag = _dragHandler;
        if (drag is null) return;
        if (!Event.Dragging)
        {
            if (Vector2.Distance(Pointer.Position, Event.PressPosition) < DragThreshold) return;
            Event.Dragging = true;
            _clickHandler = null;
            Guard(drag, static (h, e) => h.OnBeginDrag(e));
        }
        if (Event.Delta != Vector2.Zero) Guard(drag, static (h, e) => h.OnDrag(e));
    }

    private static void Release()
    {
        var top = TopmostAt(Pointer.Position);
        Event.Position = Pointer.Position;
        Event.CurrentObject = top;
        var up = _upHandler;
        var click = _clickHandler;
        var drag = _dragHandler;
        if (Event.Dragging && drag is not null)
        {
            Event.Delta = Pointer.Delta;
            if (Event.Delta != Vector2.Zero) Guard(drag, static (h, e) => h.OnDrag(e));
            Guard(drag, static (h, e) => h.OnEndDrag(e));
        }
        if (up is not null) Guard(up, static (h, e) => h.OnPointerUp(e));
        if (click is not null && top is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(top), click))
            Guard(click, static (h, e) => h.OnPointerClick(e));
        ClearPress();
    }

    private static void ClearPress()
    {
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        Event.Dragging = false;
        Event.PressedObject = null;
        Event.CurrentObject = null;
    }

    // Gone, or left over from before an engine reset.
    private static bool IsStale(object? handler) =>
        handler is Component c && (c.IsDestroyed || (c.Object.Scene != SceneManager.ActiveScene && c.Object.Scene != SceneManager.PersistentScene));

    private static SceneObject? TopmostAt(Vector2 screen)
    {
        RaycastAll(screen, PointerHits);
        return PointerHits.Count > 0 ? PointerHits[0].Object : null;
    }

    private static bool IsHit(Graphic g, Vector2 screen)
    {
        if (!g.RaycastTarget || !g.IsShown) return false;
        if (!OpacityGroup.BlocksInput(g.Transform)) return false;
        if (!g.ContainsScreenPoint(screen)) return false;
        var comparison = g.MaterialForRendering.StencilComparison;
        for (var p = g.Transform.Parent; p is not null; p = p.Parent)
        {
            var mask = p.Object.GetComponent<Mask>();
            if (mask is null) continue;
            bool inside = mask.IsInside(screen);
            if (comparison == StencilComparison.NotEqual ? inside : !inside) return false;
        }
        return true;
    }

    /// <summary>The first active handler of kind T on the object or its nearest ancestor that has one.</summary>
    private static T? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Object.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T handler && comps[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    // Static callbacks keep a held drag from allocating every frame.
    private static void Guard<T>(T handler, Action<T, UiPointerEvent> call)
    {
        if (EngineLoop.RethrowExceptions)
        {
            call(handler, Event);
            return;
        }
        try
        {
            call(handler, Event);
        }
        catch (Exception e)
        {
            Log.Error($"UI pointer handler failed: {e}");
        }
    }
}
