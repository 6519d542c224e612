namespace Curbside.Engine.Raylib;

/// <summary>
/// A depth texture of 16 bits a texel. Raylib's own depth texture leaves the size to the driver, which takes 32
/// bits: twice the memory, for precision the shadow map's depth span does not need.
/// </summary>
internal static unsafe class DepthTexture16
{
    private const int DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, Nearest = 0x2600, ClampToEdge = 0x812F;

    /// <summary>The new texture's id, or 0 when the GL library or the format is not to be had here.</summary>
    public static uint Create(int width, int height)
    {
        if (GlLibrary.Calls is not { } gl) return 0;
        gl.ClearErrors();
        uint id = 0;
        gl.GenTextures(1, &id);
        if (id == 0) return 0;
        gl.BindTexture(GlLibrary.Texture2D, id);
        gl.TexImage2D(GlLibrary.Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        gl.TexParameteri(GlLibrary.Texture2D, MinFilter, Nearest);
        gl.TexParameteri(GlLibrary.Texture2D, MagFilter, Nearest);
        gl.TexParameteri(GlLibrary.Texture2D, WrapS, ClampToEdge);
        gl.TexParameteri(GlLibrary.Texture2D, WrapT, ClampToEdge);
        gl.BindTexture(GlLibrary.Texture2D, 0);
        if (gl.GetError() == 0) return id;
        gl.DeleteTextures(1, &id);
        return 0;
    }
}
