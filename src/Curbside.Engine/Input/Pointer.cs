using System.Numerics;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Input;

/// <summary>
/// The primary touch of the current <see cref="EngineHost"/>: the left mouse button or the first finger. A backend
/// (window or script) reports presses, moves and releases between frames; at the start of each frame they become
/// this frame's state. A press and a release reported within one frame are spread over two: the press shows
/// this frame (held), the release the next. Positions are screen pixels with the origin at the bottom left.
/// </summary>
public static class Pointer
{
    public static bool IsDown => EngineHost.Current.Pointer.IsDown;

    public static bool WentDown => EngineHost.Current.Pointer.WentDown;

    public static bool WentUp => EngineHost.Current.Pointer.WentUp;

    public static Vector2 Position => EngineHost.Current.Pointer.Position;

    /// <summary>Movement since the previous frame.</summary>
    public static Vector2 Delta => EngineHost.Current.Pointer.Delta;

    /// <summary>The primary touch as a touch (none when the pointer is up and did not just lift).</summary>
    public static int TouchCount
    {
        get
        {
            var p = EngineHost.Current.Pointer;
            return p.IsDown || p.WentUp ? 1 : 0;
        }
    }

    public static Touch GetTouch(int index)
    {
        var p = EngineHost.Current.Pointer;
        if (index != 0 || !(p.IsDown || p.WentUp)) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch");
        var phase = p.WentDown ? TouchPhase.Began : p.WentUp && !p.IsDown ? TouchPhase.Ended : p.Delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, p.Position, p.Delta, phase);
    }

    /// <summary>Reports a press to the current host; it shows from the next frame.</summary>
    public static void ReportDown(Vector2 position) => EngineHost.Current.Pointer.ReportDown(position);

    public static void ReportMove(Vector2 position) => EngineHost.Current.Pointer.ReportMove(position);

    public static void ReportUp(Vector2 position) => EngineHost.Current.Pointer.ReportUp(position);

    /// <summary>Called with every press, move and release the current host is told of, as it is reported; for recording input.</summary>
    public static Action<PointerEventKind, Vector2>? Observer
    {
        get => EngineHost.Current.Pointer.Observer;
        set => EngineHost.Current.Pointer.Observer = value;
    }
}
