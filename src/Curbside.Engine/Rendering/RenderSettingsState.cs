using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>One host's scene-wide look, behind <see cref="RenderSettings"/>; starts at the defaults.</summary>
internal sealed class RenderSettingsState
{
    internal Color AmbientColor = new(0.45f, 0.47f, 0.52f);
    internal Color SkyColor = new(0.36f, 0.62f, 0.93f);
    internal Color SkyHorizonColor = new(0.78f, 0.88f, 0.97f);
    internal bool FogEnabled;
    internal Color FogColor = new(0.78f, 0.88f, 0.97f);
    internal float FogStart = 40f;
    internal float FogEnd = 160f;
}
