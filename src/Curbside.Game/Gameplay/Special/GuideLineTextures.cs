using System.Collections.Concurrent;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Gameplay.Special;

/// <summary>
/// The guide-line texture of each environment, drawn in code. U runs along the line (the pattern repeats),
/// V across it. Asked for by the names the item database gives (for instance "textures/lines/skull").
/// </summary>
public static class GuideLineTextures
{
    private const int Height = 32;

    // Only read after it is made.
    private static readonly Dictionary<string, Func<Texture>> Makers = new(StringComparer.Ordinal)
    {
        ["textures/lines/default"] = Chevrons,
        ["textures/lines/rainbow"] = RainbowBands,
        ["textures/lines/rainbow1"] = RainbowFlow,
        ["textures/lines/skull"] = Skulls,
        ["textures/lines/smilingface"] = Smileys,
        ["textures/lines/sunglasses"] = Sunglasses,
        ["textures/lines/hearth"] = Hearts,
    };

    // Made once for the process and only read after, so every host shares them; a race makes one twice and keeps the first.
    private static readonly ConcurrentDictionary<string, Texture> Made = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Makers.Keys;

    /// <summary>The texture of that name, made once and shared.</summary>
    public static Texture ForName(string name)
    {
        if (Made.TryGetValue(name, out var t)) return t;
        if (!Makers.TryGetValue(name, out var make))
            throw new KeyNotFoundException($"No guide-line texture is called \"{name}\"; known: {string.Join(", ", Makers.Keys)}");
        return Made.GetOrAdd(name, make());
    }

    /// <summary>White arrows pointing along the line, with a faint trail between them.</summary>
    private static Texture Chevrons() => Make("Chevrons", 32, (u, v) =>
    {
        float arm = MathF.Abs(v - 0.5f) * 0.9f;
        float d = MathF.Abs(Frac(u - arm) - 0.35f);
        if (d < 0.13f) return Color.White.WithAlpha(Edge(v));
        return new Color(1f, 1f, 1f, 0.25f * Edge(v));
    });

    /// <summary>Seven colour bands side by side along the whole line.</summary>
    private static Texture RainbowBands() => Make("Rainbow Bands", 8, (_, v) => Rainbow(v).WithAlpha(0.95f * Edge(v)));

    /// <summary>The colours follow one another down the line.</summary>
    private static Texture RainbowFlow() => Make("Rainbow Flow", 64, (u, v) =>
    {
        var c = Hue(u);
        return Color.Lerp(c, Color.White, 0.15f).WithAlpha(0.95f * Edge(v));
    });

    private static Texture Skulls() => Icons("Skulls", new Color(0.28f, 0.1f, 0.4f, 0.75f), (x, y) =>
    {
        // Round cranium over a jaw, two dark eyes, a nose and teeth gaps.
        bool head = Ellipse(x, y - 0.12f, 0.36f, 0.3f) || (MathF.Abs(x) < 0.2f && y > -0.42f && y < -0.05f);
        if (!head) return null;
        bool eye = Ellipse(x - 0.15f, y - 0.08f, 0.1f, 0.1f) || Ellipse(x + 0.15f, y - 0.08f, 0.1f, 0.1f);
        bool nose = MathF.Abs(x) < 0.04f && y < -0.06f && y > -0.16f;
        bool teeth = y < -0.3f && MathF.Abs(Frac(x * 6.25f + 0.5f) - 0.5f) < 0.1f;
        return eye || nose || teeth ? new Color(0.1f, 0.05f, 0.15f) : new Color(0.97f, 0.97f, 0.92f);
    });

    private static Texture Smileys() => Icons("Smileys", new Color(0.15f, 0.45f, 0.95f, 0.7f), (x, y) =>
    {
        if (!Ellipse(x, y, 0.42f, 0.42f)) return null;
        bool rim = !Ellipse(x, y, 0.37f, 0.37f);
        bool eye = Ellipse(x - 0.14f, y - 0.12f, 0.06f, 0.1f) || Ellipse(x + 0.14f, y - 0.12f, 0.06f, 0.1f);
        float r = MathF.Sqrt(x * x + y * y);
        bool smile = y < -0.05f && MathF.Abs(r - 0.25f) < 0.045f;
        return rim || eye || smile ? new Color(0.35f, 0.2f, 0.05f) : new Color(1f, 0.85f, 0.15f);
    });

    private static Texture Sunglasses() => Icons("Sunglasses", new Color(1f, 0.55f, 0.1f, 0.7f), (x, y) =>
    {
        bool lens = Ellipse(x - 0.2f, y + 0.02f, 0.17f, 0.13f) || Ellipse(x + 0.2f, y + 0.02f, 0.17f, 0.13f);
        bool bridge = MathF.Abs(x) < 0.06f && MathF.Abs(y - 0.08f) < 0.025f;
        bool bar = MathF.Abs(y - 0.12f) < 0.025f && MathF.Abs(x) < 0.44f;
        if (lens)
        {
            bool glint = Ellipse(x - 0.26f, y - 0.06f, 0.04f, 0.025f) || Ellipse(x + 0.14f, y - 0.06f, 0.04f, 0.025f);
            return glint ? Color.White : new Color(0.08f, 0.08f, 0.12f);
        }
        return bridge || bar ? new Color(0.08f, 0.08f, 0.12f) : null;
    });

    private static Texture Hearts() => Icons("Hearts", new Color(1f, 0.75f, 0.85f, 0.6f), (x, y) =>
    {
        // The classic implicit heart curve, scaled into the cell.
        float hx = x * 2.6f, hy = y * 2.6f + 0.15f;
        float a = hx * hx + hy * hy - 1f;
        if (a * a * a - hx * hx * hy * hy * hy > 0f) return null;
        return Ellipse(x + 0.13f, y - 0.12f, 0.07f, 0.05f) ? new Color(1f, 0.7f, 0.75f) : new Color(0.9f, 0.1f, 0.25f);
    });

    /// <summary>One icon per square cell, then an equal gap of the background colour.</summary>
    private static Texture Icons(string name, Color background, Func<float, float, Color?> icon) => Make(name, Height * 2, (u, v) =>
    {
        float x = u * 2f - 0.5f, y = v - 0.5f;
        if (u < 0.5f && icon(x, y) is { } c) return c;
        return background.WithAlpha(background.A * Edge(v));
    });

    private static Texture Make(string name, int width, Func<float, float, Color> pixel)
    {
        var t = Texture.Create(name, width, Height, (x, y) => pixel((x + 0.5f) / width, (y + 0.5f) / Height));
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    private static Color Rainbow(float v)
    {
        Color[] bands =
        [
            Color.FromHex("#E53935"), Color.FromHex("#FB8C00"), Color.FromHex("#FDD835"), Color.FromHex("#43A047"),
            Color.FromHex("#1E88E5"), Color.FromHex("#3949AB"), Color.FromHex("#8E24AA"),
        ];
        return bands[Math.Clamp((int)(v * bands.Length), 0, bands.Length - 1)];
    }

    private static Color Hue(float h)
    {
        float r = Channel(h + 1f / 3f), g = Channel(h), b = Channel(h - 1f / 3f);
        return new Color(r, g, b);

        static float Channel(float t) => MathUtil.Clamp01(MathF.Abs(Frac(t) * 6f - 3f) - 1f);
    }

    private static bool Ellipse(float x, float y, float rx, float ry) => (x * x) / (rx * rx) + (y * y) / (ry * ry) <= 1f;

    // The strip's long edges fade out, so the lines sit softly on the road.
    private static float Edge(float v) => MathUtil.Clamp01(MathF.Min(v, 1f - v) / 0.12f);

    private static float Frac(float x) => x - MathF.Floor(x);
}
