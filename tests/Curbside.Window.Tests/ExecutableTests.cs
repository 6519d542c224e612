/*
 * Runs the game as a separate process and checks what a caller sees: exit code, console text, log
 * and saved files. Code 0 is a good run, 1 a missing display, 2 refused arguments and 3 broken
 * shipped data. Runs given a data folder get a temporary one of their own, so no earlier progress
 * or settings affect them. The broken-data tests go through RunBroken, which copies the assets,
 * has Break damage the copy and points the game at it. One test calls the option parser directly,
 * without a process.
 */
namespace Curbside.Window.Tests;

public class ExecutableTests
{
    [Theory]
    // arguments, exit code, text the output must contain
    [InlineData(new[] { "--bogus" }, 2, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, 2, "--screenshot needs a window")]
    [InlineData(new[] { "--help" }, 0, "--demo")]
    [InlineData(new[] { "--headless", "--demo", "--frames", "5", "--verbose" }, 0, "Scene loaded: Demo")]
    [InlineData(new[] { "--headless", "--autopilot", "--levels", "3-1" }, 2, "lower level first")]
    [InlineData(new[] { "--headless", "--scene", "Train Crossing", "--frames", "5", "--verbose" }, 0, "Scene loaded: Train Crossing")]
    [InlineData(new[] { "--headless", "--scene", "Nowhere", "--frames", "5" }, 2, "no scene is called \"Nowhere\"; the scenes are \"Loading\"")]
    [InlineData(new[] { "--headless", "--frames", "5", "--language", "en", "--verbose" }, 0, "Language: en")]
    [InlineData(new[] { "--language", "fr" }, 2, "--language takes en or zh")]
    public void CommandLine_ExitCodesAndMessages(string[] args, int exitCode, string expected)
    {
        var data = Path.Combine(Path.GetTempPath(), "curbside-exe-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run(false, [.. args, "--data-dir", data]);
            // The exit code is checked before the text, with the whole output in the message, so a
            // failure shows what the game printed.
            Assert.True(code == exitCode, $"exit code {code}, output:\n{output}");
            Assert.Contains(expected, output);
        }
        finally
        {
            // Deleting a missing folder throws, and a run refused for its arguments may end
            // without having created one.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    // Driving with the pointer, and with the keys through the same finger.
    [Theory]
    [InlineData("")]
    [InlineData("--input keys")]
    public void HeadlessAutopilot_PrintsALinePerLevel_AndExitsZeroWhenAllAreWon(string input)
    {
        // An empty input splits into no arguments at all, while "--input keys" becomes two.
        var (code, output) = GameProcess.Run(false, ["--headless", "--autopilot", "--levels", "1-2", .. input.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.True(code == 0, $"exit code {code}, output:\n{output}");
        // Trimming also removes the carriage return of Windows line ends, which would otherwise
        // defeat the $ in the pattern below.
        var lines = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        // Times, gear switches and coins may change with the driving, so only the shape of the
        // line is fixed.
        Assert.Matches(@"^level 1: won in \d+\.\d s \(\d+ gear switches, coins \d+\)$", lines[0]);
        Assert.StartsWith("level 2: won in ", lines[1]);
    }

    [Fact]
    public void QuietConsole_ShowsNoInformationLines_ButTheLogFileHasThem()
    {
        var data = Path.Combine(Path.GetTempPath(), "curbside-exe-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No --verbose here, and no scene is named: within 200 frames a fresh data folder must
            // lead the game to Level 1 by itself. Both texts have to be missing from the console
            // yet present in the log, which shows they are filtered and not lost.
            var (code, output) = GameProcess.Run(false, "--headless", "--frames", "200", "--data-dir", data);
            Assert.True(code == 0, output);
            Assert.DoesNotContain("Scene loaded", output);
            Assert.DoesNotContain("InterstitialInterval", output);
            var log = File.ReadAllText(Path.Combine(data, "curbside.log"));
            Assert.Contains("Scene loaded: Level 1", log);
            Assert.Contains("InterstitialInterval", log);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void DamagedSettingsFile_IsReportedOnTheConsole_AndTheGameStartsWithTheDefaults()
    {
        var data = Path.Combine(Path.GetTempPath(), "curbside-exe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(data);
            // The JSON breaks off where the value of "entries" should begin, as a half-written
            // file would.
            File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"version\": 1, \"entries\": ");
            var (code, output) = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", data);
            Assert.True(code == 0, output);
            Assert.Contains("Warning: Save file " + Path.Combine(data, "settings.json") + " is damaged", output);
            // The damaged file must be kept, exactly once, under a name that begins with its old
            // one.
            Assert.Single(Directory.GetFiles(data, "settings.json.damaged-*"));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void ScreenshotOfTheHeadlessOption_IsRefusedBeforeAnythingRuns()
    {
        // Parsing happens in the test process, so no game is started. The options stand in the
        // opposite order to the row in the command line test, which shows that the refusal doesn't
        // depend on which comes first.
        var e = Assert.Throws<FormatException>(() => CommandLineOptions.Parse(["--screenshot", "a.png", "--headless"]));
        Assert.Contains("cannot be used with --headless", e.Message);
        // A valid line still parses, so the exception above comes from the combination and not
        // from the parser refusing everything.
        Assert.True(CommandLineOptions.Parse(["--demo"]).Demo);
    }

    // A window opens while the shipped data is read on other threads: a broken file read there is still named
    // and stops the start, and the window closes.
    [WindowTheory]
    [InlineData("ItemDatabase", "ItemDatabase.json: line 2")]
    [InlineData("every level file", "no scene of level1NameList can be built")]
    public void BrokenShippedData_InAWindow_IsNamed_ExitsThree(string broken, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "curbside-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = RunBroken(root, broken, window: true, "--frames", "5");
            Assert.True(code == 3, $"exit code {code}, output:\n{output}");
            Assert.Contains(expected, output);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    [Fact]
    public void AWindowRun_WithoutADisplay_SaysSo_AndExitsOne()
    {
        // Both variables are emptied, because a Wayland session could otherwise serve in place of
        // an X11 one. The game must report an empty DISPLAY as not set.
        var env = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        var (code, output) = GameProcess.Run(false, env, "--frames", "5", "--data-dir", Path.Combine(Path.GetTempPath(), "curbside-nodisplay-" + Guid.NewGuid().ToString("N")));
        Assert.True(code == 1, $"exit code {code}, output:\n{output}");
        Assert.Contains("no display (DISPLAY is not set", output);
    }

    /// <summary>
    /// The first four names are data files, which Break overwrites in its default case. The others
    /// must match a case label of its switch letter for letter, so a new kind of damage needs a row
    /// here and a case there.
    /// </summary>
    [Theory]
    // what is broken in a copy of the assets folder, text the error must contain
    [InlineData("Build Settings", "Build Settings.json: line 2")]
    [InlineData("LevelDatabase", "LevelDatabase.json: line 2")]
    [InlineData("ItemDatabase", "ItemDatabase.json: line 2")]
    [InlineData("CarStat", "CarStat.json: line 2")]
    [InlineData("oversized CarStat", "CarStat.json: the file holds 4194305 bytes; expected at most 4194304 bytes")]
    [InlineData("every level file", "no scene of level1NameList can be built")]
    [InlineData("empty level lists", "the level list in use is empty; no playable level is left")]
    [InlineData("car stats without wheels", "CarStat.json: the wheel set \"normalCar\" is missing")]
    [InlineData("a null level list", "LevelDatabase.json: line 1, position 20 at $.level1NameList: expected a list of scene names, found null")]
    [InlineData("an empty item database", "ItemDatabase.json: line 1, position 1 at $.startCar: expected one car record for Encelado in carList")]
    public void BrokenShippedData_IsNamed_ExitsThree_AndSavedProgressIsKept(string broken, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "curbside-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Has to be the folder RunBroken passes as --data-dir, or the game would never meet
            // this progress.
            var data = Path.Combine(root, "data");
            var store = new Curbside.Engine.Storage.KeyValueStore(Path.Combine(data, "progress.json"));
            store.SetInt("Level", 7);
            // Read straight after SetInt with no separate save, so the store must already have
            // written the file. The whole text is compared after the run, so even a harmless
            // rewrite by the game would fail the test.
            var before = File.ReadAllText(Path.Combine(data, "progress.json"));

            var (code, output) = RunBroken(root, broken, window: false, "--headless", "--frames", "5");

            Assert.True(code == 3, $"exit code {code}, output:\n{output}");
            Assert.Contains(expected, output);
            Assert.Equal(before, File.ReadAllText(Path.Combine(data, "progress.json")));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    // The game run on a copy of the assets under root with one thing broken, its data folder root/data.
    private static (int Code, string Output) RunBroken(string root, string broken, bool window, params string[] args)
    {
        var assets = Path.Combine(root, "assets");
        // The damage is done to a copy because the assets beside the test program are shared with
        // the other tests.
        CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        Break(assets, broken);
        var env = new Dictionary<string, string> { ["CURBSIDE_ASSETS"] = assets };
        return GameProcess.Run(window, env, [.. args, "--data-dir", Path.Combine(root, "data")]);
    }

    /// <summary>
    /// Damages one aspect of the copied assets, chosen by name. A name without a case is taken as a
    /// data file, so a mistyped one would only create an extra file and leave the real data whole.
    /// </summary>
    private static void Break(string assets, string broken)
    {
        string DataFile(string name) => Path.Combine(assets, "data", name + ".json");
        switch (broken)
        {
            case "oversized CarStat":
                // Valid JSON padded past the limit: refused for its size, not its text.
                var text = File.ReadAllText(DataFile("CarStat"));
                // Fills the file to 4 × 1024 × 1024 + 1 = 4194305 bytes, one over the limit. The
                // length is counted in UTF-8 bytes, not characters, and each added space is one
                // byte: a text of 1000 bytes gets 4193305 spaces.
                File.WriteAllText(DataFile("CarStat"), text + new string(' ', 4 * 1024 * 1024 + 1 - System.Text.Encoding.UTF8.GetByteCount(text)));
                break;
            case "every level file":
                // All the level files are broken, since a single good one could leave a scene that
                // can be built.
                foreach (var level in Directory.GetFiles(Path.Combine(assets, "levels"), "Level *.json"))
                    File.WriteAllText(level, "{\n  \"ground\": \n");
                break;
            case "empty level lists":
                // Only the two lists are replaced and the rest of the database stays valid, so the
                // error can come only from their being empty. Both are emptied so that it doesn't
                // matter which one is in use.
                var db = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(DataFile("LevelDatabase")))!.AsObject();
                db["level1NameList"] = new System.Text.Json.Nodes.JsonArray();
                db["defaultLevelNameList"] = new System.Text.Json.Nodes.JsonArray();
                File.WriteAllText(DataFile("LevelDatabase"), db.ToJsonString());
                break;
            case "car stats without wheels":
                // Valid JSON with no content, so the file parses and the error must come from the
                // check for the wheel set.
                File.WriteAllText(DataFile("CarStat"), "{}");
                break;
            case "a null level list":
                // The n of null is the 20th character of this text, which is the position the
                // expected message names.
                File.WriteAllText(DataFile("LevelDatabase"), "{\"level1NameList\": null}");
                break;
            case "an empty item database":
                // Well-formed, but the start would fail inside its first scene after repairing the progress against it.
                File.WriteAllText(DataFile("ItemDatabase"), "{}");
                break;
            default:
                // A value left out at the start of the second line.
                File.WriteAllText(DataFile(broken), "{ \"buildType\": \"Release\",\n  \"appKey\": }");
                break;
        }
    }

    /// <summary>
    /// Folders are made before files, as File.Copy doesn't create them; the target itself is made
    /// separately in case the source has no subfolders. File.Copy also refuses to overwrite, so the
    /// target must be new, which the random root name ensures.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
