using System.Runtime.InteropServices;

namespace Curbside.Engine.Storage;

/// <summary>
/// The file operations a <see cref="KeyValueStore"/> saves with. The real one writes to disk; a test gives one whose
/// operations fail (a full disk, a lost permission) to check that nothing saved is lost.
/// </summary>
public class StoreFileSystem
{
    /// <summary>The real disk.</summary>
    public static readonly StoreFileSystem Disk = new();

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of the file <paramref name="path"/>, replacing one that is there,
    /// and when <paramref name="toDisk"/> waits until they are on the disk itself. Saves come during play: on Linux
    /// the file is written through its descriptor, with no stream or handle object made at every save.
    /// </summary>
    public virtual void WriteFile(string path, ReadOnlySpan<byte> bytes, bool toDisk)
    {
        if (OperatingSystem.IsLinux())
        {
            WriteThroughDescriptor(path, bytes, toDisk);
            return;
        }
        using var file = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, 0);
        if (toDisk) RandomAccess.FlushToDisk(file);
    }

    private static void WriteThroughDescriptor(string path, ReadOnlySpan<byte> bytes, bool toDisk)
    {
        int fd = open(path, WriteNewFile, NewFileMode);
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

    // The error of the call just made, as the runtime's own file calls report it: a refused permission as
    // UnauthorizedAccessException, anything else as IOException whose HResult is the error number.
    private static Exception Refusal(string path)
    {
        int error = Marshal.GetLastPInvokeError();
        if (error is NoPermission or NotAllowed) return new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'", error);
    }

    /// <summary>Waits until the file <paramref name="path"/>, written and closed before, is on the disk itself.</summary>
    public virtual void FlushFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        file.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/>, whose old copy becomes <paramref name="backup"/>.</summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, which must not exist.</summary>
    public virtual void Move(string source, string destination) => File.Move(source, destination);

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable: on Linux the folder itself is opened and flushed, or a
    /// power cut right after the rename may bring back the old name. Elsewhere the rename is already durable enough.
    /// </summary>
    public virtual void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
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

    // O_RDONLY | O_DIRECTORY and O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC on Linux; a new file is readable and
    // writable by all that the user's umask lets through, as the runtime makes one.
    private const int ReadOnlyDirectory = 0x10000;
    private const int WriteNewFile = 0x1 | 0x40 | 0x200 | 0x80000;
    private const int NewFileMode = 0x1B6; // 0666

    // EPERM, EINTR and EACCES.
    private const int NotAllowed = 1, Interrupted = 4, NoPermission = 13;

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
