/*
 * Checks that values in a KeyValueStore survive a reopen, that a crash or a damaged file costs at
 * most the latest changes, and that a refused save stays in memory until it works. A save writes a
 * temp file and renames it into place, and the file before it becomes the backup; the tests break
 * in through BeforeCommit, damaged contents or a substitute file system. A second store opened on
 * the same path plays the part of the next run, as it knows only what is on disk.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Only a path is chosen here; the folder appears with the first save, or when a test creates
    /// it, so Dispose has to check that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-store-" + Guid.NewGuid().ToString("N"));

    private string File_ => Path.Combine(_dir, "progress.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_SurviveReopen_WithTheirTypes()
    {
        var s = new KeyValueStore(File_);
        s.SetInt("Level", 12);
        s.SetFloat("Volume", 0.25f);
        s.SetString("Name", "关卡 1");
        // No save call is needed first: outside a batch, each Set writes the file before it
        // returns.
        var again = new KeyValueStore(File_);
        Assert.Equal(12, again.GetInt("Level"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("关卡 1", again.GetString("Name"));
        // A key read as another type gives the default, like the platform store.
        Assert.Equal(0, again.GetInt("Volume"));
        Assert.Equal(3, again.GetInt("Missing", 3));
        Assert.True(again.HasKey("Name"));
        again.DeleteAll();
        Assert.False(new KeyValueStore(File_).HasKey("Level"));
    }

    [Fact]
    public void CrashBetweenTempWriteAndRename_LosesNothing()
    {
        var s = new KeyValueStore(File_);
        s.SetInt("Coin", 100);
        // The hook runs once the temp file is written and before the rename, so throwing here
        // leaves the new temp file beside the old main file.
        s.BeforeCommit = _ => throw new IOException("power cut");
        using (var log = new LogCapture())
        {
            s.SetInt("Coin", 250);
            // The exception ends up in the log and does not reach the caller of SetInt.
            Assert.Contains(log.Errors, e => e.Contains("power cut"));
        }
        Assert.True(File.Exists(Path.Combine(_dir, "progress.json.tmp")));

        var reopened = new KeyValueStore(File_);
        // An intact main file wins over a leftover temp file: 100, not the 250 whose save never
        // finished. The leftover must not block the next save either.
        Assert.Equal(100, reopened.GetInt("Coin"));
        reopened.SetInt("Coin", 300);
        Assert.Equal(300, new KeyValueStore(File_).GetInt("Coin"));
    }

    [Fact]
    public void FrameEndSaving_WritesOnceAFrame_AndACrashLosesOnlyTheUnfinishedFrame()
    {
        var runner = new HeadlessRunner();
        PersistentStore.Open(File_);
        var s = PersistentStore.Current;
        int writes = s.WriteCount;
        for (int star = 1; star <= 5; star++) PersistentStore.SetInt("Star", star);
        PersistentStore.SetInt("Coin", 40);
        // Six changes and no write yet: this store leaves saving to the end of the frame.
        Assert.Equal(writes, s.WriteCount);
        runner.Step();
        Assert.Equal(writes + 1, s.WriteCount);
        runner.Step(3);
        // Frames without changes write nothing.
        Assert.Equal(writes + 1, s.WriteCount);

        // The process dies before this frame ends: everything of the frames before is on disk.
        PersistentStore.SetInt("Coin", 90);
        var survived = new KeyValueStore(File_);
        Assert.Equal(5, survived.GetInt("Star"));
        // The 90 is still in memory only, so a store reading the file gets the 40 of the last
        // finished frame.
        Assert.Equal(40, survived.GetInt("Coin"));
        runner.Step();
        Assert.Equal(90, new KeyValueStore(File_).GetInt("Coin"));
    }

    [Fact]
    public async Task FlushingBehind_PutsTheFileInPlaceAtOnce_AndTheNextSaveWaitsForTheDiskBeforeItsRename()
    {
        var disk = new SlowDisk();
        var s = new KeyValueStore(File_, disk) { FlushesBehind = true };
        s.SetInt("Coin", 100);
        // In place while the disk is still busy with it: a process that dies now loses nothing.
        Assert.Equal(100, StoredInt(File_, "Coin"));

        // The next save would turn that file into its backup: it waits until the disk has it.
        var next = Task.Run(() => s.SetInt("Coin", 250));
        // WhenAny gives back whichever task ends first. Getting the delay means that the save was
        // still waiting after 300 ms.
        Assert.NotSame(next, await Task.WhenAny(next, Task.Delay(300)));
        Assert.Equal(100, StoredInt(File_, "Coin"));
        disk.Release();
        // The time limit turns a save that never wakes up into a failure instead of a hang.
        await next.WaitAsync(TimeSpan.FromSeconds(5));
        // The second save is flushed behind as well, so its disk work may still be going on after
        // SetInt has returned.
        s.WaitForDisk();
        Assert.Equal(250, StoredInt(File_, "Coin"));
        Assert.Equal(100, StoredInt(s.BackupPath!, "Coin"));
    }

    /// <summary>
    /// Reads the JSON directly, as opening a store could set off a recovery and change the files
    /// being examined. It also works on the backup, and throws if the key is missing.
    /// </summary>
    private static long StoredInt(string path, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("entries").GetProperty(key).GetProperty("int").GetInt64();
    }

    [Fact]
    public void CrashBeforeFirstRename_RecoversTheFinishedTempFile()
    {
        var s = new KeyValueStore(File_);
        s.BeforeCommit = _ => throw new IOException("power cut");
        // With no main file yet, the temp file is the only copy. It is complete, so the next open
        // takes it and logs a warning, unlike the case where an older main file exists.
        s.SetInt("Level", 2);
        using var log = new LogCapture();
        Assert.Equal(2, new KeyValueStore(File_).GetInt("Level"));
        Assert.Contains(log.Warnings, w => w.Contains("unfinished save"));
    }

    /// <summary>
    /// The first two rows are not JSON at all: a text cut short and zero bytes. The others parse
    /// but have the wrong shape: an array at the root, an unknown kind, a key given twice, and a
    /// string or a fraction where a whole number belongs. Each must make the store reject the file
    /// as a whole.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"entries\": { \"Level\": ")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": 1, \"entries\": { \"Level\": { \"bool\": true } } }")]
    [InlineData("{ \"version\": 1, \"entries\": { \"Level\": { \"int\": 3 }, \"Level\": { \"int\": 4 } } }")]
    [InlineData("{ \"version\": 1, \"entries\": { \"Level\": { \"int\": \"seven\" } } }")]
    [InlineData("{ \"version\": 1, \"entries\": { \"Level\": { \"int\": 1.5 } } }")]
    public void DamagedFile_IsMovedAside_BackupRestored_WithWarning(string damage)
    {
        var s = new KeyValueStore(File_);
        s.SetInt("Level", 7);
        s.SetInt("Coin", 50); // the backup now holds Level 7 without Coin
        File.WriteAllText(File_, damage);

        using var log = new LogCapture();
        var recovered = new KeyValueStore(File_);
        Assert.Equal(7, recovered.GetInt("Level"));
        // One warning must carry both the file's path and the word backup.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(File_, warning);
        Assert.Contains("backup", warning);
        Assert.Single(Directory.GetFiles(_dir, "progress.json.damaged-*"));
        // The restored values were written back as the main file.
        Assert.Equal(7, new KeyValueStore(File_).GetInt("Level"));
    }

    [Fact]
    public void DamagedFile_WithoutBackup_StartsFromDefaults()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, "not json");
        using var log = new LogCapture();
        var s = new KeyValueStore(File_);
        Assert.False(s.HasKey("Level"));
        Assert.Contains(log.Warnings, w => w.Contains("started from defaults"));
        // The store must still be able to save after starting from defaults.
        s.SetInt("Level", 1);
        Assert.Equal(1, new KeyValueStore(File_).GetInt("Level"));
    }

    [Fact]
    public void TwoRecoveriesInOneSecond_KeepBothDamagedCopies()
    {
        var s = new KeyValueStore(File_);
        s.SetInt("Level", 7);
        File.WriteAllText(File_, "first damage");
        _ = new KeyValueStore(File_);
        File.WriteAllText(File_, "second damage");
        _ = new KeyValueStore(File_);
        // GetFiles promises no order, so the contents are sorted before comparing. Finding both
        // texts shows that the second copy got a name of its own and did not overwrite the first.
        var kept = Directory.GetFiles(_dir, "progress.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damage", "second damage"], kept);
    }

    [Fact]
    public void NewerVersion_IsReadWithAWarning()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, "{ \"version\": 99, \"entries\": { \"Level\": { \"int\": 5 } } }");
        using var log = new LogCapture();
        var s = new KeyValueStore(File_);
        Assert.Equal(5, s.GetInt("Level"));
        Assert.Contains(log.Warnings, w => w.Contains("version 99") && w.Contains(File_));
        // A newer version does not count as damage: the values are used and the file stays where
        // it is.
        Assert.Empty(Directory.GetFiles(_dir, "progress.json.damaged-*"));
    }

    [Fact]
    public void WholeNumberTooLargeForAnInt_IsNotTruncated()
    {
        Directory.CreateDirectory(_dir);
        // The number is 2^32 + 2, so cutting it to 32 bits would give 2. GetInt must return the
        // caller's default instead, while GetLong gives the whole number.
        File.WriteAllText(File_, "{ \"version\": 1, \"entries\": { \"Level\": { \"int\": 4294967298 } } }");
        var s = new KeyValueStore(File_);
        Assert.Equal(-1, s.GetInt("Level", -1));
        Assert.Equal(4294967298L, s.GetLong("Level"));
        Assert.Equal(StoreValueKind.Int, s.KindOf("Level"));
    }

    public enum Refusal { ProgressFileIsAFolder, DiskFull, ReadOnlyFolder }

    [Theory]
    [InlineData(Refusal.ProgressFileIsAFolder, "progress.json is a folder")]
    [InlineData(Refusal.DiskFull, "the disk is full")]
    [InlineData(Refusal.ReadOnlyFolder, "no permission to write in ")]
    public void RefusedSave_IsReported_KeptInMemory_AndRetriedUntilItWorks(Refusal refusal, string reason)
    {
        var disk = new FullDisk();
        var before = new KeyValueStore(File_, disk);
        // Saved while the disk still works, so there is an earlier value that a refused save must
        // not harm.
        before.SetInt("Coin", 100);
        if (refusal == Refusal.ProgressFileIsAFolder)
        {
            File.Delete(File_);
            // The backup goes too, so this case has no older value left on disk; that is why the
            // check for 100 below skips it.
            File.Delete(before.BackupPath!);
            Directory.CreateDirectory(File_);
        }
        else if (refusal == Refusal.DiskFull)
        {
            disk.Full = true;
        }
        else
        {
            disk.ReadOnly = true;
        }

        using var log = new LogCapture();
        bool freshStart = refusal != Refusal.DiskFull; // the folder was unwritable before this run began
        // The full disk strikes a store that has already saved, so CannotSaveSinceStart must be
        // false. In the other two cases a store is opened after the trouble began and has never
        // saved.
        var s = freshStart ? new KeyValueStore(File_, disk) : before;
        s.SetInt("Coin", 250);
        s.SetInt("Level", 3);
        // The folder's path is known only at run time, so it cannot be part of the InlineData
        // text.
        if (refusal == Refusal.ReadOnlyFolder) reason += Path.GetDirectoryName(File_);
        Assert.Equal(reason, s.SaveProblem);
        Assert.True(s.HasUnsavedChanges);
        Assert.Equal(freshStart, s.CannotSaveSinceStart);
        Assert.False(s.TrySaveNow());
        // Two Set calls and TrySaveNow have all failed by now, for the same reason, with one error
        // between them.
        Assert.Single(log.Errors); // retries of the same failure do not flood the log
        Assert.Equal(250, s.GetInt("Coin"));
        if (refusal != Refusal.ProgressFileIsAFolder) Assert.Equal(100, new KeyValueStore(File_).GetInt("Coin"));

        // The player frees the disk (or moves the folder away): the next attempt saves everything.
        if (refusal == Refusal.ProgressFileIsAFolder) Directory.Delete(File_);
        disk.Full = false;
        disk.ReadOnly = false;
        // One attempt is enough to write both pending values, Coin and Level.
        Assert.True(s.TrySaveNow());
        Assert.Null(s.SaveProblem);
        Assert.False(s.CannotSaveSinceStart);
        var reopened = new KeyValueStore(File_);
        Assert.Equal(250, reopened.GetInt("Coin"));
        Assert.Equal(3, reopened.GetInt("Level"));
    }

    [Fact]
    public void Batch_SavesItsChangesTogether_AndFlushesTheFolder()
    {
        // Used for its count of folder flushes; Full and ReadOnly stay false, so writes reach the
        // real disk.
        var disk = new FullDisk();
        var s = new KeyValueStore(File_, disk);
        s.SetInt("Coin", 500);
        // Noted after the first save, which has already added to both counts.
        int writes = s.WriteCount, flushes = disk.FolderFlushes;
        using (s.Batch())
        {
            s.SetInt("Coin", 200);
            // Ending the inner batch must not save, or Coin and PFuel would be on disk before the
            // outer batch ends. The two reads that follow check this.
            using (s.Batch()) s.SetInt("PFuel", 1);
            // A crash here must leave neither change on disk.
            Assert.Equal(500, new KeyValueStore(File_).GetInt("Coin"));
            Assert.False(new KeyValueStore(File_).HasKey("PFuel"));
        }
        // Two changes, one write and one folder flush, all made when the outer batch is disposed.
        Assert.Equal(writes + 1, s.WriteCount);
        Assert.Equal(flushes + 1, disk.FolderFlushes);
        var reopened = new KeyValueStore(File_);
        Assert.Equal(200, reopened.GetInt("Coin"));
        Assert.Equal(1, reopened.GetInt("PFuel"));
    }
}
