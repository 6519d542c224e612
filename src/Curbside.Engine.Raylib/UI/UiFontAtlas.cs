using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Engine.Raylib.UI;

/// <summary>
/// The bundled UI font as a raylib glyph atlas: exactly the characters the font file holds, rendered at 64 px
/// and sampled with mipmaps so small and large texts both stay crisp. Loaded on first use inside a window.
/// </summary>
internal static class UiFontAtlas
{
    public const int AtlasSize = 64;

    private static Font? _font;

    public static Font Font => _font ??= Load();

    private static Font Load()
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
            return global::Raylib_cs.Raylib.GetFontDefault();
        }
        var codepoints = file.Codepoints.ToArray();
        var font = global::Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Error($"UI font: raylib could not load {path}; falling back to its built-in font");
            return global::Raylib_cs.Raylib.GetFontDefault();
        }
        global::Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        global::Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        UiFont.Metrics = new AtlasMetrics(font, file);
        return font;
    }

    public static void Unload()
    {
        if (_font is { } f && f.Texture.Id != global::Raylib_cs.Raylib.GetFontDefault().Texture.Id) global::Raylib_cs.Raylib.UnloadFont(f);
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
