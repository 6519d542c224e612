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

    /// <summary>
    /// The mask's outline in screen pixels, going round its centre: an ellipse for a round sprite, a rounded
    /// rectangle for an image with a corner radius, else the rectangle.
    /// </summary>
    public void GetScreenOutline(List<Vector2> outline, int segments = 64)
    {
        outline.Clear();
        var g = Graphic;
        if (g is null) return;
        var r = g.RectTransform.Rect;
        var m = g.Transform.LocalToWorldMatrix;
        var image = g as Image;
        if (image?.Sprite == Sprite.Circle)
        {
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                outline.Add(ToScreen(r.Center + new Vector2(MathF.Cos(a) * r.Width, MathF.Sin(a) * r.Height) * 0.5f, m));
            }
            return;
        }
        float radius = image is null || image.Sprite is not null ? 0f : image.EffectiveCornerRadius(r);
        if (radius <= 0f)
        {
            outline.Add(ToScreen(new Vector2(r.X, r.Y), m));
            outline.Add(ToScreen(new Vector2(r.XMax, r.Y), m));
            outline.Add(ToScreen(new Vector2(r.XMax, r.YMax), m));
            outline.Add(ToScreen(new Vector2(r.X, r.YMax), m));
            return;
        }
        int perCorner = Math.Max(2, segments / 4);
        Span<Vector2> centres = [new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius), new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius)];
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            for (int i = 0; i <= perCorner; i++)
            {
                float a = start + i * (MathF.PI / 2) / perCorner;
                outline.Add(ToScreen(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, m));
            }
        }
    }

    private static Vector2 ToScreen(Vector2 local, System.Numerics.Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the screen point lies on the mask's shape.</summary>
    public bool IsInside(Vector2 screen) => Graphic is { } g && g.ContainsScreenPoint(screen);
}
