using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>
/// The real disk, except that while <see cref="Full"/> every write fails the way a full disk does, and while
/// <see cref="ReadOnly"/> no file can be created, as in a folder without write permission (tests run as root here,
/// which the real permission would not stop).
/// </summary>
internal sealed class FullDisk : StoreFileSystem
{
    public bool Full { get; set; }

    public bool ReadOnly { get; set; }

    public int FolderFlushes { get; private set; }

    public override void WriteFile(string path, ReadOnlySpan<byte> bytes, bool toDisk)
    {
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        if (!Full)
        {
            base.WriteFile(path, bytes, toDisk);
            return;
        }
        using var file = new FullStream(File.Create(path));
        file.Write(bytes);
    }

    public override void FlushFolder(string folder)
    {
        FolderFlushes++;
        base.FlushFolder(folder);
    }
}
