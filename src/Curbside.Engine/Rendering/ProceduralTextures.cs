using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Small textures made in code: guide-line dashes and stripes, a checker, a soft dot for particles.</summary>
public static class ProceduralTextures
{
    private static Texture? s_white;

    /// <summary>A 1 × 1 white texture shared by every host of the process; treat it as read-only.</summary>
    public static Texture White => LazyInitializer.EnsureInitialized(ref s_white, static () => Solid("White", Color.White));

    public static Texture Solid(string name, Color color) => Texture.Create(name, 1, 1, (_, _) => color);

    /// <summary>
    /// Dashes along U for a line renderer: <paramref name="dashFraction"/> of each repeat is <paramref name="dash"/>,
    /// the rest <paramref name="gap"/>; the edges across V fade over <paramref name="edgeSoftness"/> of the width.
    /// </summary>
    public static Texture Dashes(Color dash, Color gap, float dashFraction = 0.5f, float edgeSoftness = 0.15f, int width = 64, int height = 16)
    {
        var t = Texture.Create("Dashes", width, height, (x, y) =>
        {
            bool on = (x + 0.5f) / width < dashFraction;
            var c = on ? dash : gap;
            return c.WithAlpha(c.A * EdgeFade((y + 0.5f) / height, edgeSoftness));
        });
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    /// <summary>Diagonal stripes of two colours, <paramref name="stripes"/> pairs across the texture.</summary>
    public static Texture Stripes(Color a, Color b, int stripes = 4, int size = 64)
    {
        var t = Texture.Create("Stripes", size, size, (x, y) => (int)MathF.Floor((x + y) * (float)stripes / size) % 2 == 0 ? a : b);
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    public static Texture Checker(Color a, Color b, int cells = 8, int size = 64)
    {
        int cell = Math.Max(1, size / cells);
        var t = Texture.Create("Checker", size, size, (x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Smooth = false;
        return t;
    }

    /// <summary>A white disc fading to transparent at its rim: the default particle and glow sprite.</summary>
    public static Texture SoftDot(int size = 32, float hardness = 0.3f)
    {
        var t = Texture.Create("SoftDot", size, size, (x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = r >= 1f ? 0f : r <= hardness ? 1f : 1f - (r - hardness) / (1f - hardness);
            return Color.White.WithAlpha(a * a);
        });
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    private static float EdgeFade(float v, float softness)
    {
        if (softness <= 0f) return 1f;
        float d = MathF.Min(v, 1f - v);
        return MathUtil.Clamp01(d / softness);
    }
}
