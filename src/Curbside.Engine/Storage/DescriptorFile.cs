using System.Runtime.InteropServices;

namespace Curbside.Engine.Storage;

/// <summary>
/// Files written through their descriptor on Linux, with no stream or handle object made: a save or an event line
/// in play allocates nothing. Failures are reported as the runtime's own file calls report them.
/// </summary>
public static class DescriptorFile
{
    /// <summary>Whether this system writes files this way (Linux on x64 or Arm64, whose open flags are below);
    /// elsewhere the caller opens a handle.</summary>
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>Writes <paramref name="bytes"/> as the whole of the file <paramref name="path"/>, replacing one that is
    /// there, and when <paramref name="toDisk"/> waits until they are on the disk itself.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool toDisk) => Write(path, NewFile, bytes, toDisk);

    /// <summary>Adds <paramref name="bytes"/> at the end of the file <paramref name="path"/>, making it when missing; a
    /// missing folder is a <see cref="DirectoryNotFoundException"/>.</summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes) => Write(path, AppendedFile, bytes, toDisk: false);

    /// <summary>Makes a rename in <paramref name="folder"/> durable; a folder that cannot be opened is let be.</summary>
    internal static void FlushFolder(string folder)
    {
        int fd = open(folder, ReadOnlyDirectory);
        if (fd < 0) return; // a flush is a best effort; the rename itself succeeded
        try
        {
            fsync(fd);
        }
        finally
        {
            close(fd);
        }
    }

    private static void Write(string path, int flags, ReadOnlySpan<byte> bytes, bool toDisk)
    {
        int fd = open(path, flags, NewFileMode);
        if (fd < 0) throw Refusal(path);
        bool closed = false;
        try
        {
            while (!bytes.IsEmpty)
            {
                nint written = write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
                if (written < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                    throw Refusal(path);
                }
                bytes = bytes[(int)written..];
            }
            if (toDisk && fsync(fd) != 0) throw Refusal(path);
            closed = true;
            // A close can report a write the disk refused late (a network folder).
            if (close(fd) != 0) throw Refusal(path);
        }
        finally
        {
            if (!closed) close(fd);
        }
    }

    // The error of the call just made: a refused permission as UnauthorizedAccessException, a missing folder (the
    // file itself is made when missing) as DirectoryNotFoundException, anything else as IOException whose HResult
    // is the error number.
    private static Exception Refusal(string path)
    {
        int error = Marshal.GetLastPInvokeError();
        if (error is NoPermission or NotAllowed) return new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        var message = $"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'";
        return error == NoSuchEntry ? new DirectoryNotFoundException(message) : new IOException(message, error);
    }

    // Open flags on Linux: O_RDONLY | O_DIRECTORY (whose value Arm64 has elsewhere); O_WRONLY | O_CREAT | O_TRUNC |
    // O_CLOEXEC; O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC. A new file is readable and writable by all that the
    // user's umask lets through, as the runtime makes one.
    private static readonly int ReadOnlyDirectory = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x4000 : 0x10000;
    private const int NewFile = 0x1 | 0x40 | 0x200 | 0x80000;
    private const int AppendedFile = 0x1 | 0x40 | 0x400 | 0x80000;
    private const int NewFileMode = 0x1B6; // 0666

    // EPERM, ENOENT, EINTR and EACCES.
    private const int NotAllowed = 1, NoSuchEntry = 2, Interrupted = 4, NoPermission = 13;

#pragma warning disable SYSLIB1054, CA2101 // a plain import keeps the engine free of unsafe code
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte bytes, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054, CA2101
}
