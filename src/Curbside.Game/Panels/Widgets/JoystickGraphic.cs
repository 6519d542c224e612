using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// The on-screen joystick's look: its knob leans toward the finger's sideways drag from where it went down
/// and springs back when the finger lifts. Steering never reads it.
/// </summary>
public sealed class JoystickGraphic : Behaviour
{
    public RectTransform? knob;

    /// <summary>How far the knob may lean, in canvas units.</summary>
    public float reach = 90f;

    private Vector2 _downAt;

    protected override void Update()
    {
        if (knob is null) return;
        if (Pointer.WentDown) _downAt = Pointer.Position;
        var canvas = Object.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        var target = Vector2.Zero;
        if (Pointer.IsDown)
        {
            var drag = (Pointer.Position - _downAt) / scale;
            target = drag.Length() > reach ? Vector2.Normalize(drag) * reach : drag;
        }
        var now = knob.AnchoredPosition;
        knob.AnchoredPosition = Vector2.Lerp(now, target, Math.Clamp(Time.UnscaledDeltaTime * 18f, 0f, 1f));
    }
}
