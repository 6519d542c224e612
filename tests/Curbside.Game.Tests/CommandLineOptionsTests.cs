using Curbside;

namespace Curbside.Game.Tests;

public class CommandLineOptionsTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option \"--bogus\"")]
    [InlineData(new[] { "--frames" }, "Option --frames needs a value")]
    [InlineData(new[] { "--frames", "abc" }, "positive whole number")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--build", "beta" }, "release, debug or special")]
    public void Parse_BadInput_NamesTheProblem(string[] args, string expected)
    {
        var e = Assert.Throws<FormatException>(() => CommandLineOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Parse_KnownOptions()
    {
        var o = CommandLineOptions.Parse(["--headless", "--frames", "30", "--build", "Debug", "--data-dir", "/tmp/x"]);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("debug", o.Build);
        Assert.Equal("/tmp/x", o.DataDir);
    }
}
