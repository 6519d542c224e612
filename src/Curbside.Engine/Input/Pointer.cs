using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// The primary touch: the left mouse button or the first finger. A backend (window or script) reports
/// presses, moves and releases between frames; at the start of each frame they become this frame's state.
/// A press and a release within one frame show as both <see cref="WentDown"/> and <see cref="WentUp"/>.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public static class Pointer
{
    private enum Kind { Down, Move, Up }

    private readonly record struct Event(Kind Kind, Vector2 Position);

    private static readonly List<Event> Queue = new(16);
    private static bool _held;
    private static Vector2 _position;
    private static Vector2 _lastPosition;

    public static bool IsDown { get; private set; }

    public static bool WentDown { get; private set; }

    public static bool WentUp { get; private set; }

    public static Vector2 Position => _position;

    /// <summary>Movement since the previous frame.</summary>
    public static Vector2 Delta { get; private set; }

    /// <summary>The primary touch as a touch (none when the pointer is up and did not just lift).</summary>
    public static int TouchCount => IsDown || WentUp ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch");
        var phase = WentDown ? TouchPhase.Began : WentUp && !IsDown ? TouchPhase.Ended : Delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _position, Delta, phase);
    }

    public static void ReportDown(Vector2 position) => Queue.Add(new Event(Kind.Down, position));

    public static void ReportMove(Vector2 position) => Queue.Add(new Event(Kind.Move, position));

    public static void ReportUp(Vector2 position) => Queue.Add(new Event(Kind.Up, position));

    internal static void BeginFrame()
    {
        WentDown = false;
        WentUp = false;
        _lastPosition = _position;
        for (int i = 0; i < Queue.Count; i++)
        {
            var e = Queue[i];
            _position = e.Position;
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
        Queue.Clear();
        IsDown = _held;
        Delta = WentDown ? Vector2.Zero : _position - _lastPosition;
    }

    internal static void Reset()
    {
        Queue.Clear();
        _held = false;
        IsDown = WentDown = WentUp = false;
        _position = _lastPosition = Vector2.Zero;
        Delta = Vector2.Zero;
    }
}
