/*
 * Turns a string into placed glyphs in three passes that share private lists. Decode strips tags
 * and fills _chars with code points and tints, BreakLines cuts that list into index ranges in
 * _lines, and Build then walks the ranges to position each character. The passes must run in this
 * order, because each reads what the one before it wrote. The lists are reused, so a new Build
 * overwrites the previous result, including the Glyphs list a caller may still hold.
 */
using System.Globalization;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.UI;

/// <summary>
/// Breaks text into lines that fit a rectangle and places every character. Lines break at spaces and around
/// wide (CJK) characters, which need no spaces between words; a word longer than the line breaks anywhere.
/// Rich text understands &lt;color=#RRGGBB&gt; or &lt;color=name&gt; … &lt;/color&gt; and drops &lt;b&gt;, &lt;i&gt; and &lt;size&gt; tags;
/// anything else in angle brackets shows as typed.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// A null Tint means no colour tag was open at that character.
    /// </summary>
    private readonly List<(int Codepoint, Color? Tint)> _chars = new();
    /// <summary>
    /// Start and End index into _chars; End is exclusive and leaves out trailing spaces and the
    /// newline.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = new();
    private readonly List<Color> _colorStack = new();

    public List<PlacedGlyph> Glyphs { get; } = new();

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public void Build(string text, float fontSize, Rect rect, TextAlignment alignment, bool wrap, bool richText, float lineSpacing, IFontMetrics metrics)
    {
        Glyphs.Clear();
        _lines.Clear();
        Width = Height = 0f;
        Decode(text, richText);
        // With an infinite width no character overflows, so only newlines end lines.
        BreakLines(fontSize, wrap ? rect.Width : float.PositiveInfinity, metrics);

        float lineHeight = fontSize * lineSpacing;
        // Spacing applies between lines only: three lines at size 40 and spacing 1.5 are 60 * 2 +
        // 40 = 160 high.
        Height = _lines.Count == 0 ? 0f : lineHeight * (_lines.Count - 1) + fontSize;
        // Relies on TextAlignment being numbered row by row, three columns each: 5 gives row 1,
        // column 2, which is middle right.
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + Height * 0.5f,
            _ => rect.Y + Height,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            Width = MathF.Max(Width, width);
            float x = col switch
            {
                0 => rect.X,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            float lineTop = top - l * lineHeight;
            for (int i = start; i < end; i++)
            {
                var (cp, tint) = _chars[i];
                Glyphs.Add(new PlacedGlyph(cp, x, lineTop, tint));
                x += metrics.Advance(cp, fontSize);
            }
        }
    }

    /// <summary>East Asian wide characters: CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    private void Decode(string text, bool rich)
    {
        _chars.Clear();
        _colorStack.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            // TryTag leaves i on the closing bracket and the loop's i++ steps past it; when it
            // fails, i is unchanged and '<' is kept as text.
            if (rich && text[i] == '<' && TryTag(text, ref i)) continue;
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            // Dropping carriage returns makes "\r\n" count as one line break.
            if (cp == '\r') continue;
            _chars.Add((cp, _colorStack.Count > 0 ? _colorStack[^1] : null));
        }
    }

    private bool TryTag(string text, ref int i)
    {
        int close = text.IndexOf('>', i + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(i + 1, close - i - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // An unknown colour rejects the whole tag, which then shows as typed.
            if (!TryParseColor(tag[6..].Trim('"').ToString(), out var c)) return false;
            _colorStack.Add(c);
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // Returns to the enclosing colour; a closing tag with none open is swallowed without
            // effect.
            if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1);
        }
        else if (!(tag is "b" or "/b" or "i" or "/i" or "/size" || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)))
        {
            return false;
        }
        i = close;
        return true;
    }

    private static bool TryParseColor(string s, out Color c)
    {
        c = default;
        if (s.StartsWith('#'))
        {
            var hex = s[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return false;
            c = Color.FromHex(s);
            return true;
        }
        switch (s.ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "grey":
            case "gray": c = Color.Gray; return true;
            default: return false;
        }
    }

    private void BreakLines(float fontSize, float maxWidth, IFontMetrics metrics)
    {
        // lastBreak is the index where a following line could start, or -1 when the current line
        // has no such place yet.
        int lineStart = 0, lastBreak = -1;
        float width = 0f;
        for (int i = 0; i < _chars.Count; i++)
        {
            int cp = _chars[i].Codepoint;
            if (cp == '\n')
            {
                EndLine(lineStart, i, metrics, fontSize);
                lineStart = i + 1;
                lastBreak = -1;
                width = 0f;
                continue;
            }
            bool wide = IsWide(cp);
            // A wide character may begin a line, even straight after a narrow one.
            if (wide && i > lineStart) lastBreak = i;
            float adv = metrics.Advance(cp, fontSize);
            // Spaces may hang past the edge, since EndLine trims them. The 0.01 absorbs float
            // rounding, and i > lineStart keeps at least one character on a line narrower than it.
            if (cp != ' ' && width + adv > maxWidth + 0.01f && i > lineStart)
            {
                // With advances of 10 and a width of 40, "ab cd" overflows at 'd': lastBreak is 3,
                // so "ab" ends the line and "cd" starts the next. Without a break place the word
                // is cut right before i.
                int cut = lastBreak > lineStart ? lastBreak : i;
                EndLine(lineStart, cut, metrics, fontSize);
                lineStart = cut;
                while (lineStart < i && _chars[lineStart].Codepoint == ' ') lineStart++;
                lastBreak = -1;
                width = 0f;
                // Characters between the cut and i move to the new line, so their width has to be
                // counted again.
                for (int k = lineStart; k < i; k++) width += metrics.Advance(_chars[k].Codepoint, fontSize);
            }
            width += adv;
            if (cp == ' ' || wide) lastBreak = i + 1;
        }
        // Empty text still gets one empty line, and a final newline opens an empty last line, so
        // both count towards the height.
        if (lineStart < _chars.Count || _chars.Count == 0 || _chars[^1].Codepoint == '\n')
            EndLine(lineStart, _chars.Count, metrics, fontSize);
    }

    private void EndLine(int start, int end, IFontMetrics metrics, float fontSize)
    {
        // Trailing spaces neither count for alignment nor get drawn.
        while (end > start && _chars[end - 1].Codepoint == ' ') end--;
        // Measured afresh after trimming, because the running width in BreakLines includes the
        // spaces and would shift centred and right-aligned lines.
        float w = 0f;
        for (int i = start; i < end; i++) w += metrics.Advance(_chars[i].Codepoint, fontSize);
        _lines.Add((start, end, w));
    }
}
