/*
 * Draws live particles of UI-layer systems as textured quads through rlgl's immediate mode. Draw
 * walks the engine's renderer list in order and passes each match to DrawOne, which sets blend
 * mode and texture and emits four corners per particle. Render state is touched only once a match
 * is found, so a frame without such particles costs just the scan.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Raylib_cs;
using EngineBlend = Curbside.Engine.Rendering.BlendMode;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Particle effects on the "UI" layer (under a canvas, where world positions are screen pixels) drawn over the
/// UI after it: stars bursting out of a reward, confetti over a panel. Sizes are in pixels times the emitter's scale.
/// </summary>
internal sealed class ScreenParticles
{
    private readonly GpuCache _gpu;

    public ScreenParticles(GpuCache gpu) => _gpu = gpu;

    public void Draw()
    {
        var all = EngineHost.Current.Render.Renderers;
        bool any = false;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not ParticleSystem { ParticleCount: > 0 } ps || ps.Object.Layer != Layers.UI) continue;
            if (!any)
            {
                // Vertices already queued must go out under the old state, since rlgl applies
                // state when a batch is flushed, not when vertices are queued.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthTest();
                any = true;
            }
            DrawOne(ps);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(ParticleSystem ps)
    {
        var mat = ps.SharedMaterial;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(mat?.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        var tint = mat?.Color ?? Mathematics.Color.White;
        float scale = ps.Transform.LossyScale.X;
        int h = Screen.Height;
        Rlgl.SetTexture(_gpu.Get(mat?.MainTexture).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in ps.Particles)
        {
            var w = ps.WorldPosition(p);
            // Flips Y from bottom-up to raylib's top-down: with a height of 1080, a particle at Y
            // 1000 lands at 80.
            var c = new Vector2(w.X, h - w.Y);
            float half = p.Size * scale * 0.5f;
            float rot = p.Rotation * (MathF.PI / 180f);
            var right = new Vector2(MathF.Cos(rot), MathF.Sin(rot)) * half;
            // A quarter turn of right, so the quad stays square; at rotation 90, right points down
            // the screen and down points left.
            var down = new Vector2(-right.Y, right.X);
            var col = p.Color * tint;
            Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
            // V is 1 along the quad's top edge and 0 along its bottom.
            Corner(c - right - down, 0f, 1f);
            Corner(c - right + down, 0f, 0f);
            Corner(c + right + down, 1f, 0f);
            Corner(c + right - down, 1f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        // Must precede the vertex, which takes the current texture coordinate.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
