using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineRenderTexture = Curbside.Engine.Rendering.RenderTexture;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The GPU targets of render textures, made on first use and kept while their engine object lives, so a
/// picture drawn once (an icon) stays shown. The 3D pass draws into them; the UI samples them.
/// </summary>
internal static class RenderTargets
{
    // One window per process: these are the window's, not an engine host's. Keyed weakly, so a render texture
    // nobody holds any more is freed at the next sweep.
    private static readonly ConditionalWeakTable<EngineRenderTexture, Holder> Targets = new();
    private static readonly List<(WeakReference<EngineRenderTexture> Owner, RenderTexture2D Gpu)> All = new();

    private sealed class Holder(RenderTexture2D gpu)
    {
        public readonly RenderTexture2D Gpu = gpu;
    }

    public static int Count => All.Count;

    public static RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (Targets.TryGetValue(texture, out var held)) return held.Gpu;
        var gpu = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        // Clear, so a picture not drawn yet shows nothing rather than whatever the memory held.
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(gpu);
        RL.ClearBackground(Color.Blank);
        RL.EndTextureMode();
        Targets.Add(texture, new Holder(gpu));
        All.Add((new WeakReference<EngineRenderTexture>(texture), gpu));
        return gpu;
    }

    /// <summary>Frees the targets whose render texture is gone; returns how many went.</summary>
    public static int ReleaseUnowned()
    {
        int released = 0;
        for (int i = All.Count - 1; i >= 0; i--)
        {
            if (All[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadRenderTexture(All[i].Gpu);
            All.RemoveAt(i);
            released++;
        }
        return released;
    }

    public static void Unload()
    {
        foreach (var (_, gpu) in All) RL.UnloadRenderTexture(gpu);
        All.Clear();
        Targets.Clear();
    }
}
