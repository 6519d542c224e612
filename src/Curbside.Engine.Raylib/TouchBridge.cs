using System.Numerics;
using Curbside.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Reports the fingers on a touch screen to the engine's pointer each frame they change; the first one also
/// arrives as the mouse, through <see cref="PointerBridge"/>. A mouse alone reports at most one.
/// </summary>
internal sealed class TouchBridge
{
    private const int MaxFingers = 10;
    private readonly Vector2[] _points = new Vector2[MaxFingers];
    private int _lastCount;

    public void Poll()
    {
        int count = Math.Clamp(RL.GetTouchPointCount(), 0, MaxFingers);
        if (count == _lastCount && count <= 1) return;
        for (int i = 0; i < count; i++)
        {
            var t = RL.GetTouchPosition(i);
            _points[i] = new Vector2(t.X, Screen.Height - t.Y);
        }
        Pointer.ReportFingers(_points.AsSpan(0, count));
        _lastCount = count;
    }
}
