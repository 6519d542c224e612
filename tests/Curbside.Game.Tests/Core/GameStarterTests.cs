/*
 * Covers the start of the game from GameBoot.Start through the loading scene to the first level,
 * including what the start seeds, repairs and reports. Boot prepares a fresh host and a temporary
 * data folder, lets the test plant saved values or files, and then launches. Most tests step the
 * runner afterwards, because the loading scene does its work as frames pass. Two tests leave Boot
 * out and register scenes themselves to reach cases that the shipped level list does not produce.
 */
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Items;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Core;

public class GameStarterTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"curbside-boot-{Guid.NewGuid():N}");

    public void Dispose()
    {
        UserData.SetFolder(null);
        // Some tests never touch the folder, so it may not exist.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>Boots the game as the executable does, with the data folder in a temporary place.</summary>
    private Engine.Hosting.HeadlessRunner Boot(string? build = null, string? remoteConfig = null, Action? beforeBoot = null)
    {
        var runner = GameTestSetup.Fresh();
        UserData.SetFolder(_dataDir);
        // Runs after the fresh host and the folder are in place but before the launch, so what it
        // plants is there when the boot reads it. Planted earlier, it would be lost with the old
        // host.
        beforeBoot?.Invoke();
        GameBoot.Start(new GameLaunch(build, remoteConfig));
        return runner;
    }

    [Fact]
    public void HeadlessBoot_FromLoadingScene_ReachesALevelScene_AndLogsTheRemoteBlock()
    {
        using var log = new LogCapture();
        var runner = Boot();
        Assert.Equal(LoadingScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal(LoadingScene.Name, SceneManager.NameAt(0));
        Assert.Equal(GameBoot.EmptySceneName, SceneManager.NameAt(1));
        // 300 steps are 5 seconds at 60 frames a second, well past the 1.65 seconds that loading
        // takes.
        runner.Step(300);
        Assert.Equal(LevelDatabase.CurrentLevelList[0], SceneManager.ActiveSceneName);
        Assert.NotNull(LevelManager.Ins);
        var infos = log.Infos.ToList();
        int first = infos.IndexOf("IsParkSensorActive False");
        Assert.True(first >= 0);
        // The line is found by its distance from the start of the block, so adding or removing a
        // log line in between moves it and this offset has to follow.
        Assert.Equal("_specialLevelAr 4_F,7_P,9_F,11_P,13_F,15_F,", infos[first + 20]);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void LevelOpens_After1Point65Seconds_WhileTheLabelCountsToOneHundred()
    {
        var runner = Boot();
        // One step is run first so that the label is there to be found.
        runner.Step();
        var label = SceneObject.Find("Loading Rate")!.GetComponent<Text>()!;
        var seen = new List<string>();
        // The frame limit ends the loop if the level never opens, and the range check below then
        // fails instead of the test hanging.
        while (SceneManager.ActiveSceneName == LoadingScene.Name && runner.FramesRun < 200)
        {
            // Records a text only when it changes, so the list holds the count's stages and not
            // one entry per frame.
            if (seen.Count == 0 || seen[^1] != label.Value) seen.Add(label.Value);
            runner.Step();
        }
        // 60 frames a second: the level scene is there on the frame that reaches 1.65 s.
        Assert.InRange(runner.FramesRun, 99, 101);
        Assert.Equal("%0", seen[0]);
        Assert.Equal("%100", seen[^1]);
        Assert.All(seen, s => Assert.StartsWith("%", s));
        var numbers = seen.Select(s => int.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Equal to its own sorted copy, so the count never goes backwards.
        Assert.Equal(numbers.Order().ToArray(), numbers);
    }

    [Fact]
    public void FreshInstall_SeedsProgressAndOwnedDefaults()
    {
        var runner = Boot();
        // One step is enough for the loading scene's starter to seed the progress.
        runner.Step();
        Assert.Equal(16, DataManager.LoopStartLevel); // the loading scene's loop start
        Assert.Equal(0, DataManager.FirstOpen);
        var db = ItemDatabase.Ins();
        Assert.Equal(db.startCar, DataManager.CarIndex);
        var owned = Enum.GetValues<CarId>().Where(ItemDatabase.IsAvailable).ToArray();
        // Compares the whole list, so a second car unlocked by mistake fails as well.
        Assert.Equal([db.startCar], owned);
        Assert.Equal([EnvironmentId.Default], Enum.GetValues<EnvironmentId>().Where(ItemDatabase.IsAvailable));
        Assert.Equal([AccessoryId.None], Enum.GetValues<AccessoryId>().Where(ItemDatabase.IsAvailable));
    }

    [Theory]
    [InlineData(CarId.Mimas, CarId.Mimas)]        // a progress car stays, even when locked
    [InlineData(CarId.Florence, CarId.Florence)]  // a prize car stays
    [InlineData(CarId.Vesta, CarId.Encelado)]     // in neither list: back to the start car
    public void StoredCar_IsRepairedOnlyWhenNoListOffersIt(CarId stored, CarId expected)
    {
        var runner = Boot(beforeBoot: () =>
        {
            // Opens the progress file first, so the values below are set on the store that the
            // boot will use. FirstOpen 0 marks a game that has been started before, so the stored
            // car is judged as on a later start.
            PersistentStore.Open(Path.Combine(_dataDir, "progress.json"));
            DataManager.FirstOpen = 0;
            DataManager.CarIndex = stored;
        });
        runner.Step();
        Assert.Equal(expected, DataManager.CarIndex);
        // Staying selected unlocks nothing.
        Assert.False(ItemDatabase.IsAvailable(stored));
    }

    [Fact]
    public void OtherDatabaseVersion_SkipsRepairAndDefaultUnlocks_ButSeeds()
    {
        // Any version other than the default "1.0" takes this path. The start car is still
        // unlocked by the seeding, but the default environment and accessory are not.
        var runner = Boot(beforeBoot: () => DataManager.DataBaseVersion = "0.9");
        runner.Step();
        Assert.Equal(0, DataManager.FirstOpen);
        Assert.True(ItemDatabase.IsAvailable(CarId.Encelado));
        Assert.False(ItemDatabase.IsAvailable(EnvironmentId.Default));
        Assert.False(ItemDatabase.IsAvailable(AccessoryId.None));
    }

    [Fact]
    public void LoopStart_AtOrAboveMaxLevel_StoresOne()
    {
        var runner = GameTestSetup.Fresh();
        GameTestSetup.Levels("A", "B", "C");
        // Loading, Empty and the three levels make five scenes, so MaxLevel is 5 - 2 = 3. A loop
        // start of 3 is not below that, so 1 is stored in its place.
        SceneManager.Register("Loading", s => new SceneObject("Starter").AddComponent<GameStarter>(g => g.loopStartLevel = 3));
        SceneManager.Register("Empty", _ => { });
        foreach (var n in new[] { "A", "B", "C" }) SceneManager.Register(n, _ => { });
        runner.LoadScene("Loading");
        Assert.Equal(1, DataManager.LoopStartLevel);
    }

    [Theory]
    [InlineData(null, BuildType.Release, false)]
    [InlineData("special", BuildType.SpecialBuild, true)]
    [InlineData("debug", BuildType.Debug, false)]
    public void BuildKind_ComesFromTheSettings_UnlessOverridden(string? overrideKind, BuildType expected, bool special)
    {
        // No step is needed, since the build kind is settled during the launch itself.
        Boot(build: overrideKind);
        Assert.Equal(expected, BuildSettings.Ins.buildType);
        Assert.Equal(special, SBSettings.IsSpecialBuild);
        Assert.Equal(9, BuildSettings.Ins.appKey.Length);
    }

    [Fact]
    public void RemoteConfigFromLaunch_IsRead_AndAMalformedOneOnlyWarns()
    {
        Directory.CreateDirectory(_dataDir);
        var good = Path.Combine(_dataDir, "tuning.json");
        // One special level is well formed and one is not: the warning must name the file and the
        // bad entry, while the interstitial level of 6 still takes effect.
        File.WriteAllText(good, """{ "first_interstitial_level": 6, "special_levels": "3_R,bad" }""");
        using (var log = new LogCapture())
        {
            var runner = Boot(remoteConfig: good);
            runner.Step();
            Assert.Equal(6, RemoteManager.FirstInterstitialLevel);
            Assert.Contains(log.Warnings, w => w.Contains(good) && w.Contains("\"bad\""));
        }
        var broken = Path.Combine(_dataDir, "broken.json");
        File.WriteAllText(broken, "{ not json");
        // A second capture, so the warnings of the good file cannot satisfy the check for the
        // broken one.
        using (var log = new LogCapture())
        {
            var runner = Boot(remoteConfig: broken);
            // 120 steps are 2 seconds, enough for the level to open despite the broken file.
            runner.Step(120);
            Assert.Equal(2, RemoteManager.FirstInterstitialLevel);
            Assert.Contains(log.Warnings, w => w.Contains(broken));
            Assert.Equal(LevelDatabase.CurrentLevelList[0], SceneManager.ActiveSceneName);
        }
    }

    [Fact]
    public void RemoteConfig_DefaultsToTheUserDataFile()
    {
        Directory.CreateDirectory(_dataDir);
        // No path is given to the launch, so the values can arrive only through the default file
        // name in the user data folder.
        var runner = Boot(beforeBoot: () =>
            File.WriteAllText(Path.Combine(_dataDir, RemoteConfigService.DefaultFileName), """{ "rate_us_level": 9 }"""));
        runner.Step();
        Assert.Equal(9, RemoteManager.RateUsLevel);
    }

    /// <summary>
    /// Level 10 sends the milestone and level 11 does not, so it is tied to that level and not to
    /// having passed it.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    public void OpeningLevel_SendsTheMilestone(int level, int expected)
    {
        var runner = Boot(beforeBoot: () =>
        {
            DataManager.FirstOpen = 0;
            DataManager.Level = level;
        });
        runner.Step(120);
        Assert.Equal(expected, AttributionService.Sink.Recent.Count);
        // The file must exist exactly when a milestone was sent, so the level 11 case also proves
        // that nothing was written.
        Assert.True(File.Exists(Path.Combine(_dataDir, AttributionService.FileName)) == (expected == 1));
    }

    [Fact]
    public void UnknownLevelScene_IsNamedAtBoot()
    {
        GameTestSetup.Fresh();
        // Both lists hold just the unknown scene, so dropping it leaves nothing to play and
        // registration has to stop with an error.
        LevelDatabase.Use(new LevelDatabase { level1NameList = ["Nowhere Street"], defaultLevelNameList = ["Nowhere Street"] });
        // Registration is called directly, so the error is seen before any scene is loaded.
        var e = Assert.Throws<DataAssetException>(GameBoot.RegisterScenes);
        Assert.Contains("\"Nowhere Street\"", e.Message);
        Assert.Contains("no playable level is left", e.Message);
    }
}
