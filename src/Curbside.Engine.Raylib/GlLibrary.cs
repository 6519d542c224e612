using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The few GL calls raylib does not offer in the form needed, taken from the system's GL library, which exports
/// them on every platform (they are GL 1.1's), and made on the window's current context.
/// </summary>
internal sealed unsafe class GlLibrary
{
    public const int Texture2D = 0x0DE1;

    private static readonly Lazy<GlLibrary?> Loaded = new(Load);

    public delegate* unmanaged<int, uint*, void> GenTextures;
    public delegate* unmanaged<int, uint*, void> DeleteTextures;
    public delegate* unmanaged<int, uint, void> BindTexture;
    public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public delegate* unmanaged<int, int, int, void> TexParameteri;
    public delegate* unmanaged<int> GetError;

    /// <summary>The calls, or null when this system's GL library or one of them cannot be found.</summary>
    public static GlLibrary? Calls => Loaded.Value;

    /// <summary>Clears errors left over from earlier calls, so a check after the next ones reads only theirs.</summary>
    public void ClearErrors()
    {
        for (int i = 0; i < 8 && GetError() != 0; i++) { }
    }

    private static GlLibrary? Load()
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
        return new GlLibrary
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
