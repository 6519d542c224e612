using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The sun's square depth map (<see cref="DepthTexture"/>): the still casters drawn into it, the moving casters
/// drawn over them. What lies under the moving casters is kept first in a small store and put back before they are
/// drawn again elsewhere, so the still casters need no second map-sized layer to be restored from.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // The moving casters cover a few thousand texels a frame; more than this (rare) redraws the still casters instead.
    private const int StoreWidth = 512, StoreHeight = 512;

    public readonly int Size;
    public readonly uint Framebuffer;
    public readonly Texture2D DepthTexture;
    private readonly uint _storeFramebuffer;
    private readonly uint _storeDepth;
    private readonly List<ShadowFit.Kept> _kept = new(64);
    private uint _colorTexture, _storeColorTexture;

    public unsafe ShadowMap(int size)
    {
        Size = size;
        // 16 bits a texel where the driver gives them: steps under 4 mm over the map's 240 m depth span, far finer than
        // the shader's depth bias, at half the memory of the driver's own choice. The store alike, as the copy needs.
        uint depth = 0, fb = 0, storeFb = 0;
        _storeDepth = DepthTexture16.Create(StoreWidth, StoreHeight);
        if (_storeDepth != 0) depth = DepthTexture16.Create(size, size);
        if (depth != 0 && (storeFb = Attach(_storeDepth, StoreWidth, StoreHeight, ref _storeColorTexture)) != 0) fb = Attach(depth, size, size, ref _colorTexture);
        if (fb == 0)
        {
            // A framebuffer takes its depth texture with it.
            if (storeFb != 0) Rlgl.UnloadFramebuffer(storeFb);
            else if (_storeDepth != 0) Rlgl.UnloadTexture(_storeDepth);
            if (depth != 0) Rlgl.UnloadTexture(depth);
            depth = Rlgl.LoadTextureDepth(size, size, false);
            _storeDepth = Rlgl.LoadTextureDepth(StoreWidth, StoreHeight, false);
            storeFb = Attach(_storeDepth, StoreWidth, StoreHeight, ref _storeColorTexture);
            fb = storeFb != 0 ? Attach(depth, size, size, ref _colorTexture) : 0;
            if (fb == 0) throw new InvalidOperationException("The shadow framebuffer is incomplete on this GPU driver");
        }
        Framebuffer = fb;
        _storeFramebuffer = storeFb;
        // Filter taps past the edge read the edge, not the far side of the map.
        const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        Rlgl.TextureParameters(depth, WrapS, ClampToEdge);
        Rlgl.TextureParameters(depth, WrapT, ClampToEdge);
        DepthTexture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>A framebuffer drawing into <paramref name="depth"/>, or 0 (none left) when the driver will not take it.</summary>
    private static unsafe uint Attach(uint depth, int width, int height, ref uint colorTexture)
    {
        uint fb = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fb);
        Rlgl.FramebufferAttach(fb, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fb);
        if (!ok)
        {
            // A driver that insists on a colour attachment gets one small one; colour writes are masked off while
            // the map is drawn, so it is never written. Elsewhere its memory is not spent.
            if (colorTexture == 0) colorTexture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedGrayscale, 1);
            Rlgl.FramebufferAttach(fb, colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(fb);
        }
        Rlgl.DisableFramebuffer();
        if (ok) return fb;
        // Unloading a framebuffer deletes its depth texture too; the caller still owns that.
        Rlgl.FramebufferAttach(fb, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.UnloadFramebuffer(fb);
        return 0;
    }

    /// <summary>
    /// Keeps the map's texels in <paramref name="patches"/> (not overlapping) for <see cref="Restore"/>, in place of
    /// any kept before; false, keeping none, when they do not fit the store.
    /// </summary>
    public bool Keep(List<ShadowFit.Patch> patches)
    {
        if (!ShadowFit.Pack(patches, StoreWidth, StoreHeight, _kept)) return false;
        foreach (var (p, kx, ky) in _kept) Copy(Framebuffer, p.X, p.Y, _storeFramebuffer, kx, ky, p.W, p.H);
        return true;
    }

    /// <summary>Puts the texels kept last back into the map, and forgets them.</summary>
    public void Restore()
    {
        foreach (var (p, kx, ky) in _kept) Copy(_storeFramebuffer, kx, ky, Framebuffer, p.X, p.Y, p.W, p.H);
        _kept.Clear();
    }

    /// <summary>Drops the texels kept, once the map is drawn afresh.</summary>
    public void Forget() => _kept.Clear();

    private static void Copy(uint from, int x, int y, uint to, int toX, int toY, int w, int h)
    {
        const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBit = 0x100;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // Corner to corner, as the GL call takes them.
        BlitFramebuffer(x, y, x + w, y + h, toX, toY, toX + w, toY + h, DepthBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    // The binding's own declaration of this call takes no arguments; the native one takes these.
    [DllImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadFramebuffer(_storeFramebuffer);
        if (_colorTexture != 0) Rlgl.UnloadTexture(_colorTexture);
        if (_storeColorTexture != 0) Rlgl.UnloadTexture(_storeColorTexture);
        Rlgl.UnloadTexture(DepthTexture.Id);
        Rlgl.UnloadTexture(_storeDepth);
    }
}
