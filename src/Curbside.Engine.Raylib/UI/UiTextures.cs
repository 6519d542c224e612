using System.Runtime.InteropServices;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Engine.Raylib.UI;

/// <summary>
/// GPU textures of UI sprites, uploaded on first use; each remembers the frame it was last drawn in, so the
/// sprites of a finished scene can be released (<see cref="ReleaseNotDrawnFor"/>) and are uploaded again if drawn again.
/// </summary>
internal static class UiTextures
{
    // One window per process, drawn on its own thread: these are the window's, not an engine host's.
    private static readonly Dictionary<Sprite, (Texture2D Gpu, int LastUsed)> Loaded = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Sprite> Stale = new();
    private static int _frame;

    public static int Count => Loaded.Count;

    public static void EndFrame() => _frame++;

    public static Texture2D Get(Sprite sprite)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(Loaded, sprite, out bool existed);
        if (existed)
        {
            e.LastUsed = _frame;
            return e.Gpu;
        }
        var tex = sprite.Pixels is not null ? Upload(sprite) : LoadFile(sprite);
        global::Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        e = (tex, _frame);
        return tex;
    }

    /// <summary>Unloads the textures of sprites not drawn in the last <paramref name="frames"/> frames (counted by <see cref="EndFrame"/>).</summary>
    public static int ReleaseNotDrawnFor(int frames)
    {
        foreach (var (sprite, e) in Loaded)
            if (e.LastUsed < _frame - frames) Stale.Add(sprite);
        foreach (var sprite in Stale)
        {
            global::Raylib_cs.Raylib.UnloadTexture(Loaded[sprite].Gpu);
            Loaded.Remove(sprite);
        }
        int released = Stale.Count;
        Stale.Clear();
        return released;
    }

    public static void Unload()
    {
        foreach (var (t, _) in Loaded.Values) global::Raylib_cs.Raylib.UnloadTexture(t);
        Loaded.Clear();
    }

    private static Texture2D LoadFile(Sprite sprite)
    {
        var path = AssetPaths.PathOf(sprite.AssetPath!);
        var tex = global::Raylib_cs.Raylib.LoadTexture(path);
        if (tex.Id == 0)
        {
            Log.Error($"UI sprite '{sprite.Name}': cannot load {path}; drawing it white");
            return White();
        }
        return tex;
    }

    private static Texture2D White()
    {
        var img = global::Raylib_cs.Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        var tex = global::Raylib_cs.Raylib.LoadTextureFromImage(img);
        global::Raylib_cs.Raylib.UnloadImage(img);
        return tex;
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        fixed (byte* data = sprite.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return global::Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }
}
