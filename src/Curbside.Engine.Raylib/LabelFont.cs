/*
 * Draws world-space text labels at screen positions, baking glyphs only for the characters seen so
 * far. DrawCentered first calls Ensure, which loads the font again when the text brings a new
 * character, then measures and draws from a cached UTF-8 copy. The constructor only chooses the
 * font file and seeds the character set, so no font is loaded before the first draw.
 */
using System.Numerics;
using Curbside.Engine.Assets;
using Raylib_cs;
using EngineColor = Curbside.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The font for world-space labels: the game's bundled font when present (it covers the Chinese strings), else
/// raylib's built-in one. Glyphs are baked for the characters labels have used; a new character re-bakes once.
/// </summary>
internal sealed class LabelFont : IDisposable
{
    private const int BakeSize = 48;
    /// <summary>
    /// Starts with printable ASCII and only grows, so a re-bake keeps the earlier characters.
    /// </summary>
    private readonly HashSet<int> _codepoints = new();
    // Labels keep their text for many frames: their zero-terminated UTF-8 is made once, not every draw.
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    /// <summary>
    /// Null selects raylib's built-in font, which belongs to raylib and is not unloaded here.
    /// </summary>
    private readonly string? _path;
    private Font _font;
    private bool _loaded;

    public LabelFont()
    {
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        try
        {
            var dir = AssetPaths.PathOf("fonts");
            // Ordinal order makes the choice independent of how the file system lists files: a.otf
            // wins over b.ttf.
            if (Directory.Exists(dir))
                _path = Directory.EnumerateFiles(dir).Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).FirstOrDefault();
        }
        catch (DirectoryNotFoundException)
        {
            _path = null;
        }
    }

    public unsafe void DrawCentered(string text, Vector2 topLeftOriginCentre, float size, EngineColor color, float outline, EngineColor outlineColor)
    {
        Ensure(text);
        if (!_utf8.TryGetValue(text, out var bytes))
        {
            // Bounds the cache when label texts keep changing; cleared texts are encoded again at
            // their next draw.
            if (_utf8.Count > 1024) _utf8.Clear();
            // The extra byte stays zero and ends the string for raylib: "Bus" takes 4 bytes.
            bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
            System.Text.Encoding.UTF8.GetBytes(text, bytes);
            _utf8[text] = bytes;
        }
        fixed (byte* b = bytes)
        {
            var s = (sbyte*)b;
            var measure = RL.MeasureTextEx(_font, s, size, 0f);
            var pos = topLeftOriginCentre - measure / 2f;
            if (outline > 0f)
            {
                var oc = Space.ToRl(outlineColor);
                // Eight shifted copies form the outline; they go first so the text lands on top.
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) RL.DrawTextEx(_font, s, pos + new Vector2(dx, dy) * outline, size, 0f, oc);
            }
            RL.DrawTextEx(_font, s, pos, size, 0f, Space.ToRl(color));
        }
    }

    private void Ensure(string text)
    {
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
            grew |= _codepoints.Add(rune.Value);
        if (_loaded && !grew) return;
        // Must run before _font is overwritten, or the old glyph texture could no longer be freed.
        if (_loaded && _path is not null) RL.UnloadFont(_font);
        if (_path is null)
        {
            _font = RL.GetFontDefault();
        }
        else
        {
            var cps = _codepoints.ToArray();
            _font = RL.LoadFontEx(_path, BakeSize, cps, cps.Length);
            RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded && _path is not null) RL.UnloadFont(_font);
        _loaded = false;
    }
}
