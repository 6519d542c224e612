using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>Shows a <see cref="RenderTexture"/> (what a camera drew) over its rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Null draws nothing.</summary>
    public RenderTexture? Texture;
}
