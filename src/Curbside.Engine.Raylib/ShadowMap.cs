using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The sun's square depth map, in two layers: the still casters drawn once into <see cref="StillFramebuffer"/>, and
/// the map the shader reads (<see cref="DepthTexture"/>), a copy of the still layer with the moving casters drawn over.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly int Size;
    public readonly uint Framebuffer;
    public readonly uint StillFramebuffer;
    public readonly Texture2D DepthTexture;
    private readonly uint _stillDepth;
    private uint _colorTexture;

    public unsafe ShadowMap(int size)
    {
        Size = size;
        // 16 bits a texel where the driver gives them: steps under 4 mm over the map's 240 m depth span, far finer than
        // the shader's depth bias, at half the memory of the driver's own choice. Both layers alike, as the copy needs.
        uint depth = 0, fb = 0, stillFb = 0;
        _stillDepth = DepthTexture16.Create(size, size);
        if (_stillDepth != 0) depth = DepthTexture16.Create(size, size);
        if (depth != 0 && (stillFb = Attach(_stillDepth)) != 0) fb = Attach(depth);
        if (fb == 0)
        {
            // A framebuffer takes its depth texture with it.
            if (stillFb != 0) Rlgl.UnloadFramebuffer(stillFb);
            else if (_stillDepth != 0) Rlgl.UnloadTexture(_stillDepth);
            if (depth != 0) Rlgl.UnloadTexture(depth);
            depth = Rlgl.LoadTextureDepth(size, size, false);
            _stillDepth = Rlgl.LoadTextureDepth(size, size, false);
            stillFb = Attach(_stillDepth);
            fb = stillFb != 0 ? Attach(depth) : 0;
            if (fb == 0) throw new InvalidOperationException("The shadow framebuffer is incomplete on this GPU driver");
        }
        Framebuffer = fb;
        StillFramebuffer = stillFb;
        // Filter taps past the edge read the edge, not the far side of the map.
        const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        Rlgl.TextureParameters(depth, WrapS, ClampToEdge);
        Rlgl.TextureParameters(depth, WrapT, ClampToEdge);
        DepthTexture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>A framebuffer drawing into <paramref name="depth"/>, or 0 (none left) when the driver will not take it.</summary>
    private unsafe uint Attach(uint depth)
    {
        uint fb = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fb);
        Rlgl.FramebufferAttach(fb, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fb);
        if (!ok)
        {
            // A driver that insists on a colour attachment gets one small one, shared by both layers; colour
            // writes are masked off while the map is drawn, so it is never written. Elsewhere its memory is not spent.
            if (_colorTexture == 0) _colorTexture = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
            Rlgl.FramebufferAttach(fb, _colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(fb);
        }
        Rlgl.DisableFramebuffer();
        if (ok) return fb;
        // Unloading a framebuffer deletes its depth texture too; the caller still owns that.
        Rlgl.FramebufferAttach(fb, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.UnloadFramebuffer(fb);
        return 0;
    }

    /// <summary>Copies the still layer's depth over the map in the texel rectangle from (x, y), <paramref name="w"/> × <paramref name="h"/>.</summary>
    public void CopyStill(int x, int y, int w, int h)
    {
        const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBit = 0x100;
        Rlgl.BindFramebuffer(ReadFramebuffer, StillFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, Framebuffer);
        // Corner to corner, as the GL call takes them.
        BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, DepthBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    // The binding's own declaration of this call takes no arguments; the native one takes these.
    [DllImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadFramebuffer(StillFramebuffer);
        if (_colorTexture != 0) Rlgl.UnloadTexture(_colorTexture);
        Rlgl.UnloadTexture(DepthTexture.Id);
        Rlgl.UnloadTexture(_stillDepth);
    }
}
