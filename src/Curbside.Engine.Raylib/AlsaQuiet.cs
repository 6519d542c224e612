using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The Linux sound library writes its own complaints to the console when it finds no sound card, a dozen lines
/// before the audio device even reports failure. Handing it an error handler that drops them keeps a machine
/// without sound quiet; the device's outcome is still said once, in our log. Where the library is absent
/// (another system, no sound stack at all) nothing is done.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library keeps the handle open for the audio device, which loads the same library.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // The handler is variadic in C; the extra arguments are simply never read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
