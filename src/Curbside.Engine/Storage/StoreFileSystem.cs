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

    /// <summary>Opens a new file for writing, replacing one that is there. Unbuffered: a save writes its text in one
    /// piece, and a buffer would be made at every save.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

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

    // O_RDONLY | O_DIRECTORY on Linux.
    private const int ReadOnlyDirectory = 0x10000;

#pragma warning disable SYSLIB1054, CA2101 // a plain import keeps the engine free of unsafe code
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054, CA2101
}
