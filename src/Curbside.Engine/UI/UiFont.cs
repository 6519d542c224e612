using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.UI;

/// <summary>The bundled UI font (Latin and the game's Chinese), shared by every text.</summary>
public static class UiFont
{
    /// <summary>Below assets/.</summary>
    public const string AssetPath = "fonts/NotoSansCJKsc-Bold-Subset.otf";

    private static IFontMetrics? _metrics;

    /// <summary>The font's metrics; a rough stand-in (with a warning) when the file cannot be read.</summary>
    public static IFontMetrics Metrics
    {
        get
        {
            if (_metrics is not null) return _metrics;
            try
            {
                _metrics = FontFile.Load(AssetPaths.PathOf(AssetPath));
            }
            catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException)
            {
                Log.Warning($"UI font unavailable, text is measured roughly: {e.Message}");
                _metrics = new RoughMetrics();
            }
            return _metrics;
        }
        set => _metrics = value;
    }

    // Half an em for narrow characters, a whole one for wide (CJK) ones.
    private sealed class RoughMetrics : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize * (TextLayout.IsWide(codepoint) ? 0.7f : 0.35f);

        public bool HasGlyph(int codepoint) => true;
    }
}
