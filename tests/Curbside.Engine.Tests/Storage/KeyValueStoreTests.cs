using Curbside.Engine.Diagnostics;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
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
        s.BeforeCommit = _ => throw new IOException("power cut");
        using (var log = new LogCapture())
        {
            s.SetInt("Coin", 250);
            Assert.Contains(log.Errors, e => e.Contains("power cut"));
        }
        Assert.True(File.Exists(Path.Combine(_dir, "progress.json.tmp")));

        var reopened = new KeyValueStore(File_);
        Assert.Equal(100, reopened.GetInt("Coin"));
        reopened.SetInt("Coin", 300);
        Assert.Equal(300, new KeyValueStore(File_).GetInt("Coin"));
    }

    [Fact]
    public void CrashBeforeFirstRename_RecoversTheFinishedTempFile()
    {
        var s = new KeyValueStore(File_);
        s.BeforeCommit = _ => throw new IOException("power cut");
        s.SetInt("Level", 2);
        using var log = new LogCapture();
        Assert.Equal(2, new KeyValueStore(File_).GetInt("Level"));
        Assert.Contains(log.Warnings, w => w.Contains("unfinished save"));
    }

    [Theory]
    [InlineData("{ \"version\": 1, \"entries\": { \"Level\": ")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": 1, \"entries\": { \"Level\": { \"bool\": true } } }")]
    public void DamagedFile_IsMovedAside_BackupRestored_WithWarning(string damage)
    {
        var s = new KeyValueStore(File_);
        s.SetInt("Level", 7);
        s.SetInt("Coin", 50); // the backup now holds Level 7 without Coin
        File.WriteAllText(File_, damage);

        using var log = new LogCapture();
        var recovered = new KeyValueStore(File_);
        Assert.Equal(7, recovered.GetInt("Level"));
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
        s.SetInt("Level", 1);
        Assert.Equal(1, new KeyValueStore(File_).GetInt("Level"));
    }
}
