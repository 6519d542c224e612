using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>
/// A depth texture of 16 bits a texel, made through the system's GL library on the window's current context.
/// Raylib's own depth texture leaves the size to the driver, which takes 32 bits: twice the memory, for precision
/// the shadow map's depth span does not need. The calls are GL 1.1's, which every platform's GL library exports.
/// </summary>
internal static unsafe class DepthTexture16
{
    private const int Texture2D = 0x0DE1, DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, Nearest = 0x2600, ClampToEdge = 0x812F;

    private static readonly Lazy<Api?> Gl = new(Load);

    /// <summary>The new texture's id, or 0 when the GL library or the format is not to be had here.</summary>
    public static uint Create(int width, int height)
    {
        if (Gl.Value is not { } gl) return 0;
        // Errors left over from earlier calls would read as this one's.
        for (int i = 0; i < 8 && gl.GetError() != 0; i++) { }
        uint id = 0;
        gl.GenTextures(1, &id);
        if (id == 0) return 0;
        gl.BindTexture(Texture2D, id);
        gl.TexImage2D(Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        gl.TexParameteri(Texture2D, MinFilter, Nearest);
        gl.TexParameteri(Texture2D, MagFilter, Nearest);
        gl.TexParameteri(Texture2D, WrapS, ClampToEdge);
        gl.TexParameteri(Texture2D, WrapT, ClampToEdge);
        gl.BindTexture(Texture2D, 0);
        if (gl.GetError() == 0) return id;
        gl.DeleteTextures(1, &id);
        return 0;
    }

    private sealed class Api
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<int, uint*, void> DeleteTextures;
        public delegate* unmanaged<int, uint, void> BindTexture;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
        public delegate* unmanaged<int, int, int, void> TexParameteri;
        public delegate* unmanaged<int> GetError;
    }

    private static Api? Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "glGenTextures", out var gen)
            || !NativeLibrary.TryGetExport(lib, "glDeleteTextures", out var delete)
            || !NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image)
            || !NativeLibrary.TryGetExport(lib, "glTexParameteri", out var parameter)
            || !NativeLibrary.TryGetExport(lib, "glGetError", out var error))
            return null;
        return new Api
        {
            GenTextures = (delegate* unmanaged<int, uint*, void>)gen,
            DeleteTextures = (delegate* unmanaged<int, uint*, void>)delete,
            BindTexture = (delegate* unmanaged<int, uint, void>)bind,
            TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image,
            TexParameteri = (delegate* unmanaged<int, int, int, void>)parameter,
            GetError = (delegate* unmanaged<int>)error,
        };
    }
}
