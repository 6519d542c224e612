using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Content.Parking;

/// <summary>Makes a world label grow and shrink with its object's scale (labels keep their size otherwise), hidden at 0.</summary>
public sealed class PraiseLabel : Behaviour
{
    /// <summary>Height of the text at scale 1, world units.</summary>
    public float fullSize = 1f;

    public TextLabel? label;

    protected override void Awake() => label ??= GetComponent<TextLabel>();

    protected override void LateUpdate()
    {
        if (label is null) return;
        float s = Transform.LocalScale.Y;
        label.Size = fullSize * s;
        label.Enabled = s > 0.01f;
    }
}
