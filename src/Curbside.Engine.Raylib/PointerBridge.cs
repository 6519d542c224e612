using System.Numerics;
using Curbside.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>Feeds the window's left mouse button (raylib reports a first touch through it too) to the engine's pointer.</summary>
internal sealed class PointerBridge
{
    private bool _down;
    private Vector2 _last;

    public void Poll()
    {
        // Screen points have their origin at the bottom left; the window's at the top left.
        var m = RL.GetMousePosition();
        var p = new Vector2(m.X, Screen.Height - m.Y);
        if (Pointer.IgnoreDevice)
        {
            // Hands off: a press now is never reported, nor its release.
            _down = false;
            _last = p;
            return;
        }
        if (RL.IsMouseButtonPressed(MouseButton.Left) && !_down)
        {
            _down = true;
            Pointer.ReportDown(p);
        }
        else if (!_down && !RL.IsMouseButtonDown(MouseButton.Left) && RL.IsGestureDetected(Gesture.Tap))
        {
            // Pressed and let go between two polls: the button's state never shows it, the tap gesture does.
            // The engine holds the press for this frame and lets go on the next.
            Pointer.ReportDown(p);
            Pointer.ReportUp(p);
        }
        else if (_down && p != _last)
        {
            Pointer.ReportMove(p);
        }
        if (_down && (RL.IsMouseButtonReleased(MouseButton.Left) || !RL.IsMouseButtonDown(MouseButton.Left)))
        {
            _down = false;
            Pointer.ReportUp(p);
        }
        _last = p;
    }
}
