using Raylib_cs;

namespace Curbside.Engine.Raylib;

/// <summary>A square depth target the sun's view is drawn into before the camera's view.</summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly int Size;
    public readonly uint Framebuffer;
    public readonly Texture2D DepthTexture;
    private readonly uint _colorTexture;

    public unsafe ShadowMap(int size)
    {
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(Framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(Framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Filter taps past the edge read the edge, not the far side of the map.
        const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        Rlgl.TextureParameters(depth, WrapS, ClampToEdge);
        Rlgl.TextureParameters(depth, WrapT, ClampToEdge);
        bool ok = Rlgl.FramebufferComplete(Framebuffer);
        if (!ok)
        {
            // A driver that insists on a colour attachment gets one; elsewhere its size² × 4 bytes are not spent.
            _colorTexture = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(Framebuffer, _colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(Framebuffer);
        }
        Rlgl.DisableFramebuffer();
        if (!ok) throw new InvalidOperationException("The shadow framebuffer is incomplete on this GPU driver");
        DepthTexture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        if (_colorTexture != 0) Rlgl.UnloadTexture(_colorTexture);
        Rlgl.UnloadTexture(DepthTexture.Id);
    }
}
