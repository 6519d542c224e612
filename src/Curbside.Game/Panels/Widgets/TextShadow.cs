using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>Copies a label's words, alpha and scale into its drop shadow each frame, so code that animates the label need not know of it.</summary>
public sealed class TextShadow : Behaviour
{
    public Text? source;
    public Text? shadow;

    protected override void LateUpdate()
    {
        if (source is null || shadow is null) return;
        shadow.Value = source.Value;
        shadow.Enabled = source.Enabled;
        shadow.Alpha = source.Color.A * 0.7f;
        shadow.Transform.LocalScale = source.Transform.LocalScale;
    }
}
