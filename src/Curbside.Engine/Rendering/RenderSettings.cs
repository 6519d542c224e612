using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Scene-wide look of the current <see cref="EngineHost"/>: ambient light, sky colours and linear fog; a fresh host starts at the defaults.</summary>
public static class RenderSettings
{
    public static Color AmbientColor
    {
        get => EngineHost.Current.RenderSettings.AmbientColor;
        set => EngineHost.Current.RenderSettings.AmbientColor = value;
    }

    /// <summary>Sky at the top of the view, blended down to <see cref="SkyHorizonColor"/> at the bottom.</summary>
    public static Color SkyColor
    {
        get => EngineHost.Current.RenderSettings.SkyColor;
        set => EngineHost.Current.RenderSettings.SkyColor = value;
    }

    public static Color SkyHorizonColor
    {
        get => EngineHost.Current.RenderSettings.SkyHorizonColor;
        set => EngineHost.Current.RenderSettings.SkyHorizonColor = value;
    }

    public static bool FogEnabled
    {
        get => EngineHost.Current.RenderSettings.FogEnabled;
        set => EngineHost.Current.RenderSettings.FogEnabled = value;
    }

    public static Color FogColor
    {
        get => EngineHost.Current.RenderSettings.FogColor;
        set => EngineHost.Current.RenderSettings.FogColor = value;
    }

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float FogStart
    {
        get => EngineHost.Current.RenderSettings.FogStart;
        set => EngineHost.Current.RenderSettings.FogStart = value;
    }

    /// <summary>Distance from the camera where fog is complete.</summary>
    public static float FogEnd
    {
        get => EngineHost.Current.RenderSettings.FogEnd;
        set => EngineHost.Current.RenderSettings.FogEnd = value;
    }

    /// <summary>How much of the fog colour a point at <paramref name="distance"/> takes (0 none, 1 all).</summary>
    public static float FogAmount(float distance)
    {
        var s = EngineHost.Current.RenderSettings;
        if (!s.FogEnabled || s.FogEnd <= s.FogStart) return 0f;
        return MathUtil.Clamp01((distance - s.FogStart) / (s.FogEnd - s.FogStart));
    }
}
