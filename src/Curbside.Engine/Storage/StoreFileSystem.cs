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
    /// and when <paramref name="toDisk"/> waits until they are on the disk itself. Saves come during play: where it
    /// can, the file is written through its descriptor, with no stream or handle made at every save.
    /// </summary>
    public virtual void WriteFile(string path, ReadOnlySpan<byte> bytes, bool toDisk)
    {
        if (DescriptorFile.IsAvailable)
        {
            DescriptorFile.Replace(path, bytes, toDisk);
            return;
        }
        using var file = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, 0);
        if (toDisk) RandomAccess.FlushToDisk(file);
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
        if (OperatingSystem.IsLinux()) DescriptorFile.FlushFolder(folder);
    }
}
