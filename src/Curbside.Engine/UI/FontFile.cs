/*
 * Reads a font file's bytes into a lookup from character to glyph number plus a list of glyph
 * widths, then answers width queries from those without touching the file again. Load reads the
 * file and hands the bytes to Parse, which runs ParseTables and turns reads past the end into
 * InvalidDataException. ParseTables finds the tables by tag, fills the widths and lets ReadCmap
 * build the character map. The private constructor takes these results, and nothing reassigns them
 * afterwards.
 */
using System.Buffers.Binary;

namespace Curbside.Engine.UI;

/// <summary>
/// The parts of a TrueType/OpenType font the UI needs without a renderer: which characters it has (the
/// "cmap" table, formats 4 and 12) and how wide they are ("hhea" and "hmtx"). Works for CFF and TrueType outlines.
/// </summary>
public sealed class FontFile : IFontMetrics
{
    private readonly Dictionary<int, int> _glyphOf;
    private readonly ushort[] _advances;
    /// <summary>
    /// Line height in font units, held to at least 1 so that Advance never divides by zero or a
    /// negative number.
    /// </summary>
    private readonly float _lineUnits;

    private FontFile(string name, Dictionary<int, int> glyphOf, ushort[] advances, int ascender, int descender)
    {
        Name = name;
        _glyphOf = glyphOf;
        _advances = advances;
        Ascender = ascender;
        Descender = descender;
        _lineUnits = Math.Max(1, ascender - descender);
        Codepoints = glyphOf.Keys.Order().ToArray();
    }

    public string Name { get; }

    /// <summary>Every character the font maps to a glyph, ascending.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    public int Ascender { get; }

    /// <summary>Below the baseline, so negative.</summary>
    public int Descender { get; }

    /// <summary>
    /// A format 12 map can hold an explicit glyph 0, so being in the dictionary is not enough.
    /// </summary>
    public bool HasGlyph(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) && g != 0;

    public float Advance(int codepoint, float fontSize)
    {
        // An unmapped character leaves g at 0 and so takes the width of glyph 0; glyph numbers
        // beyond the list take the last width.
        _glyphOf.TryGetValue(codepoint, out var g);
        int units = _advances.Length == 0 ? 0 : _advances[Math.Min(g, _advances.Length - 1)];
        // With ascender 1900 and descender -500 the line is 2400 units, so a 1200-unit glyph at
        // size 24 advances 12.
        return units * fontSize / _lineUnits;
    }

    public static FontFile Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Font {path} cannot be read: {e.Message}", e);
        }
        return Parse(data, Path.GetFileName(path));
    }

    public static FontFile Parse(ReadOnlySpan<byte> data, string name)
    {
        try
        {
            return ParseTables(data, name);
        }
        catch (ArgumentOutOfRangeException)
        {
            // U16 and U32 slice the span before reading, and a slice outside the data throws the
            // exception caught here.
            throw new InvalidDataException($"Font {name} is cut short or damaged");
        }
    }

    private static FontFile ParseTables(ReadOnlySpan<byte> d, string name)
    {
        uint tag = U32(d, 0);
        if (tag is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // TrueType, 'OTTO', 'true'
            throw new InvalidDataException($"Font {name} is not a TrueType or OpenType font (starts with 0x{tag:X8})");
        int numTables = U16(d, 4);
        int cmap = -1, hhea = -1, hmtx = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            int offset = (int)U32(d, rec + 8);
            switch (U32(d, rec))
            {
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0 || maxp < 0)
            throw new InvalidDataException($"Font {name} lacks one of the tables cmap, hhea, hmtx, maxp");

        int ascender = (short)U16(d, hhea + 4);
        int descender = (short)U16(d, hhea + 6);
        int numMetrics = U16(d, hhea + 34);
        int numGlyphs = U16(d, maxp + 4);
        var advances = new ushort[Math.Max(numGlyphs, numMetrics)];
        // Glyphs past the last stored metric repeat its width: with 3 metrics, glyph 5 copies
        // entry 2, which the ascending loop has already filled.
        for (int g = 0; g < advances.Length; g++)
            advances[g] = g < numMetrics ? U16(d, hmtx + g * 4) : advances[Math.Max(0, numMetrics - 1)];

        return new FontFile(name, ReadCmap(d, cmap, name), advances, ascender, descender);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> d, int cmap, string name)
    {
        int best = -1, bestFormat = 0;
        int n = U16(d, cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of cmap, while the table offsets above count
            // from the start of the file.
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            // Format 12 beats 4 in either order, and the first of two equal formats stays.
            if (format > bestFormat)
            {
                best = sub;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException($"Font {name} has no Unicode character map (format 4 or 12)");

        var map = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint i = 0; i < groups; i++)
            {
                int g = best + 16 + (int)i * 12;
                uint start = U32(d, g), end = U32(d, g + 4), glyph = U32(d, g + 8);
                // A group starting at 65 with glyph 10 maps 67 to 12. The 0x10FFFF cap also ends
                // the loop when a damaged end value is huge.
                for (uint c = start; c <= end && c <= 0x10FFFF; c++) map[(int)c] = (int)(glyph + (c - start));
            }
            return map;
        }
        int segX2 = U16(d, best + 6);
        // segX2 is twice the segment count, hence the byte length of each array; the extra 2 skips
        // a padding word after the end codes.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = (short)U16(d, deltas + s * 2);
            int roAt = rangeOffsets + s * 2;
            int ro = U16(d, roAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset is in bytes from its own entry's position, so roAt is part
                    // of the address. A 0 found there means no glyph and must not have the delta
                    // added.
                    glyph = U16(d, roAt + ro + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
