using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, sky colours and linear fog. Reset with the engine.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; }

    /// <summary>Sky at the top of the view, blended down to <see cref="SkyHorizonColor"/> at the bottom.</summary>
    public static Color SkyColor { get; set; }

    public static Color SkyHorizonColor { get; set; }

    public static bool FogEnabled { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float FogStart { get; set; }

    /// <summary>Distance from the camera where fog is complete.</summary>
    public static float FogEnd { get; set; }

    /// <summary>How much of the fog colour a point at <paramref name="distance"/> takes (0 none, 1 all).</summary>
    public static float FogAmount(float distance)
    {
        if (!FogEnabled || FogEnd <= FogStart) return 0f;
        return MathUtil.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }

    internal static void Reset()
    {
        AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        SkyColor = new Color(0.36f, 0.62f, 0.93f);
        SkyHorizonColor = new Color(0.78f, 0.88f, 0.97f);
        FogEnabled = false;
        FogColor = new Color(0.78f, 0.88f, 0.97f);
        FogStart = 40f;
        FogEnd = 160f;
    }

    static RenderSettings() => Reset();
}
