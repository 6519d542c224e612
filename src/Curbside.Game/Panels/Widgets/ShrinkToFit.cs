using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// Scales a tall element down, about its centre, until it fits the screen's height with <see cref="margin"/> of
/// the height free (a portrait card in a landscape window); it never grows past its own size.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    /// <summary>The part of the screen's height kept free, half above and half below.</summary>
    public float margin = 0.04f;

    protected override void LateUpdate()
    {
        var rt = Object.GetComponent<RectTransform>();
        if (rt is null) return;
        float scale = Transform.LocalScale.X;
        float height = rt.ScreenRect.Height;
        if (height <= 0f || scale <= 0f) return;
        float natural = height / scale;
        float room = Screen.Height * (1f - margin);
        float wanted = MathF.Min(1f, room / natural);
        if (MathF.Abs(wanted - scale) > 1e-4f) Transform.LocalScale = new Vector3(wanted, wanted, 1f);
    }
}
