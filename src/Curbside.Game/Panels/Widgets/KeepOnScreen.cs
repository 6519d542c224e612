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

    /// <summary>
    /// Canvas units kept free besides the margin at the left, right, bottom and top edges: the controls the
    /// element must not slide under (the gear lever, the steering wheel, the top row).
    /// </summary>
    public Vector4 insets;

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
        // Screen pixels to the parent's units.
        var scale = Transform.Parent?.LossyScale ?? Vector3.One;
        float left = margin + insets.X * scale.X, right = Screen.Width - margin - insets.Y * scale.X;
        float bottom = margin + insets.Z * scale.Y, top = Screen.Height - margin - insets.W * scale.Y;
        float dx = 0f, dy = 0f;
        if (r.X < left) dx = left - r.X;
        else if (r.XMax > right) dx = right - r.XMax;
        if (r.Y < bottom) dy = bottom - r.Y;
        else if (r.YMax > top) dy = top - r.YMax;
        if (dx == 0f && dy == 0f) return;
        rt.AnchoredPosition = _home + new Vector2(dx / MathF.Max(scale.X, 1e-4f), dy / MathF.Max(scale.Y, 1e-4f));
    }
}
