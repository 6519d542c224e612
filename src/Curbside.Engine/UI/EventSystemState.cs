/*
 * Turns the pointer's state into calls on UI handlers. Process lays out the canvases, drops a
 * press whose handlers have gone, then passes the frame to Press, Hold or Release. Press hit-tests
 * the screen and stores the handlers it finds, and the later steps use those, so a gesture stays
 * with the element it began on wherever the pointer moves. Handler calls go through Guard and
 * share one event object.
 */
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>One host's UI press in progress and its scratch lists, behind <see cref="EventSystem"/>.</summary>
internal sealed class EventSystemState
{
    private readonly EngineHost _host;
    private readonly List<Graphic> _scratch = new();
    /// <summary>
    /// Reused for every callback, so a handler that keeps the reference will see its values change
    /// later.
    /// </summary>
    private readonly UiPointerEvent _event = new();
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;

    internal readonly List<UiHit> PointerHits = new();
    internal float DragThreshold = 12f;

    internal EventSystemState(EngineHost host) => _host = host;

    internal SceneObject? PressedObject => _event.PressedObject;

    internal void RaycastAll(Vector2 screen, List<UiHit> results)
    {
        results.Clear();
        var canvases = _host.Canvases.Active;
        Canvas.PruneStale(canvases);
        var scratch = _scratch;
        // Both loops run backwards because canvases are listed bottom first and later graphics in
        // a tree count as higher; the first result is therefore the topmost.
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            canvas.Object.GetComponentsInChildren(false, scratch);
            for (int i = scratch.Count - 1; i >= 0; i--)
            {
                var g = scratch[i];
                if (IsHit(g, screen)) results.Add(new UiHit(g, canvas, i));
            }
        }
        scratch.Clear();
    }

    /// <summary>Runs once per frame from the engine loop.</summary>
    internal void Process()
    {
        Canvas.UpdateAllLayouts();
        // One stale handler ends the whole press, and the remaining handlers get no release or
        // click for it.
        if (IsStale(_upHandler) || IsStale(_clickHandler) || IsStale(_dragHandler)) ClearPress();
        var pointer = _host.Pointer;
        // Both edges in one frame are ambiguous. If the pointer is still down, an old press ended
        // before a new one began, so the release goes first; if it is up, a quick tap began and
        // ended, so the press goes first.
        bool upFirst = pointer.WentUp && pointer.WentDown && pointer.IsDown;
        if (upFirst) Release(pointer);
        if (pointer.WentDown) Press(pointer);
        else if (pointer.IsDown && _event.PressedObject is not null) Hold(pointer);
        if (pointer.WentUp && !upFirst) Release(pointer);
    }

    private void Press(PointerState pointer)
    {
        var top = TopmostAt(pointer.Position);
        _event.PressPosition = _event.Position = pointer.Position;
        _event.PressedObject = _event.CurrentObject = top;
        // Each kind of handler is searched for separately, so up, click and drag may belong to
        // different ancestors of the hit object.
        _upHandler = top is null ? null : FindHandler<IPointerUpHandler>(top);
        _clickHandler = top is null ? null : FindHandler<IPointerClickHandler>(top);
        _dragHandler = top is null ? null : FindHandler<IDragHandler>(top);
        _event.Delta = default;
        _event.Dragging = false;
        // Called last, so the press state is already complete when OnPointerDown runs.
        var down = top is null ? null : FindHandler<IPointerDownHandler>(top);
        if (down is not null) Guard(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Hold(PointerState pointer)
    {
        _event.Position = pointer.Position;
        _event.Delta = pointer.Delta;
        var drag = _dragHandler;
        if (drag is null) return;
        if (!_event.Dragging)
        {
            // Measured from the press position rather than per frame, so slow movement adds up: at
            // a threshold of 12, being 11 away is still a click and 12 starts the drag.
            if (Vector2.Distance(pointer.Position, _event.PressPosition) < DragThreshold) return;
            _event.Dragging = true;
            // A press that became a drag no longer clicks on release. Without a drag handler this
            // is never reached, and the click survives any movement.
            _clickHandler = null;
            Guard(drag, static (h, e) => h.OnBeginDrag(e));
        }
        if (_event.Delta != Vector2.Zero) Guard(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerState pointer)
    {
        var top = TopmostAt(pointer.Position);
        _event.Position = pointer.Position;
        _event.CurrentObject = top;
        var up = _upHandler;
        var click = _clickHandler;
        var drag = _dragHandler;
        if (_event.Dragging && drag is not null)
        {
            _event.Delta = pointer.Delta;
            // Delivers the last movement before OnEndDrag, so the drag finishes at the release
            // position.
            if (_event.Delta != Vector2.Zero) Guard(drag, static (h, e) => h.OnDrag(e));
            Guard(drag, static (h, e) => h.OnEndDrag(e));
        }
        if (up is not null) Guard(up, static (h, e) => h.OnPointerUp(e));
        // Compares handlers, not hit objects: pressing a button's background and releasing over
        // its label still clicks if both lead to the same handler.
        if (click is not null && top is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(top), click))
            Guard(click, static (h, e) => h.OnPointerClick(e));
        ClearPress();
    }

    private void ClearPress()
    {
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        _event.Dragging = false;
        _event.PressedObject = null;
        _event.CurrentObject = null;
    }

    // Gone, or its scene is no longer loaded.
    private bool IsStale(object? handler) =>
        handler is Component c && (c.IsDestroyed || (c.Object.Scene != _host.Scenes.Active && c.Object.Scene != _host.Scenes.Persistent));

    private SceneObject? TopmostAt(Vector2 screen)
    {
        // Overwrites PointerHits, the same list EventSystem.RaycastPointer hands out.
        RaycastAll(screen, PointerHits);
        return PointerHits.Count > 0 ? PointerHits[0].Object : null;
    }

    private static bool IsHit(Graphic g, Vector2 screen)
    {
        if (!g.RaycastTarget || !g.IsShown) return false;
        if (!OpacityGroup.BlocksInput(g.Transform)) return false;
        if (!g.ContainsScreenPoint(screen)) return false;
        var comparison = g.MaterialForRendering.StencilComparison;
        // Starts at the parent, so a mask on the graphic's own object does not limit its hits.
        for (var p = g.Transform.Parent; p is not null; p = p.Parent)
        {
            var mask = p.Object.GetComponent<Mask>();
            if (mask is null) continue;
            bool inside = mask.IsInside(screen);
            // A NotEqual graphic takes hits only outside the mask, others only inside; one failing
            // ancestor mask is enough to reject the point.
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
    private void Guard<T>(T handler, Action<T, UiPointerEvent> call)
    {
        // When rethrowing, the exception leaves Process; otherwise it is logged and the sequence
        // continues, so a failing OnPointerUp does not prevent the click.
        if (_host.Lifecycle.RethrowExceptions)
        {
            call(handler, _event);
            return;
        }
        try
        {
            call(handler, _event);
        }
        catch (Exception e)
        {
            Log.Error($"UI pointer handler failed: {e}");
        }
    }
}
