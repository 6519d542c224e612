using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>The real disk, except that flushing a file waits until the test <see cref="Release"/>s it, as a slow disk keeps a save waiting.</summary>
internal sealed class SlowDisk : StoreFileSystem
{
    private readonly ManualResetEventSlim _gate = new(false);

    public void Release() => _gate.Set();

    public override void FlushFile(string path)
    {
        _gate.Wait();
        base.FlushFile(path);
    }
}
