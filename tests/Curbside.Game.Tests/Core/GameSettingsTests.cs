/*
 * Checks that GameSettings saves to its own file, survives a restart and recovers from bad
 * content. A restart is played by calling GameTestSetup.Fresh and then GameSettings.Open on the
 * same path, since the settings belong to the host. A file damaged as a whole is set aside and
 * replaced by defaults, while a single wrong value is dropped and the rest kept. Both cases must
 * leave a warning that names the file.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, so no settings file is carried from one case to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("curbside-settings-").FullName;

    private string FilePath => Path.Combine(_folder, GameSettings.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Settings_SurviveARestart()
    {
        GameTestSetup.Fresh();
        // The file is opened before the setters run, so that their values have somewhere to be
        // saved.
        GameSettings.Open(FilePath);
        GameSettings.Language = GameLanguage.English;
        GameSettings.Borderless = true;
        GameSettings.WindowSize = (720, 1280);
        // A negative coordinate is a legal window position and must come back unchanged.
        GameSettings.WindowPosition = (-40, 25);
        GameSettings.SteeringSensitivity = 1.5f;
        GameSettings.ControlHints = false;

        // A new start: a fresh host reads the file again.
        GameTestSetup.Fresh();
        using var log = new LogCapture();
        GameSettings.Open(FilePath);
        Assert.Equal(GameLanguage.English, GameSettings.Language);
        Assert.True(GameSettings.Borderless);
        Assert.Equal((720, 1280), GameSettings.WindowSize);
        Assert.Equal((-40, 25), GameSettings.WindowPosition);
        Assert.Equal(1.5f, GameSettings.SteeringSensitivity);
        Assert.False(GameSettings.ControlHints);
        // Values the game wrote itself must pass its own checks on reading.
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Settings_StayOutOfTheProgressStore()
    {
        GameTestSetup.Fresh();
        GameSettings.Open(FilePath);
        GameSettings.Language = GameLanguage.Chinese;
        GameSettings.SteeringSensitivity = 0.75f;
        // Both setters have run by now, so an empty store shows that settings and progress do not
        // mix.
        Assert.Empty(Engine.Storage.PersistentStore.Current.Keys);
    }

    /// <summary>
    /// Four kinds of damage: broken syntax, an empty file, valid JSON of the wrong shape, and a key
    /// given twice.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1, \"entries\": {\"language\": {\"string\": \"en\"}, \"language\": {\"string\": \"zh\"}}}")]
    public void DamagedFile_FallsBackToTheDefaults_WithAWarningNamingIt_AndIsKeptAside(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        GameTestSetup.Fresh();
        using var log = new LogCapture();
        GameSettings.Open(FilePath);

        // Null means that no choice has been stored, for the language as well as for the window's
        // size and position.
        Assert.Null(GameSettings.Language);
        Assert.False(GameSettings.Borderless);
        Assert.Null(GameSettings.WindowSize);
        Assert.Null(GameSettings.WindowPosition);
        Assert.Equal(1f, GameSettings.SteeringSensitivity);
        Assert.True(GameSettings.ControlHints);
        Assert.Contains(log.Warnings, w => w.Contains(FilePath, StringComparison.Ordinal) && w.Contains("damaged", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_folder, GameSettings.FileName + ".damaged-*"));
        // The copy set aside keeps the damaged text exactly, so nothing the player had is lost.
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Theory]
    // an entry of the file, the key the warning names
    [InlineData("\"language\": {\"string\": \"fr\"}", "language")]
    [InlineData("\"language\": {\"int\": 1}", "language")]
    [InlineData("\"steeringSensitivity\": {\"float\": 9}", "steeringSensitivity")]
    [InlineData("\"steeringSensitivity\": {\"string\": \"fast\"}", "steeringSensitivity")]
    [InlineData("\"borderless\": {\"int\": 3}", "borderless")]
    [InlineData("\"controlHints\": {\"int\": -1}", "controlHints")]
    [InlineData("\"windowWidth\": {\"int\": 5}", "windowWidth")]
    [InlineData("\"windowHeight\": {\"int\": 99999}", "windowHeight")]
    [InlineData("\"windowX\": {\"int\": 9999999}", "windowX")]
    public void WrongValue_FallsBackToItsDefault_WithAWarningNamingTheKey_AndTheRestIsKept(string entry, string key)
    {
        // windowY is a valid neighbour of the wrong entry and must stay in the file.
        File.WriteAllText(FilePath, "{\"version\": 1, \"entries\": {\"windowY\": {\"int\": 30}, " + entry + "}}");
        GameTestSetup.Fresh();
        using var log = new LogCapture();
        GameSettings.Open(FilePath);

        // Exactly one warning: the bad entry is reported once and its valid neighbour not at all.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"\"{key}\"", warning);
        Assert.Contains(FilePath, warning);
        Assert.Null(GameSettings.Language);
        Assert.Equal(1f, GameSettings.SteeringSensitivity);
        Assert.False(GameSettings.Borderless);
        Assert.True(GameSettings.ControlHints);
        // No row supplies both a valid width and a valid height, so there is no size to report.
        Assert.Null(GameSettings.WindowSize);
        // Opening also cleans the file: the wrong key is removed from disk.
        Assert.DoesNotContain($"\"{key}\"", File.ReadAllText(FilePath));
        Assert.Contains("windowY", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Setters_KeepValuesInRange()
    {
        // No file is opened here, so the setters must keep their limits in memory too.
        GameTestSetup.Fresh();
        GameSettings.SteeringSensitivity = 7f;
        Assert.Equal(GameSettings.MaxSteeringSensitivity, GameSettings.SteeringSensitivity);
        GameSettings.WindowSize = (10, 100000);
        // The two sides are limited separately: the width of 10 is raised to the minimum while the
        // height of 100000 is lowered to the maximum.
        Assert.Equal((GameSettings.MinWindowWidth, GameSettings.MaxWindowSide), GameSettings.WindowSize);
        // A number can be moved to the nearest limit, but an unknown language has no nearest
        // value, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSettings.Language = "fr");
    }
}
