using Curbside.Engine.Hosting;

namespace Curbside.Engine.Rendering;

/// <summary>
/// The rendering side of a frame, run by the engine loop after the late steps: virtual cameras follow their
/// targets, camera brains pick and blend the live view, then trails and particles advance.
/// </summary>
internal static class RenderSystem
{
    internal static void Update(EngineHost host)
    {
        float dt = host.Time.FrameDeltaTime;
        float udt = host.Time.UnscaledDeltaTime;
        var registry = host.Render;
        var vcams = registry.VirtualCameras;
        for (int i = 0; i < vcams.Count; i++) vcams[i].UpdateState(dt);
        var brains = registry.Brains;
        for (int i = 0; i < brains.Count; i++) brains[i].Tick(dt, udt);
        var renderers = registry.Ticking;
        // Ticks may deactivate renderers (a finished effect); walk a count taken before.
        for (int i = renderers.Count - 1; i >= 0; i--)
        {
            if (i >= renderers.Count) continue;
            renderers[i].Tick(dt, udt);
        }
    }
}
