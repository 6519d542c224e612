using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A picture in the world: a rectangle of <see cref="Size"/> world units centred on the object, lying in its
/// XY plane facing −Z (like <see cref="MeshFactory.Quad"/>), or turned to face the camera when <see cref="Billboard"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; none draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Sprite;

    public Color Color = Color.White;

    public Vector2 Size = Vector2.One;

    public bool Billboard;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Order among sprites and transparent draws: higher draws later.</summary>
    public int SortingOrder;
}
