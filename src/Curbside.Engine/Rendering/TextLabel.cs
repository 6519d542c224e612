using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Text at a point in the world, always facing the screen, <see cref="Size"/> world units tall (a line).</summary>
public sealed class TextLabel : Renderer
{
    public string Text = "";

    public Color Color = Color.White;

    public float Size = 0.5f;

    /// <summary>Drawn around its text in screen pixels (0 for none), for legibility over the scene.</summary>
    public float OutlinePixels = 2f;

    public Color OutlineColor = Color.Black.WithAlpha(0.6f);
}
