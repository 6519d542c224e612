using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>One host's primary touch and the reports waiting for the next frame, behind <see cref="Pointer"/>.</summary>
internal sealed class PointerState
{
    private enum Kind { Down, Move, Up }

    private readonly record struct Event(Kind Kind, Vector2 Position);

    private readonly List<Event> _queue = new(16);
    private bool _held;
    private Vector2 _lastPosition;

    internal bool IsDown;
    internal bool WentDown;
    internal bool WentUp;
    internal Vector2 Position;
    internal Vector2 Delta;
    internal bool IgnoreDevice;

    /// <summary>Every finger on a touch screen this frame, as last reported (a mouse reports none).</summary>
    internal readonly List<Vector2> Fingers = new(10);
    private readonly List<Vector2> _reportedFingers = new(10);
    private bool _fingersReported;

    /// <summary>Hears every report as it is made (an input recorder); none by default.</summary>
    internal Action<PointerEventKind, Vector2>? Observer;

    internal void ReportDown(Vector2 position)
    {
        Observer?.Invoke(PointerEventKind.Down, position);
        _queue.Add(new Event(Kind.Down, position));
    }

    internal void ReportMove(Vector2 position)
    {
        Observer?.Invoke(PointerEventKind.Move, position);
        _queue.Add(new Event(Kind.Move, position));
    }

    internal void ReportUp(Vector2 position)
    {
        Observer?.Invoke(PointerEventKind.Up, position);
        _queue.Add(new Event(Kind.Up, position));
    }

    internal void ReportFingers(ReadOnlySpan<Vector2> positions)
    {
        _reportedFingers.Clear();
        foreach (var p in positions) _reportedFingers.Add(p);
        _fingersReported = true;
    }

    internal void BeginFrame()
    {
        if (_fingersReported)
        {
            Fingers.Clear();
            Fingers.AddRange(_reportedFingers);
            _fingersReported = false;
        }
        WentDown = false;
        WentUp = false;
        _lastPosition = Position;
        int used = 0;
        for (; used < _queue.Count; used++)
        {
            var e = _queue[used];
            // A release that follows a press of this same frame waits for the next one, so code that only looks
            // at IsDown (driving, the tutorial's hold) sees the press, and a quick tap is never lost.
            if (e.Kind == Kind.Up && WentDown) break;
            Position = e.Position;
            switch (e.Kind)
            {
                case Kind.Down:
                    if (!_held) WentDown = true;
                    _held = true;
                    break;
                case Kind.Up:
                    if (_held) WentUp = true;
                    _held = false;
                    break;
                case Kind.Move:
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(e), e.Kind, null);
            }
        }
        _queue.RemoveRange(0, used);
        IsDown = _held;
        Delta = WentDown ? Vector2.Zero : Position - _lastPosition;
    }
}
