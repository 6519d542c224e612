using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>The real disk, except that while <see cref="Full"/> every write fails the way a full disk does.</summary>
internal sealed class FullDisk : StoreFileSystem
{
    public bool Full { get; set; }

    public int FolderFlushes { get; private set; }

    public override Stream Create(string path)
    {
        var stream = base.Create(path);
        return Full ? new FullStream(stream) : stream;
    }

    public override void FlushFolder(string folder)
    {
        FolderFlushes++;
        base.FlushFolder(folder);
    }
}
