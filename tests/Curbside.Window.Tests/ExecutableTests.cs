namespace Curbside.Window.Tests;

public class ExecutableTests
{
    [Theory]
    // arguments, exit code, text the output must contain
    [InlineData(new[] { "--bogus" }, 2, "Unknown option \"--bogus\"")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, 2, "--screenshot needs a window")]
    [InlineData(new[] { "--help" }, 0, "--demo")]
    [InlineData(new[] { "--headless", "--demo", "--frames", "5" }, 0, "Scene loaded: Demo")]
    [InlineData(new[] { "--headless", "--autopilot", "--levels", "3-1" }, 2, "lower level first")]
    public void CommandLine_ExitCodesAndMessages(string[] args, int exitCode, string expected)
    {
        var data = Path.Combine(Path.GetTempPath(), "curbside-exe-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run(false, [.. args, "--data-dir", data]);
            Assert.True(code == exitCode, $"exit code {code}, output:\n{output}");
            Assert.Contains(expected, output);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void HeadlessAutopilot_PrintsALinePerLevel_AndExitsZeroWhenAllAreWon()
    {
        var (code, output) = GameProcess.Run(false, "--headless", "--autopilot", "--levels", "1-2");
        Assert.True(code == 0, $"exit code {code}, output:\n{output}");
        var lines = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^level 1: won in \d+\.\d s \(\d+ gear switches, coins \d+\)$", lines[0]);
        Assert.StartsWith("level 2: won in ", lines[1]);
    }

    [Fact]
    public void ScreenshotOfTheHeadlessOption_IsRefusedBeforeAnythingRuns()
    {
        var e = Assert.Throws<FormatException>(() => CommandLineOptions.Parse(["--screenshot", "a.png", "--headless"]));
        Assert.Contains("cannot be used with --headless", e.Message);
        Assert.True(CommandLineOptions.Parse(["--demo"]).Demo);
    }

    [Fact]
    public void BrokenShippedDataFile_IsNamed_AndSavedProgressIsKept()
    {
        var root = Path.Combine(Path.GetTempPath(), "curbside-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            var assets = Path.Combine(root, "assets");
            CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
            File.WriteAllText(Path.Combine(assets, "data", "Build Settings.json"), "{ \"buildType\": \"Release\",\n  \"appKey\": }");
            var data = Path.Combine(root, "data");
            var store = new Curbside.Engine.Storage.KeyValueStore(Path.Combine(data, "progress.json"));
            store.SetInt("Level", 7);
            var before = File.ReadAllText(Path.Combine(data, "progress.json"));

            var env = new Dictionary<string, string> { ["CURBSIDE_ASSETS"] = assets };
            var (code, output) = GameProcess.Run(false, env, "--headless", "--frames", "5", "--data-dir", data);

            Assert.True(code == 3, $"exit code {code}, output:\n{output}");
            Assert.Contains("Build Settings.json: line 2", output);
            Assert.Equal(before, File.ReadAllText(Path.Combine(data, "progress.json")));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
