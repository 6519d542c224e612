using System.Globalization;

namespace Curbside;

/// <summary>The program's command line. Unknown options are an error with the usage text.</summary>
public sealed class CommandLineOptions
{
    public const string Usage = """
        Usage: Curbside [options]
          --headless             run without a window
          --frames N             stop after N frames (each then advances game time 1/60 s)
          --screenshot FILE      save the last frame as a PNG (window only)
          --demo                 show the renderer's demo scene instead of the game
          --data-dir DIR         keep saves, logs and event files in DIR
          --build KIND           release, debug or special (overrides the build settings)
          --remote-config FILE   read remote tuning values from FILE
          --autopilot            let the autopilot play, with a fresh store in a temporary folder
                                 (with --headless: print one line per level, exit 0 only if all were won)
          --levels A-B           with --autopilot: play levels A to B (or one level N); default 1-1;
                                 bonus:"SCENE" plays that bonus race, puzzle:"NAME" that puzzle scene
          --record-rival SCENE   record the rival's drive of a bonus scene into its drive file
                                 (the autopilot drives it along the rival's route)
          --manual               with --record-rival, in a window: drive the rival yourself
          --soak-levels N        load N level scenes one after another (each for a sixth of a second) and
                                 print the GPU objects and memory after each load; then exit
          --offers accept|decline
                                 with --autopilot: the special-level offers are made and taken or turned
                                 down; default decline, with no offers made
          --input keys|pointer   with --autopilot: drive with the keys (W, A/D, Space) or the pointer;
                                 default pointer
          --record-input FILE    with --headless --autopilot: write the autopilot's pointer events and keys
                                 with their frames, and hashes of the progress and the car at each level
                                 end, as JSON lines
          --replay-input FILE    with --headless: boot as the autopilot does, feed a recording's events at
                                 their frames and check its hashes; exit 0 when all match, else 1
          --help                 show this text
        """;

    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Demo { get; private set; }

    public string? DataDir { get; private set; }

    public string? Build { get; private set; }

    public string? RemoteConfig { get; private set; }

    public bool Help { get; private set; }

    public bool Autopilot { get; private set; }

    /// <summary>How many level loads a soak run makes; null when not asked for.</summary>
    public int? SoakLevels { get; private set; }

    /// <summary>The bonus scene of <c>--levels bonus:"SCENE"</c>; null when not given.</summary>
    public string? BonusScene { get; private set; }

    /// <summary>The bonus scene whose rival drive <c>--record-rival</c> records.</summary>
    public string? RecordRival { get; private set; }

    /// <summary>With <c>--record-rival</c>: a person drives the rival.</summary>
    public bool Manual { get; private set; }

    /// <summary><c>--offers</c>: "accept" or "decline"; null when not given (no offers are made then).</summary>
    public string? Offers { get; private set; }

    /// <summary>The first and last level of <c>--levels</c>; null when not given.</summary>
    public (int First, int Last)? Levels { get; private set; }

    /// <summary>The puzzle scene of <c>--levels puzzle:NAME</c>; null when not given.</summary>
    public string? PuzzleScene { get; private set; }

    /// <summary><c>--input</c>: "keys" or "pointer"; null when not given (the pointer then).</summary>
    public string? Input { get; private set; }

    /// <summary>Where the headless autopilot writes its input recording.</summary>
    public string? RecordInput { get; private set; }

    /// <summary>An input recording to replay headless instead of letting the autopilot play.</summary>
    public string? ReplayInput { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming the bad option.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"Option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new FormatException($"Option --frames needs a positive whole number, not \"{v}\"");
                    o.Frames = n;
                    break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--demo": o.Demo = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--build":
                    var b = Value().ToLowerInvariant();
                    if (b is not ("release" or "debug" or "special"))
                        throw new FormatException($"Option --build takes release, debug or special, not \"{b}\"");
                    o.Build = b;
                    break;
                case "--remote-config": o.RemoteConfig = Value(); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--levels":
                    var levels = Value();
                    if (levels.StartsWith(BonusPrefix, StringComparison.Ordinal))
                    {
                        o.BonusScene = levels[BonusPrefix.Length..].Trim('"');
                        if (o.BonusScene.Length == 0) throw new FormatException("Option --levels bonus: needs a scene name, like bonus:\"Bonus 1\"");
                        o.Levels = (1, 1);
                    }
                    else if (levels.StartsWith(PuzzlePrefix, StringComparison.Ordinal)) o.PuzzleScene = ParsePuzzle(levels);
                    else o.Levels = ParseLevels(levels);
                    break;
                case "--record-rival": o.RecordRival = Value(); break;
                case "--manual": o.Manual = true; break;
                case "--soak-levels":
                    o.SoakLevels = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var soak) && soak >= 1
                        ? soak
                        : throw new FormatException($"Option --soak-levels needs a whole number of loads from 1, not \"{args[i]}\"");
                    break;
                case "--offers":
                    var answer = Value().ToLowerInvariant();
                    if (answer is not ("accept" or "decline"))
                        throw new FormatException($"Option --offers takes accept or decline, not \"{answer}\"");
                    o.Offers = answer;
                    break;
                case "--input":
                    var input = Value().ToLowerInvariant();
                    if (input is not ("keys" or "pointer"))
                        throw new FormatException($"Option --input takes keys or pointer, not \"{input}\"");
                    o.Input = input;
                    break;
                case "--record-input": o.RecordInput = Value(); break;
                case "--replay-input": o.ReplayInput = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new FormatException($"Unknown option \"{a}\"");
            }
        }
        if (o.Headless && o.ScreenshotPath is not null)
            throw new FormatException("Option --screenshot needs a window and cannot be used with --headless");
        if (o.PuzzleScene is not null && !o.Autopilot)
            throw new FormatException("Option --levels only works with --autopilot");
        if (o.Levels is not null && !o.Autopilot)
            throw new FormatException("Option --levels only works with --autopilot");
        if (o.Input is not null && !o.Autopilot)
            throw new FormatException("Option --input only works with --autopilot");
        if (o.Offers is not null && !o.Autopilot)
            throw new FormatException("Option --offers only works with --autopilot");
        if (o.Autopilot && o.DataDir is not null)
            throw new FormatException("Option --data-dir cannot be used with --autopilot, which starts from a fresh temporary folder");
        if (o.SoakLevels is not null && (o.Autopilot || o.Demo || o.Frames is not null))
            throw new FormatException("Option --soak-levels cannot be used with --autopilot, --demo or --frames");
        if (o.Manual && o.RecordRival is null)
            throw new FormatException("Option --manual only works with --record-rival");
        if (o.Manual && o.Headless)
            throw new FormatException("Option --manual needs a window and cannot be used with --headless");
        if (o.RecordRival is not null && (o.Autopilot || o.Demo || o.DataDir is not null))
            throw new FormatException("Option --record-rival cannot be used with --autopilot, --demo or --data-dir; it starts from a fresh temporary folder");
        if (o.RecordInput is not null && !(o.Autopilot && o.Headless))
            throw new FormatException("Option --record-input only works with --headless --autopilot");
        if (o.RecordInput is not null && (o.BonusScene is not null || o.PuzzleScene is not null))
            throw new FormatException("Option --record-input records a range of levels, not a bonus or puzzle scene, which the autopilot opens itself rather than through the pointer");
        if (o.ReplayInput is not null && (!o.Headless || o.Autopilot || o.Demo || o.DataDir is not null || o.RemoteConfig is not null || o.RecordRival is not null || o.SoakLevels is not null))
            throw new FormatException("Option --replay-input needs --headless and cannot be used with --autopilot, --demo, --data-dir, --remote-config, --record-rival or --soak-levels; it boots as the autopilot does");
        if (o.Autopilot && o.Demo)
            throw new FormatException("Option --demo cannot be used with --autopilot");
        return o;
    }

    private const string BonusPrefix = "bonus:";

    private const string PuzzlePrefix = "puzzle:";

    private static string ParsePuzzle(string text)
    {
        var name = text[PuzzlePrefix.Length..].Trim().Trim('"');
        if (name.Length == 0) throw new FormatException("Option --levels puzzle: needs a puzzle scene name, e.g. puzzle:\"Puzzle 1\"");
        return name;
    }

    private static (int, int) ParseLevels(string text)
    {
        var parts = text.Split('-');
        if (parts.Length is 1 or 2 && Level(parts[0]) is { } first && Level(parts[^1]) is { } last)
        {
            if (last < first) throw new FormatException($"Option --levels needs the lower level first, not \"{text}\"");
            return (first, last);
        }
        throw new FormatException($"Option --levels takes A-B or N with level numbers from 1, not \"{text}\"");

        static int? Level(string s) =>
            int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null;
    }
}
