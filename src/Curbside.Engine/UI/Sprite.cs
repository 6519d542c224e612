using Curbside.Engine.Mathematics;

namespace Curbside.Engine.UI;

/// <summary>
/// A picture for UI images: a texture file under assets/ (path relative to it), or pixels made in code.
/// The renderer uploads each sprite once and keeps it.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? path, int width, int height, Func<int, int, Color>? painter)
    {
        Name = name;
        AssetPath = path;
        Width = width;
        Height = height;
        _painter = painter;
    }

    private readonly Func<int, int, Color>? _painter;
    private byte[]? _pixels;

    public string Name { get; }

    /// <summary>Path below assets/ (e.g. "textures/coin.png"); null for code-made sprites.</summary>
    public string? AssetPath { get; }

    /// <summary>Size in pixels of code-made sprites; 0 for files until the renderer reads them.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Four bytes a pixel (red, green, blue, alpha), rows top to bottom as a texture takes them; null for file sprites.
    /// A code-made sprite is painted when this is first read (the renderer's upload): without a window nobody does.
    /// </summary>
    public byte[]? Pixels => _painter is null ? null : _pixels ?? LazyInitializer.EnsureInitialized(ref _pixels, PaintPixels);

    public static Sprite FromFile(string assetPath) => new(Path.GetFileNameWithoutExtension(assetPath), assetPath, 0, 0, null);

    /// <summary>
    /// A sprite painted in code: <paramref name="pixel"/> gives the colour of each pixel, x from the left and y from
    /// the bottom row. Kept as bytes, a quarter of the colours' size: the sprite lives as long as the process.
    /// </summary>
    public static Sprite Paint(string name, int width, int height, Func<int, int, Color> pixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width}x{height}");
        return new Sprite(name, null, width, height, pixel);
    }

    // Two hosts may read a new sprite at once: both paint the same bytes and the first kept is used.
    private byte[] PaintPixels()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int row = (Height - 1 - y) * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                var c = _painter!(x, y);
                int o = row + x * 4;
                bytes[o] = c.R8;
                bytes[o + 1] = c.G8;
                bytes[o + 2] = c.B8;
                bytes[o + 3] = c.A8;
            }
        }
        return bytes;
    }

    /// <summary>A white disc with a soft edge, for round images and iris masks.</summary>
    public static Sprite Circle { get; } = MakeCircle(128);

    private static Sprite MakeCircle(int size)
    {
        float r = size * 0.5f;
        return Paint("Circle", size, size, (x, y) =>
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            return new Color(1, 1, 1, Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f));
        });
    }

    public override string ToString() => Name;
}
