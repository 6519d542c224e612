using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>One graphic under a screen point. Hit lists run from the topmost graphic down.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, int Depth)
{
    public SceneObject Object => Graphic.Object;
}
