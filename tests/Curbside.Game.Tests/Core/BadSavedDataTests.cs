/*
 * Boots the game on damaged progress, hostile remote values or a save path that cannot be written,
 * and checks that it still reaches a playable level. A test first puts its files into a private
 * temporary folder, then Boot points the store and the remote config there, and AssertPlayable
 * steps past the loading scene. Results are then read with a second KeyValueStore on the same
 * file, which proves what reached the disk and not just what the running game holds. The last two
 * tests also follow SaveNotice from failure to a successful retry.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Tests.Core;

/// <summary>Saved progress and remote values that a player's machine may hold: the game repairs them and starts.</summary>
public class BadSavedDataTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the Guid gives each case a
    /// folder of its own.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"curbside-bad-{Guid.NewGuid():N}");

    private string ProgressFile => Path.Combine(_dataDir, "progress.json");

    /// <summary>
    /// The user data folder is reset before the directory is deleted, so later tests do not inherit
    /// a path that is gone.
    /// </summary>
    public void Dispose()
    {
        UserData.SetFolder(null);
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Wraps entries in the store's file format. This method hides System.IO.File by name inside
    /// the class, which is why the file calls here spell out the namespace.
    /// </summary>
    private static string File(string entries) => $$"""{ "version": 1, "entries": { {{entries}} } }""";

    /// <summary>Boots as the executable does, with the store and the remote file in the test's own folder.</summary>
    private HeadlessRunner Boot(string? remoteConfig = null)
    {
        // The order matters: the fresh host comes first, then the folder and the store are set on
        // it, and GameBoot.Start runs last so that it meets the test's progress file.
        var runner = GameTestSetup.Fresh();
        UserData.SetFolder(_dataDir);
        Directory.CreateDirectory(_dataDir);
        PersistentStore.Open(ProgressFile);
        string? remotePath = null;
        // Without remote values the path stays null and no remote file is written.
        if (remoteConfig is not null)
        {
            remotePath = Path.Combine(_dataDir, "remote-config.json");
            System.IO.File.WriteAllText(remotePath, remoteConfig);
        }
        GameBoot.Start(new GameLaunch(null, remotePath));
        return runner;
    }

    private static void AssertPlayable(HeadlessRunner runner)
    {
        // A start that stalls stays in the loading scene and fails here after 400 steps, with the
        // scene's name in the message. The 30 steps that follow let the level set up its car
        // before the controller is checked.
        Assert.True(runner.StepUntil(() => LevelManager.Ins is not null && SceneManager.ActiveSceneName != LoadingScene.Name, 400),
            $"the game stayed on {SceneManager.ActiveSceneName}");
        runner.Step(30);
        Assert.NotNull(LevelManager.CurController);
    }

    /// <summary>
    /// Each row holds a saved entry, its key and the number expected on disk after the boot. Most
    /// bad values end at the default, but 4294967298 is 2^32 + 2: cut to 32 bits it would pass as
    /// level 2, so the expected 1,000,000 shows that it is capped instead. PFirstOpen ends at 0,
    /// not at its fresh default of 1, because the value is read after the boot has run.
    /// </summary>
    public static TheoryData<string, string, int> BadValues => new()
    {
        { """ "PLevel": { "int": 0 } """, DataManager.LevelKey, 1 },
        { """ "PLevel": { "int": -4 } """, DataManager.LevelKey, 1 },
        { """ "PLevel": { "string": "three" } """, DataManager.LevelKey, 1 },
        { """ "PLevel": { "float": 2.5 } """, DataManager.LevelKey, 1 },
        { """ "PLevel": { "int": 4294967298 } """, DataManager.LevelKey, 1_000_000 },
        { """ "PCarIndex": { "int": 999 } """, DataManager.CarIndexKey, 1 },
        { """ "PAccessoryIndex": { "int": 12345 } """, DataManager.AcIndexKey, 11 },
        { """ "PEnvIndex": { "int": -1 } """, DataManager.EnvIndexKey, 6 },
        { """ "PCoin": { "int": -50 } """, DataManager.CoinKey, 0 },
        { """ "PStarCount": { "string": "many" } """, DataManager.StarCountKey, 0 },
        { """ "PFuel": { "int": -1 } """, DataManager.FuelKey, 0 },
        { """ "PFirstOpen": { "int": 7 } """, DataManager.FirstOpenKey, 0 },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadSavedValue_IsRepairedWithAWarningNamingTheKey_AndTheGameStarts(string entries, string key, int repaired)
    {
        Directory.CreateDirectory(_dataDir);
        // PCoin2 is a healthy neighbour that must come through the repair with its 40 intact.
        System.IO.File.WriteAllText(ProgressFile, File(entries + """, "PCoin2": { "int": 40 } """));
        using var log = new LogCapture();
        var runner = Boot();
        AssertPlayable(runner);
        // The quotes are part of the match, so a warning about "PCoin2" could not pass for one
        // about "PCoin".
        Assert.Contains(log.Warnings, w => w.Contains($"\"{key}\""));
        // The repaired value is saved; the other values are untouched.
        var saved = new KeyValueStore(ProgressFile);
        // The fallback -99 is no row's expected value, so a key that was dropped instead of
        // repaired fails here.
        Assert.Equal(repaired, saved.GetInt(key, -99));
        Assert.Equal(40, saved.GetInt("PCoin2"));
    }

    [Fact]
    public void PrizePercentage_OutOfRangeOrNotANumber_IsRepaired()
    {
        Directory.CreateDirectory(_dataDir);
        // 1e30 still fits in a float, so a check for infinity alone would let it through.
        System.IO.File.WriteAllText(ProgressFile, File(""" "PPrizePercentage": { "float": 1e30 } """));
        using var log = new LogCapture();
        AssertPlayable(Boot());
        Assert.Contains(log.Warnings, w => w.Contains("\"PPrizePercentage\""));
        // The fallback -1 tells a saved 0 apart from a missing key.
        Assert.Equal(0f, new KeyValueStore(ProgressFile).GetFloat(DataManager.PrizePercentageKey, -1f));
    }

    [Fact]
    public void KeyGivenTwice_FallsBackToTheBackup_KeepsTheDamagedCopy_AndStarts()
    {
        Directory.CreateDirectory(_dataDir);
        var damaged = File(""" "PLevel": { "int": 2 }, "PLevel": { "int": 9 } """);
        System.IO.File.WriteAllText(ProgressFile, damaged);
        // PCoin exists in the backup alone. Level 2 could also have come from the first of the two
        // duplicate entries, so it is the 300 coins that prove the backup was used.
        System.IO.File.WriteAllText(ProgressFile + ".bak", File(""" "PLevel": { "int": 2 }, "PCoin": { "int": 300 } """));
        using var log = new LogCapture();
        var runner = Boot();
        AssertPlayable(runner);
        Assert.Equal(2, DataManager.Level);
        Assert.Equal(300, DataManager.Coin);
        Assert.Contains(log.Warnings, w => w.Contains("given twice") && w.Contains("backup"));
        // Exactly one copy is set aside, and it holds the damaged text unchanged.
        Assert.Equal(damaged, System.IO.File.ReadAllText(Assert.Single(Directory.GetFiles(_dataDir, "progress.json.damaged-*"))));
        // The progress file itself is written again from the backup's values, so the next start
        // finds a sound file.
        Assert.Equal(300, new KeyValueStore(ProgressFile).GetInt(DataManager.CoinKey));
    }

    /// <summary>
    /// The rows mix zero, negative, oversized and overflowing numbers; 1e400 lies beyond even the
    /// range of a double.
    /// </summary>
    [Theory]
    [InlineData("""{ "interstitial_interval": -1, "first_interstitial_level": 0 }""")]
    [InlineData("""{ "interstitial_interval": 0, "first_interstitial_level": -3 }""")]
    [InlineData("""{ "rw_gift_sequence": 0, "title_earn_level": 0, "parking_delay": 1e30, "car_speed": -2, "steering_screen_rate": 99 }""")]
    [InlineData("""{ "level_list_index": 99, "steering_type": 99, "joystick_alpha": -1, "interstitial_interval": 1e400 }""")]
    public void HostileRemoteValues_NeitherStallTheStartNorCrash(string remote)
    {
        using var log = new LogCapture();
        var runner = Boot(remote);
        AssertPlayable(runner);
        // These are the limits the rest of the game relies on. The gift sequence, for example, is
        // the divisor of DataManager.PrizeIncrement, so it must not be 0.
        Assert.True(RemoteManager.FirstInterstitialLevel >= 1);
        Assert.True(RemoteManager.RewardedGiftSequence >= 1);
        Assert.True(RemoteManager.InterstitialInterval >= 0f);
        // A delay of 1e30 is finite as a float, so the upper bound of 10 is what catches it.
        Assert.True(float.IsFinite(RemoteManager.ParkingDelay) && RemoteManager.ParkingDelay <= 10f);
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void UnwritableSave_ShowsANoticeAtStart_PlayOnWorks_AndTheRetrySavesEverythingOnceItCan()
    {
        Directory.CreateDirectory(ProgressFile); // progress.json is a folder: no save can succeed
        using var log = new LogCapture();
        var runner = Boot();
        // Checked before any step is run, so the warning has to come from the boot itself.
        Assert.Contains(log.Warnings, w => w.Contains("Progress cannot be saved: progress.json is a folder. Playing on without saving."));
        AssertPlayable(runner);
        var notice = SceneObject.FindAnyObjectByType<SaveNotice>()!;
        Assert.True(notice.Shown);
        Assert.Equal("Progress cannot be saved: progress.json is a folder. Playing on without saving.", notice.Message);
        // It never takes a tap meant for the driving controls.
        Assert.All(notice.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.RaycastTarget));

        // Both changes are made while saving is impossible, so they live in memory until the
        // folder is removed and the retry writes them together.
        DataManager.Coin = 120;
        DataManager.Level = 3;
        Directory.Delete(ProgressFile);
        // The extra half second takes the clock safely past the retry moment.
        runner.StepSeconds(SaveNotice.RetrySeconds + 0.5f);
        Assert.False(notice.Shown);
        var saved = new KeyValueStore(ProgressFile);
        Assert.Equal(120, saved.GetInt(DataManager.CoinKey));
        Assert.Equal(3, saved.GetInt(DataManager.LevelKey));
    }

    [Fact]
    public void SaveThatFailsLater_ShowsTheReasonWithoutThePlayOnWords()
    {
        Directory.CreateDirectory(_dataDir);
        var runner = Boot();
        AssertPlayable(runner);
        var notice = SceneObject.FindAnyObjectByType<SaveNotice>()!;
        Assert.False(notice.Shown);
        // The file is taken away from under the game (replaced by a folder): the next change cannot be saved.
        System.IO.File.Delete(ProgressFile);
        // Deleting a file that does not exist does nothing, so this also holds when no backup has
        // been written yet.
        System.IO.File.Delete(ProgressFile + ".bak");
        Directory.CreateDirectory(ProgressFile);
        DataManager.Coin = 55;
        // The frame's end tries the save; the notice shows it on the next frame.
        runner.Step(2);
        // Compares the whole message, so the "Playing on without saving" sentence used at the
        // start would fail here.
        Assert.Equal("Progress cannot be saved: progress.json is a folder", notice.Message);
        Directory.Delete(ProgressFile);
        // No further change is made to the coins: the retry alone has to save the 55 and hide the
        // notice.
        runner.StepSeconds(SaveNotice.RetrySeconds + 0.5f);
        Assert.False(notice.Shown);
        Assert.Equal(55, new KeyValueStore(ProgressFile).GetInt(DataManager.CoinKey));
    }
}
