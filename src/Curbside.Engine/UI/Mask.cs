using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Marks the shape of the graphic on its object in the stencil; graphics below it draw only inside that shape,
/// or, when their material's "_StencilComp" is NotEqual, only outside it (a cut-out with a hole in the shape).
/// Pointer hits follow the same rule.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask's own graphic is also drawn, or only marks the stencil.</summary>
    public bool ShowMaskGraphic = true;

    public Graphic? Graphic => Object.GetComponent<Graphic>();

    /// <summary>True when the screen point lies on the mask's shape.</summary>
    public bool IsInside(Vector2 screen) => Graphic is { } g && g.ContainsScreenPoint(screen);
}
