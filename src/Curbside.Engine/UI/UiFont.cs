using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.UI;

/// <summary>The bundled UI font (Latin and the game's Chinese), shared by every text of every host in the process.</summary>
public static class UiFont
{
    /// <summary>Below assets/.</summary>
    public const string AssetPath = "fonts/NotoSansCJKsc-Bold-Subset.otf";

    // Read-only metrics of one font file, shared by every host; threads may race to read it, one wins.
    private static volatile IFontMetrics? s_metrics;

    /// <summary>The font's metrics; a rough stand-in (with a warning) when the file cannot be read. A window backend sets its own.</summary>
    public static IFontMetrics Metrics
    {
        get => s_metrics ?? Read();
        set => s_metrics = value;
    }

    private static IFontMetrics Read()
    {
        IFontMetrics metrics;
        try
        {
            metrics = FontFile.Load(AssetPaths.PathOf(AssetPath));
        }
        catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException)
        {
            Log.Warning($"UI font unavailable, text is measured roughly: {e.Message}");
            metrics = new RoughMetrics();
        }
        return Interlocked.CompareExchange(ref s_metrics, metrics, null) ?? metrics;
    }

    // Half an em for narrow characters, a whole one for wide (CJK) ones.
    private sealed class RoughMetrics : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize * (TextLayout.IsWide(codepoint) ? 0.7f : 0.35f);

        public bool HasGlyph(int codepoint) => true;
    }
}
