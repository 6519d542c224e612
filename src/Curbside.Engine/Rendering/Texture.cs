using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// An image for materials, lines and sprites: either a file under the assets folder, which the backend loads,
/// or RGBA pixels made in code (rows bottom to top, like UVs). A backend uploads it again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;

    private Texture(string name, int width, int height, byte[]? pixels, string? assetPath)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        AssetPath = assetPath;
    }

    public string Name { get; }

    /// <summary>Pixel size; 0 for a file texture until a backend has read it.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Path relative to the assets folder for a file texture, else null.</summary>
    public string? AssetPath { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Smooth (bilinear) sampling; off gives hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; } = 1;

    /// <summary>RGBA bytes, 4 per pixel, bottom row first; null for a file texture.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool IsProcedural => _pixels is not null;

    /// <summary>A texture read from a file under the assets folder (e.g. "textures/road.png"); the path is checked at once.</summary>
    public static Texture FromAsset(string relativePath)
    {
        var full = Assets.AssetPaths.PathOf(relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"Texture file \"{relativePath}\" is not in the assets folder ({full})", full);
        return new Texture(Path.GetFileNameWithoutExtension(relativePath), 0, 0, null, relativePath);
    }

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> whose pixels <paramref name="pixel"/> gives (x, y from the bottom left).</summary>
    public static Texture Create(string name, int width, int height, Func<int, int, Color> pixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width} × {height}");
        var t = new Texture(name, width, height, new byte[width * height * 4], null);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixelNoVersion(x, y, pixel(x, y));
        return t;
    }

    public Color GetPixel(int x, int y)
    {
        var p = RequirePixels();
        int i = Index(x, y);
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        SetPixelNoVersion(x, y, c);
        Version++;
    }

    private void SetPixelNoVersion(int x, int y, Color c)
    {
        var p = RequirePixels();
        int i = Index(x, y);
        p[i] = c.R8;
        p[i + 1] = c.G8;
        p[i + 2] = c.B8;
        p[i + 3] = c.A8;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width} × {Height}");
        return (y * Width + x) * 4;
    }

    private byte[] RequirePixels() =>
        _pixels ?? throw new InvalidOperationException($"Texture '{Name}' comes from the file \"{AssetPath}\"; its pixels live in the backend");

    public override string ToString() => AssetPath ?? $"{Name} ({Width} × {Height})";
}
