using Curbside.Engine.Scenes;

namespace Curbside.Game.Panels;

/// <summary>Opens the scene's iris cut-out as the level appears, the counterpart of its closing before a level loads.</summary>
public sealed class CutoutIntro : Behaviour
{
    public float openScale = 70f;
    public float duration = 0.6f;

    protected override void Start() => Object.GetComponentInChildren<CutoutMaskUI>(true)?.OpenCutout(openScale, duration);
}
