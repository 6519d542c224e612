namespace Curbside.Window.Tests;

public class ExecutableTests
{
    [Theory]
    // arguments, exit code, text the output must contain
    [InlineData(new[] { "--bogus" }, 2, "Unknown option \"--bogus\"")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, 2, "--screenshot needs a window")]
    [InlineData(new[] { "--help" }, 0, "--demo")]
    [InlineData(new[] { "--headless", "--demo", "--frames", "5" }, 0, "Scene loaded: Demo")]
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
    public void ScreenshotOfTheHeadlessOption_IsRefusedBeforeAnythingRuns()
    {
        var e = Assert.Throws<FormatException>(() => CommandLineOptions.Parse(["--screenshot", "a.png", "--headless"]));
        Assert.Contains("cannot be used with --headless", e.Message);
        Assert.True(CommandLineOptions.Parse(["--demo"]).Demo);
    }
}
