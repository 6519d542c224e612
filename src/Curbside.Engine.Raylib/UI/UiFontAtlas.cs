using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib.UI;

/// <summary>
/// The bundled UI font as a raylib glyph atlas: exactly the characters the font file holds, rendered at 64 px
/// and sampled with mipmaps so small and large texts both stay crisp. The glyphs and the mipmaps are made on
/// the CPU, on another thread while the window opens (<see cref="BakeAhead"/>); the texture on first use.
/// </summary>
internal static class UiFontAtlas
{
    public const int AtlasSize = 64;

    // Space around each glyph in the atlas, as raylib leaves it.
    private const int GlyphPadding = 4;

    private static Font? _font;
    private static Task<Baked?>? _baking;

    public static Font Font => _font ??= Load();

    /// <summary>Starts making the atlas image, which needs no window; the first use of <see cref="Font"/> waits for it.</summary>
    public static void BakeAhead()
    {
        if (_font is null) _baking ??= Task.Run(Bake);
    }

    // The glyphs and the atlas image with its mipmaps; null when the font file cannot be used (said when loaded).
    private sealed unsafe class Baked(FontFile file, GlyphInfo* glyphs, Rectangle* recs, int count, Raylib_cs.Image atlas)
    {
        public FontFile File { get; } = file;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Raylib_cs.Image Atlas { get; } = atlas;
    }

    private static unsafe Baked? Bake()
    {
        var path = AssetPaths.PathOf(UiFont.AssetPath);
        FontFile file;
        try
        {
            file = FontFile.Load(path);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"UI font: {e.Message}; falling back to raylib's built-in font");
            return null;
        }
        var codepoints = file.Codepoints.ToArray();
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = RL.LoadFontData(d, data.Length, AtlasSize, c, codepoints.Length, FontType.Default);
        if (glyphs is null)
        {
            Log.Error($"UI font: raylib could not load {path}; falling back to its built-in font");
            return null;
        }
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        // Only the atlas is drawn from; the glyphs' own images would only take memory.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        RL.ImageMipmaps(&atlas);
        return new Baked(file, glyphs, recs, codepoints.Length, AlphaOnly(atlas));
    }

    private static unsafe Font Load()
    {
        var baking = _baking ?? Task.FromResult(Bake());
        _baking = null;
        if (baking.GetAwaiter().GetResult() is not { } baked) return RL.GetFontDefault();
        var texture = LoadWhiteWithAlpha(baked.Atlas);
        RL.UnloadImage(baked.Atlas);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = baked.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
        if (texture.Id == 0)
        {
            Log.Error($"UI font: raylib could not make the atlas texture of {AssetPaths.PathOf(UiFont.AssetPath)}; falling back to its built-in font");
            RL.UnloadFont(font);
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        UiFont.Metrics = new AtlasMetrics(font, baked.File);
        return font;
    }

    /// <summary>
    /// Raylib's atlas is grey and alpha with the grey white throughout (its mipmaps too): only the alpha is kept, in
    /// one byte a texel, half the memory of the atlas and of its texture.
    /// </summary>
    private static unsafe Raylib_cs.Image AlphaOnly(Raylib_cs.Image greyAlpha)
    {
        int texels = Texels(greyAlpha);
        var alpha = (byte*)RL.MemAlloc((uint)texels);
        var source = (byte*)greyAlpha.Data;
        for (int i = 0; i < texels; i++) alpha[i] = source[i * 2 + 1];
        RL.UnloadImage(greyAlpha);
        return greyAlpha with { Data = alpha, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The alpha-only atlas as a texture drawn white with its alpha; as grey and alpha where the driver cannot show it so.</summary>
    private static unsafe Texture2D LoadWhiteWithAlpha(Raylib_cs.Image alpha)
    {
        const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;
        if (GlLibrary.Calls is { } gl)
        {
            var texture = RL.LoadTextureFromImage(alpha);
            gl.ClearErrors();
            gl.BindTexture(GlLibrary.Texture2D, texture.Id);
            gl.TexParameteri(GlLibrary.Texture2D, SwizzleR, One);
            gl.TexParameteri(GlLibrary.Texture2D, SwizzleG, One);
            gl.TexParameteri(GlLibrary.Texture2D, SwizzleB, One);
            gl.TexParameteri(GlLibrary.Texture2D, SwizzleA, Red);
            gl.BindTexture(GlLibrary.Texture2D, 0);
            if (gl.GetError() == 0) return texture;
            RL.UnloadTexture(texture);
        }
        int texels = Texels(alpha);
        var greyAlpha = (byte*)RL.MemAlloc((uint)(texels * 2));
        var a = (byte*)alpha.Data;
        for (int i = 0; i < texels; i++)
        {
            greyAlpha[i * 2] = 255;
            greyAlpha[i * 2 + 1] = a[i];
        }
        var image = alpha with { Data = greyAlpha, Format = PixelFormat.UncompressedGrayAlpha };
        var fallback = RL.LoadTextureFromImage(image);
        RL.MemFree(greyAlpha);
        return fallback;
    }

    // Texels of an image with all its mipmaps, each level half the one before, as raylib makes them.
    private static int Texels(Raylib_cs.Image image)
    {
        int texels = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1))
            texels += w * h;
        return texels;
    }

    public static unsafe void Unload()
    {
        if (_baking?.GetAwaiter().GetResult() is { } unused)
        {
            RL.UnloadImage(unused.Atlas);
            RL.UnloadFontData(unused.Glyphs, unused.Count);
            RL.MemFree(unused.Recs);
        }
        _baking = null;
        if (_font is { } f && f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        _font = null;
    }

    // Advances as raylib draws them, so laid-out text lines up with the glyphs on screen.
    private sealed class AtlasMetrics(Font font, FontFile file) : IFontMetrics
    {
        private readonly Dictionary<int, float> _advance = BuildAdvances(font);

        public float Advance(int codepoint, float fontSize) =>
            _advance.TryGetValue(codepoint, out var a) ? a * fontSize / AtlasSize : file.Advance(codepoint, fontSize);

        public bool HasGlyph(int codepoint) => file.HasGlyph(codepoint);

        private static unsafe Dictionary<int, float> BuildAdvances(Font font)
        {
            var map = new Dictionary<int, float>(font.GlyphCount);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                map[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            }
            return map;
        }
    }
}
