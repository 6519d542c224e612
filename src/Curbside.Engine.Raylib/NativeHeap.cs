using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Keeps the C heap from holding on to what the graphics driver and the window library free. On Linux glibc's
/// allocator raises its thresholds after each large block freed, until each thread's heap keeps megabytes it no
/// longer uses (about 7 MB of a level played in the window). Fixed at its own starting values, blocks from 128 KB go
/// back to the system when freed, and so does a heap's free top past 128 KB: a few system calls a frame.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    private const int MappedFrom = 128 * 1024, TrimmedPast = 128 * 1024;

    public static void KeepThresholds()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Setting a threshold is what stops glibc moving them; another C library may ignore it.
            Mallopt(MmapThreshold, MappedFrom);
            Mallopt(TrimThreshold, TrimmedPast);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
