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

    /// <summary>
    /// The touches now: every finger a touch screen reports, or else the primary touch (none when the pointer is up
    /// and did not just lift). A mouse is one touch at most.
    /// </summary>
    public static int TouchCount
    {
        get
        {
            var p = EngineHost.Current.Pointer;
            return Math.Max(p.IsDown || p.WentUp ? 1 : 0, p.Fingers.Count);
        }
    }

    /// <summary>Touch 0 is the primary touch while there is one; the others are the further fingers, held still.</summary>
    public static Touch GetTouch(int index)
    {
        var p = EngineHost.Current.Pointer;
        bool primary = p.IsDown || p.WentUp;
        if (index == 0 && primary)
        {
            var phase = p.WentDown ? TouchPhase.Began : p.WentUp && !p.IsDown ? TouchPhase.Ended : p.Delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            return new Touch(0, p.Position, p.Delta, phase);
        }
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch");
        return new Touch(index, p.Fingers[Math.Min(index, p.Fingers.Count - 1)], Vector2.Zero, TouchPhase.Stationary);
    }

    /// <summary>
    /// Reports every finger now on a touch screen (none when it is free); it shows from the next frame and stays
    /// until the next report. The primary touch is still reported with <see cref="ReportDown"/> and the others.
    /// </summary>
    public static void ReportFingers(ReadOnlySpan<Vector2> positions) => EngineHost.Current.Pointer.ReportFingers(positions);

    /// <summary>Reports a press to the current host; it shows from the next frame.</summary>
    public static void ReportDown(Vector2 position) => EngineHost.Current.Pointer.ReportDown(position);

    public static void ReportMove(Vector2 position) => EngineHost.Current.Pointer.ReportMove(position);

    public static void ReportUp(Vector2 position) => EngineHost.Current.Pointer.ReportUp(position);

    /// <summary>
    /// While set the window's mouse is not fed to the pointer (someone else plays: a demonstration); reports made
    /// in code still are. A setting of the current host.
    /// </summary>
    public static bool IgnoreDevice
    {
        get => EngineHost.Current.Pointer.IgnoreDevice;
        set => EngineHost.Current.Pointer.IgnoreDevice = value;
    }

    /// <summary>Called with every press, move and release the current host is told of, as it is reported; for recording input.</summary>
    public static Action<PointerEventKind, Vector2>? Observer
    {
        get => EngineHost.Current.Pointer.Observer;
        set => EngineHost.Current.Pointer.Observer = value;
    }
}
