/*
 * Checks on a real temporary folder that a file write replaces old content or fails with an error
 * naming the path, and that a save allocates nothing on the calling thread.
 */
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

public sealed class StoreFileSystemTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("curbside-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriteFile_ReplacesALongerFileWhole(bool toDisk)
    {
        var path = Path.Combine(_dir, "progress.json.tmp");
        // The old text is longer than the new, so a write that did not cut the file would leave
        // its tail behind the braces.
        File.WriteAllText(path, "{\"entries\": {\"Coin\": 1000000}}");
        StoreFileSystem.Disk.WriteFile(path, "{}"u8, toDisk);
        Assert.Equal("{}", File.ReadAllText(path));
    }

    public enum Refused { FolderMissing, PathIsAFolder }

    [Theory]
    [InlineData(Refused.FolderMissing)]
    [InlineData(Refused.PathIsAFolder)]
    public void WriteFile_TheDiskRefuses_ThrowsAnIOErrorNamingTheFile(Refused refused)
    {
        var path = refused == Refused.FolderMissing ? Path.Combine(_dir, "gone", "progress.json.tmp") : _dir;
        // UnauthorizedAccessException, which .NET file calls may throw for a folder opened as a
        // file, is no IOException and would fail here.
        var e = Assert.ThrowsAny<IOException>(() => StoreFileSystem.Disk.WriteFile(path, "{}"u8, toDisk: true));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void Save_AllocatesNothing()
    {
        var store = new KeyValueStore(Path.Combine(_dir, "progress.json")) { FlushesBehind = true };
        // Unmeasured, so that one-time setup is not counted.
        store.SetInt("Coin", 1);
        // The least of three saves is the figure, as a method promoted by the tiered JIT may allocate once.
        long allocated = long.MaxValue;
        for (int save = 0; save < 3; save++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt("Coin", 2 + save);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            // Stays outside the measured span, so the disk is done with one save before the next
            // is measured.
            store.WaitForDisk();
        }
        Assert.Equal(0, allocated);
        Assert.Contains("\"int\": 4", File.ReadAllText(Path.Combine(_dir, "progress.json")), StringComparison.Ordinal);
    }
}
