using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// Nudges a UI element that follows something in the world (the park rating beside the car) back inside the
/// screen, keeping <see cref="margin"/> screen pixels free, so it stays readable near the edges.
/// </summary>
public sealed class KeepOnScreen : Behaviour
{
    public float margin = 12f;

    private Vector2 _home;
    private bool _homeTaken;

    protected override void LateUpdate()
    {
        var rt = Object.GetComponent<RectTransform>();
        if (rt is null) return;
        if (!_homeTaken)
        {
            _home = rt.AnchoredPosition;
            _homeTaken = true;
        }
        rt.AnchoredPosition = _home;
        var r = rt.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        float dx = 0f, dy = 0f;
        if (r.X < margin) dx = margin - r.X;
        else if (r.XMax > Screen.Width - margin) dx = Screen.Width - margin - r.XMax;
        if (r.Y < margin) dy = margin - r.Y;
        else if (r.YMax > Screen.Height - margin) dy = Screen.Height - margin - r.YMax;
        if (dx == 0f && dy == 0f) return;
        // Screen pixels to the parent's units.
        var scale = Transform.Parent?.LossyScale ?? Vector3.One;
        rt.AnchoredPosition = _home + new Vector2(dx / MathF.Max(scale.X, 1e-4f), dy / MathF.Max(scale.Y, 1e-4f));
    }
}
