namespace Curbside.Engine.UI;

/// <summary>Glyph advances of a font. A font size is the height of one line (ascent plus descent) in the same units.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, float fontSize);

    bool HasGlyph(int codepoint);
}
