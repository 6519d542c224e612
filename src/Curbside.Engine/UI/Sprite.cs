using Curbside.Engine.Mathematics;

namespace Curbside.Engine.UI;

/// <summary>
/// A picture for UI images: a texture file under assets/ (path relative to it), or pixels made in code.
/// The renderer uploads each sprite once and keeps it.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? path, int width, int height, Color[]? pixels)
    {
        Name = name;
        AssetPath = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    /// <summary>Path below assets/ (e.g. "textures/coin.png"); null for code-made sprites.</summary>
    public string? AssetPath { get; }

    /// <summary>Size in pixels of code-made sprites; 0 for files until the renderer reads them.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows bottom to top, left to right; null for file sprites.</summary>
    public Color[]? Pixels { get; }

    public static Sprite FromFile(string assetPath) => new(Path.GetFileNameWithoutExtension(assetPath), assetPath, 0, 0, null);

    public static Sprite FromPixels(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width}x{height}");
        if (pixels.Length != width * height) throw new ArgumentException($"Sprite '{name}' is {width}x{height} but has {pixels.Length} pixels", nameof(pixels));
        return new Sprite(name, null, width, height, pixels);
    }

    /// <summary>A white disc with a soft edge, for round images and iris masks.</summary>
    public static Sprite Circle { get; } = MakeCircle(128);

    private static Sprite MakeCircle(int size)
    {
        var px = new Color[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                px[y * size + x] = new Color(1, 1, 1, a);
            }
        }
        return new Sprite("Circle", null, size, size, px);
    }

    public override string ToString() => Name;
}
