/*
 * Checks how RemoteManager turns the values held by RemoteConfigService.Instance into its static
 * settings. The usual path is GameTestSetup.Fresh, then a service built by FromJson or FromFile
 * and placed in Instance, then LoadData, after which the fields, RemoteLines or the captured
 * warnings are compared. Instance must be set before LoadData, which reads from it. The rule
 * behind most cases is that an unusable value is replaced by its default and reported in a warning
 * naming the source and the key.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public class RemoteManagerTests
{
    /// <summary>
    /// The expected log, line by line and in order, each a name, a space and the value. The special
    /// levels print as number, underscore and letter, with a comma after every piece including the
    /// last. A changed default, or an added or moved setting, has to be matched here.
    /// </summary>
    private static readonly string[] DefaultBlock =
    [
        "IsParkSensorActive False",
        "RateUsLevel 2",
        "TitleEarnLevel 7",
        "InterstitialInterval 30",
        "FirstInterstitialLevel 2",
        "IsProgressionRewarded True",
        "SteeringType 2",
        "JoystickAlpha 1",
        "SteeringScreenRate 0.33",
        "ForceOldAcc False",
        "CarSpeed 1",
        "IsFuelActive False",
        "IsGearButtonActive True",
        "IsCrashFailActive True",
        "IsCoinActive True",
        "ParkingDelay 2",
        "IsParkRatingActive False",
        "RewardedGiftSequence 3",
        "LevelListIndex 1",
        "IsSpecialLevelRewarded True",
        "_specialLevelAr 4_F,7_P,9_F,11_P,13_F,15_F,",
    ];

    /// <summary>
    /// The capture is opened before LoadData and its infos must equal the block exactly, so loading
    /// itself may not log any info line.
    /// </summary>
    [Fact]
    public void DisplayAllRemotes_AfterLoadWithNoValues_LogsTheDefaultBlock()
    {
        GameTestSetup.Fresh();
        using var log = new LogCapture();
        RemoteManager.LoadData();
        RemoteManager.DisplayAllRemotes();
        Assert.Equal(DefaultBlock, log.Infos.ToArray());
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The initial values are not the defaults: fuel is on here but off after an empty load, the
    /// parking delay is 1 rather than 2 and the interstitial interval 0 rather than 30. Code that
    /// reads a setting before LoadData therefore sees different behaviour. The empty plan still
    /// prints its label and the space after it.
    /// </summary>
    [Fact]
    public void BeforeLoad_FieldsHoldTheirInitialValues()
    {
        GameTestSetup.Fresh();
        Assert.Equal(0, RemoteManager.LevelListIndex);
        Assert.True(RemoteManager.IsFuelActive);
        Assert.Equal(1f, RemoteManager.ParkingDelay);
        Assert.Equal(0f, RemoteManager.InterstitialInterval);
        Assert.Equal(0, RemoteManager.FirstInterstitialLevel);
        Assert.Equal(0, RemoteManager.RateUsLevel);
        Assert.Empty(RemoteManager._specialLevelAr);
        Assert.Equal("_specialLevelAr ", RemoteManager.RemoteLines().Last());
    }

    /// <summary>
    /// Covers a float, integers, a bool, an enum given by number and the plan string. The values
    /// differ from the defaults, so a key that was not read would show. The letter R in the plan is
    /// printed back as F.
    /// </summary>
    [Fact]
    public void LoadData_TakesEveryTypeFromTheFile()
    {
        GameTestSetup.Fresh();
        RemoteConfigService.Instance = RemoteConfigService.FromJson("""
            { "interstitial_interval": 45.5, "first_interstitial_level": 4, "is_fuel_active": true,
              "steering_type": 1, "level_list_index": 0, "special_levels": "5_R,6_P" }
            """, "test.json");
        RemoteManager.LoadData();
        Assert.Equal(45.5f, RemoteManager.InterstitialInterval);
        Assert.Equal(4, RemoteManager.FirstInterstitialLevel);
        Assert.True(RemoteManager.IsFuelActive);
        Assert.Equal(SteeringType.Joystick, RemoteManager.SteeringType);
        Assert.Equal(0, RemoteManager.LevelListIndex);
        Assert.Equal("_specialLevelAr 5_F,6_P,", RemoteManager.RemoteLines().Last());
    }

    /// <summary>
    /// A piece is a whole number, an underscore and a letter. Only a capital R gives F; X and a
    /// small r both give P, and text after a further underscore is ignored. Negative numbers and a
    /// repeated level are kept in the order given, while a piece without a readable number or an
    /// underscore is left out and the rest still load.
    /// </summary>
    [Theory]
    [InlineData("5_R", "5_F,")]
    [InlineData("5_X", "5_P,")]
    [InlineData("5_r", "5_P,")]
    [InlineData("5_R_anything", "5_F,")]
    [InlineData("3_P,3_R", "3_P,3_F,")]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("4_R,oops,7_P", "4_F,7_P,")]
    [InlineData("x_R,9_R", "9_F,")]
    [InlineData("4_R,", "4_F,")]
    [InlineData("-2_R", "-2_F,")]
    public void ParseSpecialLevels_KeepsReadablePiecesInOrder(string plan, string printed)
    {
        GameTestSetup.Fresh();
        RemoteConfigService.Instance = RemoteConfigService.FromJson($$"""{ "special_levels": "{{plan}}" }""", "plan.json");
        RemoteManager.LoadData();
        Assert.Equal("_specialLevelAr " + printed, RemoteManager.RemoteLines().Last());
    }

    /// <summary>
    /// Each skipped piece yields one warning, in plan order. In "4R,x_P,,9_R" the first lacks an
    /// underscore, the second lacks a number and the third is the empty text between two commas, so
    /// three warnings are expected and only level 9 is kept.
    /// </summary>
    [Theory]
    [InlineData("4_R,oops,7_P", new[] { "oops" })]
    [InlineData("4R,x_P,,9_R", new[] { "4R", "x_P", "" })]
    [InlineData("4_R,7_P", new string[0])]
    public void ParseSpecialLevels_WarnsAboutEachSkippedPiece(string plan, string[] skippedPieces)
    {
        GameTestSetup.Fresh();
        RemoteConfigService.Instance = RemoteConfigService.FromJson($$"""{ "special_levels": "{{plan}}" }""", "/data/plan.json");
        using var log = new LogCapture();
        RemoteManager.LoadData();
        var warnings = log.Warnings.ToArray();
        // Comparing the counts first keeps the index in the loop valid, and is the whole check for
        // the row that expects no warnings.
        Assert.Equal(skippedPieces.Length, warnings.Length);
        for (int i = 0; i < skippedPieces.Length; i++)
        {
            Assert.Contains("/data/plan.json", warnings[i]);
            Assert.Contains($"piece \"{skippedPieces[i]}\"", warnings[i]);
        }
    }

    /// <summary>
    /// The answer comes from looking up DataManager.Level in the loaded plan: 7_P gives Puzzle, 4_F
    /// and 15_F give FakeIO, and 8 is not listed so it gives Default.
    /// </summary>
    [Theory]
    [InlineData(7, LevelOfferType.Puzzle)]
    [InlineData(4, LevelOfferType.FakeIO)]
    [InlineData(8, LevelOfferType.Default)]
    [InlineData(15, LevelOfferType.FakeIO)]
    public void LevelSpecialIndex_WithDefaultPlan(int level, LevelOfferType expected)
    {
        GameTestSetup.Fresh();
        RemoteManager.LoadData();
        DataManager.Level = level;
        Assert.Equal(expected, RemoteManager.LevelSpecialIndex());
    }

    /// <summary>
    /// Values are not converted: 2.5 is not rounded to an integer, 1 is not taken as true, and null
    /// is reported rather than treated as a missing key. A key given twice uses neither value, so
    /// car_speed falls back to 1 instead of 2 or 3. Text that cannot be parsed, or whose root is
    /// not an object, leaves the defaults in place.
    /// </summary>
    [Theory]
    [InlineData("""{ "interstitial_interval": "soon" }""", "\"interstitial_interval\"", "InterstitialInterval 30")]
    [InlineData("""{ "first_interstitial_level": 2.5 }""", "\"first_interstitial_level\"", "FirstInterstitialLevel 2")]
    [InlineData("""{ "is_fuel_active": 1 }""", "\"is_fuel_active\"", "IsFuelActive False")]
    [InlineData("""{ "special_levels": 4 }""", "\"special_levels\"", "_specialLevelAr 4_F,7_P,9_F,11_P,13_F,15_F,")]
    [InlineData("""{ "rate_us_level": null }""", "\"rate_us_level\"", "RateUsLevel 2")]
    [InlineData("""{ "is_fuel_activ": true }""", "unknown key \"is_fuel_activ\"", "IsFuelActive False")]
    [InlineData("""{ "interstitial_interval": 30 """, "cannot be parsed", "InterstitialInterval 30")]
    [InlineData("""[1, 2]""", "not a JSON object", "LevelListIndex 1")]
    [InlineData("""{ "car_speed": 2, "car_speed": 3 }""", "\"car_speed\" is given more than once", "CarSpeed 1")]
    public void MalformedConfig_WarnsNamingFileAndKey_AndUsesDefaults(string json, string named, string logged)
    {
        GameTestSetup.Fresh();
        // Opened before FromJson as well as LoadData, so the single warning expected below covers
        // parsing and loading together.
        using var log = new LogCapture();
        RemoteConfigService.Instance = RemoteConfigService.FromJson(json, "/tmp/remote.json");
        RemoteManager.LoadData();
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("/tmp/remote.json", warning);
        Assert.Contains(named, warning);
        Assert.Contains(logged, RemoteManager.RemoteLines());
    }

    /// <summary>
    /// An optional file may be absent without a word, while a required one is reported by path.
    /// Even then FromFile returns a usable service, and LoadData fills in the defaults from it.
    /// </summary>
    [Fact]
    public void FromFile_MissingFile_WarnsOnlyWhenItWasAskedFor()
    {
        GameTestSetup.Fresh();
        var path = Path.Combine(Path.GetTempPath(), $"curbside-missing-{Guid.NewGuid():N}.json");
        using var log = new LogCapture();
        RemoteConfigService.FromFile(path, required: false);
        Assert.Empty(log.Warnings);
        RemoteConfigService.Instance = RemoteConfigService.FromFile(path, required: true);
        Assert.Contains(path, Assert.Single(log.Warnings));
        RemoteManager.LoadData();
        Assert.Equal(30f, RemoteManager.InterstitialInterval);
    }

    [Fact]
    public void FromFile_ReadsTheFile()
    {
        GameTestSetup.Fresh();
        var path = Path.Combine(Path.GetTempPath(), $"curbside-remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "parking_delay": 3.5, "is_park_rating_active": true }""");
        // The file lies in the shared temporary folder, so it is deleted even when an assertion
        // throws.
        try
        {
            RemoteConfigService.Instance = RemoteConfigService.FromFile(path, required: true);
            RemoteManager.LoadData();
            Assert.Equal(3.5f, RemoteManager.ParkingDelay);
            Assert.True(RemoteManager.IsParkRatingActive);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// These are well-formed numbers outside the accepted range. They are replaced by the default,
    /// not clamped: a parking delay of -5 becomes 2, although 0 is the lowest value allowed. 1e400
    /// is too large even for a double and must end the same way, without an exception.
    /// </summary>
    [Theory]
    [InlineData("rw_gift_sequence", "0", "RewardedGiftSequence 3")]
    [InlineData("rw_gift_sequence", "-2", "RewardedGiftSequence 3")]
    [InlineData("interstitial_interval", "-1", "InterstitialInterval 30")]
    [InlineData("interstitial_interval", "1e30", "InterstitialInterval 30")]
    [InlineData("first_interstitial_level", "0", "FirstInterstitialLevel 2")]
    [InlineData("title_earn_level", "0", "TitleEarnLevel 7")]
    [InlineData("steering_type", "99", "SteeringType 2")]
    [InlineData("steering_screen_rate", "99", "SteeringScreenRate 0.33")]
    [InlineData("steering_screen_rate", "0", "SteeringScreenRate 0.33")]
    [InlineData("joystick_alpha", "-0.5", "JoystickAlpha 1")]
    [InlineData("car_speed", "-1", "CarSpeed 1")]
    [InlineData("car_speed", "7", "CarSpeed 1")]
    [InlineData("parking_delay", "-5", "ParkingDelay 2")]
    [InlineData("parking_delay", "1e30", "ParkingDelay 2")]
    [InlineData("parking_delay", "1e400", "ParkingDelay 2")]
    [InlineData("level_list_index", "99", "LevelListIndex 1")]
    [InlineData("rate_us_level", "-1", "RateUsLevel 2")]
    public void OutOfRangeValue_UsesTheDefault_WithOneWarningNamingTheKey(string key, string value, string logged)
    {
        GameTestSetup.Fresh();
        RemoteConfigService.Instance = RemoteConfigService.FromJson($$"""{ "{{key}}": {{value}} }""", "/tmp/remote.json");
        // Opened after FromJson, so the warning must come from LoadData, where the ranges are
        // checked.
        using var log = new LogCapture();
        RemoteManager.LoadData();
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"\"{key}\"", warning);
        Assert.Contains("/tmp/remote.json", warning);
        Assert.Contains(logged, RemoteManager.RemoteLines());
    }

    /// <summary>
    /// Both ends of each range are inclusive. The lower end is 1 for the gift sequence and the
    /// first interstitial level, but 0 for the delay, the interval and the car speed. The check is
    /// that no warning is logged; the stored value is not compared.
    /// </summary>
    [Theory]
    [InlineData("rw_gift_sequence", 1, 100)]
    [InlineData("parking_delay", 0, 10)]
    [InlineData("interstitial_interval", 0, 3600)]
    [InlineData("first_interstitial_level", 1, 10000)]
    [InlineData("car_speed", 0, RemoteManager.MaxCarSpeed)]
    public void ValuesAtTheEndsOfTheRange_AreTaken(string key, int low, int high)
    {
        foreach (var value in new[] { low, high })
        {
            // Resetting inside the loop keeps the low value's service and settings from carrying
            // into the high value's run.
            GameTestSetup.Fresh();
            RemoteConfigService.Instance = RemoteConfigService.FromJson($$"""{ "{{key}}": {{value}} }""", "ends.json");
            using var log = new LogCapture();
            RemoteManager.LoadData();
            Assert.Empty(log.Warnings);
        }
    }

    /// <summary>
    /// Ties the highest accepted car_speed to the last index of the speed table. Changing the
    /// length of SpeedLevels means changing MaxCarSpeed with it.
    /// </summary>
    [Fact]
    public void CarSpeedRange_IsTheSpeedTable()
    {
        Assert.Equal(RemoteManager.MaxCarSpeed, Gameplay.Car.CarSelector.SpeedLevels.Length - 1);
    }

    /// <summary>
    /// Keeps a config full of unknown keys from flooding the log. Of the 500 keys the first 20 are
    /// named in file order, and one last line counts the other 480, which makes 21 warnings.
    /// </summary>
    [Fact]
    public void UnknownKeys_AreNamedUpToACap_ThenCounted()
    {
        GameTestSetup.Fresh();
        var keys = string.Join(", ", Enumerable.Range(0, 500).Select(i => $"\"junk_{i}\": {i}"));
        RemoteConfigService.Instance = RemoteConfigService.FromJson("{" + keys + "}", "junk.json");
        using var log = new LogCapture();
        RemoteManager.LoadData();
        var warnings = log.Warnings.ToArray();
        Assert.Equal(RemoteManager.UnknownKeysNamed + 1, warnings.Length);
        Assert.Contains("\"junk_0\"", warnings[0]);
        Assert.Contains("480 more unknown keys", warnings[^1]);
    }

    /// <summary>
    /// A folder at the config path is reported even with required false, unlike a file that is
    /// simply missing. The large file is one byte over MaxFileBytes, made by setting its length
    /// without writing content, and is refused by size. Both cases still leave a service that loads
    /// the defaults.
    /// </summary>
    [Fact]
    public void FromFile_AFolderOrAHugeFile_IsRefusedWithAMessage_AndTheDefaultsUsed()
    {
        GameTestSetup.Fresh();
        var dir = Path.Combine(Path.GetTempPath(), $"curbside-remote-{Guid.NewGuid():N}");
        var folder = Path.Combine(dir, "remote-config.json");
        var huge = Path.Combine(dir, "huge.json");
        // Creates the parent directory as well, which the large file needs on the next line.
        Directory.CreateDirectory(folder);
        using (var f = File.Create(huge)) f.SetLength(RemoteConfigService.MaxFileBytes + 1);
        try
        {
            using var log = new LogCapture();
            RemoteConfigService.Instance = RemoteConfigService.FromFile(folder, required: false);
            Assert.Contains("is a folder", Assert.Single(log.Warnings));
            RemoteConfigService.Instance = RemoteConfigService.FromFile(huge, required: true);
            Assert.Contains("bytes", log.Warnings.Last());
            RemoteManager.LoadData();
            Assert.Equal(30f, RemoteManager.InterstitialInterval);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
