/*
 * Feeds argument arrays to CommandLineOptions.Parse and checks either the options object it
 * returns or the message of the FormatException it throws. One theory holds the refusals: unknown
 * options, bad values and options that do not go together. The remaining tests cover accepted
 * input, how its spelling is normalised and what stays null when an option is left out. No game is
 * started and the cases share no state.
 */
using Curbside.Game.Core;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests;

public class CommandLineOptionsTests
{
    /// <summary>
    /// The rows pair an argument list with a fragment of the message it must produce, so rewording
    /// a message in the parser can break its row here. Rows about combinations give otherwise valid
    /// values, so that the combination is what gets refused: --coins 50 fails for want of
    /// --autopilot, while --autopilot --coins -5 fails on the range. car=10 must be refused
    /// although Enum.TryParse accepts numeric text, so a bare enum parse would not satisfy that
    /// row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "--frames" }, "Required argument missing for option: '--frames'")]
    [InlineData(new[] { "--frames", "abc" }, "positive whole number")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--build", "beta" }, "release, debug or special")]
    [InlineData(new[] { "--autopilot", "--levels", "0-3" }, "A-B or N with level numbers from 1")]
    [InlineData(new[] { "--autopilot", "--levels", "1-x" }, "A-B or N with level numbers from 1")]
    [InlineData(new[] { "--autopilot", "--levels", "1-2-3" }, "A-B or N with level numbers from 1")]
    [InlineData(new[] { "--levels", "1-3" }, "--levels only works with --autopilot")]
    [InlineData(new[] { "--levels", "puzzle:Puzzle 1" }, "--levels only works with --autopilot")]
    [InlineData(new[] { "--autopilot", "--levels", "puzzle:" }, "needs a puzzle scene name")]
    [InlineData(new[] { "--autopilot", "--data-dir", "/tmp/x" }, "fresh temporary folder")]
    [InlineData(new[] { "--autopilot", "--scene", "Wall Crash" }, "--scene cannot be used with --autopilot")]
    [InlineData(new[] { "--scene", "\"\"" }, "--scene needs a scene name")]
    [InlineData(new[] { "--language", "fr" }, "--language takes en or zh, not \"fr\"")]
    [InlineData(new[] { "--soak-levels", "0" }, "--soak-levels needs a whole number of loads from 1")]
    [InlineData(new[] { "--autopilot", "--offers", "maybe" }, "accept or decline, not \"maybe\"")]
    [InlineData(new[] { "--offers", "accept" }, "--offers only works with --autopilot")]
    [InlineData(new[] { "--autopilot", "--input", "mouse" }, "keys or pointer, not \"mouse\"")]
    [InlineData(new[] { "--input", "keys" }, "--input only works with --autopilot")]
    [InlineData(new[] { "--autopilot", "--record-input", "run.jsonl" }, "--record-input only works with --headless --autopilot")]
    [InlineData(new[] { "--headless", "--autopilot", "--levels", "bonus:Bonus 1", "--record-input", "run.jsonl" }, "not a bonus or puzzle scene")]
    [InlineData(new[] { "--replay-input", "run.jsonl" }, "--replay-input needs --headless")]
    [InlineData(new[] { "--headless", "--autopilot", "--replay-input", "run.jsonl" }, "cannot be used with --autopilot")]
    [InlineData(new[] { "--headless", "--replay-input", "run.jsonl", "--data-dir", "/tmp/x" }, "boots as the autopilot does")]
    [InlineData(new[] { "--garage", "car=Vesta" }, "--garage only works with --autopilot")]
    [InlineData(new[] { "--coins", "50" }, "--coins only works with --autopilot")]
    [InlineData(new[] { "--autopilot", "--coins", "-5" }, "from 0 to 1000000000, not \"-5\"")]
    [InlineData(new[] { "--autopilot", "--coins", "1000000001" }, "from 0 to 1000000000")]
    [InlineData(new[] { "--autopilot", "--garage", "car=Bicycle" }, "car=\"Bicycle\" is not one of: Encelado")]
    [InlineData(new[] { "--autopilot", "--garage", "car=10" }, "car=\"10\" is not one of")]
    [InlineData(new[] { "--autopilot", "--garage", "hat=Crown" }, "unknown key \"hat\"")]
    [InlineData(new[] { "--autopilot", "--garage", "env=Skull,env=Rainbow" }, "\"env\" is given twice")]
    [InlineData(new[] { "--autopilot", "--garage", "Crown" }, "is not key=value")]
    [InlineData(new[] { "--autopilot", "--garage", " , " }, "name nothing")]
    [InlineData(new[] { "--autopilot", "--levels", "bonus:Bonus 1", "--garage", "car=Vesta" }, "needs an ordinary level")]
    [InlineData(new[] { "--headless", "--autopilot", "--coins", "5", "--record-input", "run.jsonl" }, "cannot be recorded")]
    public void Parse_BadInput_NamesTheProblem(string[] args, string expected)
    {
        // Throws wants exactly FormatException; a derived type or another exception out of the
        // parser fails the case.
        var e = Assert.Throws<FormatException>(() => CommandLineOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Parse_KnownOptions()
    {
        // Debug and ZH go in with capitals and must come out as debug and zh, while the path is
        // kept as typed. --data-dir is accepted here because neither --autopilot nor
        // --replay-input is present; the rows above show it refused with either.
        var o = CommandLineOptions.Parse(["--headless", "--frames", "30", "--build", "Debug", "--data-dir", "/tmp/x", "--language", "ZH", "--verbose"]);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("debug", o.Build);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("zh", o.Language);
        Assert.True(o.Verbose);
        Assert.False(o.Help);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Parse_Help_AndTheUsageNamesEveryOption(string help)
    {
        Assert.True(CommandLineOptions.Parse([help]).Help);
        foreach (var option in new[] { "--headless", "--levels", "--replay-input", "--language", "--verbose" })
            Assert.Contains(option, CommandLineOptions.Usage);
    }

    [Fact]
    public void Parse_AnAtSign_IsAFileName_NotAResponseFile()
    {
        Assert.Equal("@shots/a.png", CommandLineOptions.Parse(["--screenshot", "@shots/a.png"]).ScreenshotPath);
    }

    [Theory]
    [InlineData("1-40", 1, 40)]
    [InlineData("7", 7, 7)]
    [InlineData("5-5", 5, 5)]
    public void Parse_AutopilotLevels(string levels, int first, int last)
    {
        var o = CommandLineOptions.Parse(["--headless", "--autopilot", "--levels", levels]);
        Assert.True(o.Autopilot);
        // A single number becomes a range of one level: 7 gives (7, 7), the same shape as 5-5
        // gives.
        Assert.Equal((first, last), o.Levels);
    }

    [Theory]
    [InlineData("puzzle:Puzzle 2", "Puzzle 2")]
    [InlineData("puzzle:\"Puzzle 2\"", "Puzzle 2")]
    public void Parse_AutopilotPuzzle(string levels, string scene)
    {
        var o = CommandLineOptions.Parse(["--headless", "--autopilot", "--levels", levels]);
        // The puzzle: prefix and a surrounding pair of quotes are taken off, so both rows give
        // Puzzle 2.
        Assert.Equal(scene, o.PuzzleScene);
        // A puzzle scene takes the place of a level range, so the range must be null and not some
        // default.
        Assert.Null(o.Levels);
    }

    /// <summary>
    /// Values are lower-cased (Accept gives accept), and a missing --offers stays null, so code
    /// that reads Offers has to handle null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--offers", "Accept" }, "accept")]
    [InlineData(new[] { "--offers", "decline" }, "decline")]
    public void Parse_AutopilotOffers_DefaultsToNone(string[] offers, string? expected)
    {
        var o = CommandLineOptions.Parse(["--headless", "--autopilot", .. offers]);
        Assert.Equal(expected, o.Offers);
    }

    [Theory]
    [InlineData("car=florence,accessory=CROWN,env=Skull", CarId.Florence, AccessoryId.Crown, EnvironmentId.Skull)]
    [InlineData(" accessory = None ", null, AccessoryId.None, null)]
    [InlineData("env=Default,car=Encelado", CarId.Encelado, null, EnvironmentId.Default)]
    public void Parse_GarageChoices_AnyOfTheThreeInAnyOrder(string text, CarId? car, AccessoryId? accessory, EnvironmentId? env)
    {
        var o = CommandLineOptions.Parse(["--autopilot", "--garage", text, "--coins", "300"]);
        // The comparison relies on value equality of GarageOrder. A part the text leaves out is
        // null, which differs from an explicit None: " accessory = None " gives (null,
        // AccessoryId.None, null). Names match in any case, and spaces around key and value are
        // dropped.
        Assert.Equal(new GarageOrder(car, accessory, env), o.Garage);
        Assert.Equal(300, o.Coins);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--input", "Keys" }, "keys")]
    [InlineData(new[] { "--input", "pointer" }, "pointer")]
    public void Parse_AutopilotInput_DefaultsToThePointer(string[] input, string? expected)
    {
        var o = CommandLineOptions.Parse(["--headless", "--autopilot", .. input]);
        // With no --input the parser reports null and does not fill in pointer itself.
        Assert.Equal(expected, o.Input);
    }
}
