/*
 * Checks that DescriptorFile.Append adds bytes at the end of a file, creates a missing file but
 * not a missing folder, and allocates nothing. xUnit makes a new instance for each case, so each
 * works in a temporary folder of its own, which Dispose deletes.
 */
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

public sealed class DescriptorFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("curbside-lines-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(null, "{\"event\": 1}\n")]
    [InlineData("{\"event\": 0}\n", "{\"event\": 0}\n{\"event\": 1}\n")]
    public void Append_AddsAtTheEnd_MakingAMissingFile(string? before, string after)
    {
        if (!DescriptorFile.IsAvailable) return; // elsewhere the callers open a handle
        var path = Path.Combine(_dir, "analytics.jsonl");
        // Null leaves the file absent, so the first row tests that Append creates it.
        if (before is not null) File.WriteAllText(path, before);
        DescriptorFile.Append(path, "{\"event\": 1}\n"u8);
        Assert.Equal(after, File.ReadAllText(path));
    }

    [Fact]
    public void Append_IntoAMissingFolder_SaysTheFolderIsMissing_AndAllocatesNothingOnceItIsThere()
    {
        if (!DescriptorFile.IsAvailable) return; // elsewhere the callers open a handle
        var path = Path.Combine(_dir, "events", "analytics.jsonl");
        var e = Assert.Throws<DirectoryNotFoundException>(() => DescriptorFile.Append(path, "{}\n"u8));
        Assert.Contains(path, e.Message);

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The least of three lines is the figure, as a method promoted by the tiered JIT may allocate once.
        long allocated = long.MaxValue;
        for (int line = 0; line < 3; line++)
        {
            // This counter covers the current thread alone, so tests running in parallel do not
            // disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            DescriptorFile.Append(path, "{}\n"u8);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        // Three lines, all from the loop: the attempt that threw left nothing behind.
        Assert.Equal(3, File.ReadAllLines(path).Length);
    }
}
