/*
 * Turns the program's arguments into one CommandLineOptions object, or into one exception that
 * lists what is wrong. Parse hands the arguments to a shared root command; while parsing, the
 * options' own parsers check single values and Combinations checks the rules between options. If
 * that leaves no errors, Parse copies the values into the properties and breaks --garage and
 * --levels down further. Combinations runs the same helpers on those two beforehand, only to
 * collect their messages, so a change to their syntax reaches both steps.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Curbside.Game.Items;
using Curbside.Game.Tools.Autopilot;

namespace Curbside;

/// <summary>
/// The program's command line, parsed by System.CommandLine: the library gives the help text, the unknown-option
/// and missing-value messages; the checks between options are validators of the root command, so their messages
/// come out the same way. <see cref="Parse"/> throws <see cref="FormatException"/> with every problem found.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Only the help text speaks of the 600 frames: Parse leaves Frames null unless --frames is
    /// given.
    /// </summary>
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window (600 frames unless --frames says otherwise)." };
    /// <summary>
    /// The value type is nullable so that an option not given reads as null and can be told from a
    /// number.
    /// </summary>
    private static readonly Option<int?> FramesOption = new("--frames")
    {
        HelpName = "N",
        Description = "Stop after N frames; each then advances game time by 1/60 s.",
        CustomParser = r => Whole(r, 1, "--frames needs a positive whole number"),
    };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { HelpName = "FILE", Description = "Save the last frame as a PNG (window only)." };
    private static readonly Option<bool> DemoOption = new("--demo") { Description = "Show the renderer's demo scene instead of the game." };
    private static readonly Option<string?> DataDirOption = new("--data-dir") { HelpName = "DIR", Description = "Keep saves, logs and event files in DIR." };
    private static readonly Option<string?> BuildOption = new("--build")
    {
        HelpName = "release|debug|special",
        Description = "Override the build kind of the build settings.",
        CustomParser = r => OneOf(r, "--build", "release", "debug", "special"),
    };
    private static readonly Option<string?> RemoteConfigOption = new("--remote-config") { HelpName = "FILE", Description = "Read the remote tuning values from FILE." };
    private static readonly Option<bool> AutopilotOption = new("--autopilot")
    {
        Description = "Let the autopilot play, with a fresh store in a temporary folder (with --headless: print one line per level, exit 0 only if all were won).",
    };
    /// <summary>
    /// Has no parser of its own, because one text can mean a range, a bonus scene or a puzzle
    /// scene. Combinations checks the text and Parse splits it into Levels, BonusScene or
    /// PuzzleScene. The default 1-1 is not filled in here: without the option all three stay null.
    /// </summary>
    private static readonly Option<string?> LevelsOption = new("--levels")
    {
        HelpName = "A-B",
        Description = "With --autopilot: play levels A to B (or one level N); default 1-1. bonus:\"SCENE\" plays that bonus race, puzzle:\"NAME\" that puzzle scene.",
    };
    private static readonly Option<string?> RecordRivalOption = new("--record-rival")
    {
        HelpName = "SCENE",
        Description = "Record the rival's drive of a bonus scene into its drive file (the autopilot drives it along the rival's route).",
    };
    private static readonly Option<bool> ManualOption = new("--manual") { Description = "With --record-rival, in a window: drive the rival yourself." };
    private static readonly Option<int?> SoakLevelsOption = new("--soak-levels")
    {
        HelpName = "N",
        Description = "Load N level scenes one after another (each for a sixth of a second), print the GPU objects and memory after each load, then exit.",
        CustomParser = r => Whole(r, 1, "--soak-levels needs a whole number of loads from 1"),
    };
    private static readonly Option<string?> OffersOption = new("--offers")
    {
        HelpName = "accept|decline",
        Description = "With --autopilot: the special-level offers are made and taken or turned down; without it none are made.",
        CustomParser = r => OneOf(r, "--offers", "accept", "decline"),
    };
    private static readonly Option<string?> RecordInputOption = new("--record-input")
    {
        HelpName = "FILE",
        Description = "With --headless --autopilot: write the pointer events and keys with their frames, and hashes of the progress and the car at each level end, as JSON lines.",
    };
    /// <summary>
    /// Parsing keeps the path and does not open the file, so a missing recording is not reported at
    /// this stage.
    /// </summary>
    private static readonly Option<string?> ReplayInputOption = new("--replay-input")
    {
        HelpName = "FILE",
        Description = "With --headless: boot as the autopilot does, feed a recording's events at their frames and check its hashes; exit 0 when all match, else 1.",
    };
    private static readonly Option<string?> LanguageOption = new("--language")
    {
        HelpName = "en|zh",
        Description = "The language of the game's texts (default: the settings, else the system's language).",
        CustomParser = r => OneOf(r, "--language", "en", "zh"),
    };
    /// <summary>
    /// The name is not compared with the scene list here; Combinations only refuses an empty one.
    /// </summary>
    private static readonly Option<string?> SceneOption = new("--scene")
    {
        HelpName = "NAME",
        Description = "Open the scene NAME of the build's scene list at once: a level, a bonus or puzzle scene, or a footage scene (\"Draw To Drive\", \"Wall Crash\", \"Train Crossing\").",
    };
    private static readonly Option<string?> GarageOption = new("--garage")
    {
        HelpName = "\"car=ID,accessory=ID,env=ID\"",
        Description = "With --autopilot: before the first level, open the garage and pick these (any of the three; claiming a car watches its advert, items are bought with coins).",
    };
    private static readonly Option<int?> CoinsOption = new("--coins")
    {
        HelpName = "N",
        Description = "With --autopilot: start with N coins.",
        CustomParser = r =>
        {
            // Whole has already added its own error when it returns null. The comparison below is
            // then false, so a text like "abc" gets one message and not two.
            var coins = Whole(r, 0, $"--coins needs a whole number of coins from 0 to {SavedProgress.MaxCount}");
            if (coins > SavedProgress.MaxCount)
            {
                r.AddError($"Option --coins needs a whole number of coins from 0 to {SavedProgress.MaxCount}, not \"{coins}\"");
                return null;
            }
            return coins;
        },
    };
    private static readonly Option<string?> InputOption = new("--input")
    {
        HelpName = "keys|pointer",
        Description = "With --autopilot: drive with the keys (W, A/D, Space) or the pointer; default pointer.",
        CustomParser = r => OneOf(r, "--input", "keys", "pointer"),
    };
    private static readonly Option<bool> VerboseOption = new("--verbose") { Description = "Show every log line on the console, not only warnings and errors." };

    /// <summary>
    /// Must stay below the options: static fields are set in the order they are written, so further
    /// up MakeRoot would add options that are still null.
    /// </summary>
    private static readonly RootCommand Root = MakeRoot();

    /// <summary>The help text the library writes for these options.</summary>
    public static string Usage
    {
        get
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            // Runs the library's own help action with its output sent to the string writer, so the
            // text follows the option list without a second copy to maintain.
            Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().TrimEnd();
        }
    }

    /// <summary>
    /// The setters are private: Parse fills the properties once and callers only read them. Flags
    /// are false, and the nullable values null, when their option was not given.
    /// </summary>
    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Demo { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>
    /// One of the lower-case words release, debug or special, however it was typed, because OneOf
    /// returns the lowered text.
    /// </summary>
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

    /// <summary>Where the headless autopilot writes its input recording.</summary>
    public string? RecordInput { get; private set; }

    /// <summary>An input recording to replay headless instead of letting the autopilot play.</summary>
    public string? ReplayInput { get; private set; }

    /// <summary><c>--language</c>: "en" or "zh"; null leaves the choice to the settings and the system.</summary>
    public string? Language { get; private set; }

    /// <summary>Every log line goes to the console too, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The scene <c>--scene</c> opens in place of the first level; null when not given.</summary>
    public string? Scene { get; private set; }

    /// <summary><c>--garage</c>: what the autopilot picks in the garage first; null when not given.</summary>
    public GarageOrder? Garage { get; private set; }

    /// <summary><c>--coins</c>: the autopilot's starting coins; null when not given.</summary>
    public int? Coins { get; private set; }

    /// <summary><c>--input</c>: "keys" or "pointer"; null when not given (the pointer then).</summary>
    public string? Input { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming every bad option.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        // Without a replacer, an argument that begins with @ is taken as it stands; the library
        // would otherwise read it as the name of a file with more arguments.
        var result = Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // The same message may reach the list twice, from an option's own parser and from
        // Combinations, so equal texts are shown once.
        if (result.Errors.Count > 0) throw new FormatException(string.Join(Environment.NewLine, result.Errors.Select(e => e.Message).Distinct()));
        var o = new CommandLineOptions
        {
            Help = result.Action is HelpAction,
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption),
            ScreenshotPath = result.GetValue(ScreenshotOption),
            Demo = result.GetValue(DemoOption),
            DataDir = result.GetValue(DataDirOption),
            Build = result.GetValue(BuildOption),
            RemoteConfig = result.GetValue(RemoteConfigOption),
            Autopilot = result.GetValue(AutopilotOption),
            RecordRival = result.GetValue(RecordRivalOption),
            Manual = result.GetValue(ManualOption),
            SoakLevels = result.GetValue(SoakLevelsOption),
            Offers = result.GetValue(OffersOption),
            RecordInput = result.GetValue(RecordInputOption),
            ReplayInput = result.GetValue(ReplayInputOption),
            Language = result.GetValue(LanguageOption),
            Verbose = result.GetValue(VerboseOption),
            Scene = result.GetValue(SceneOption)?.Trim('"'),
            Coins = result.GetValue(CoinsOption),
            Input = result.GetValue(InputOption),
        };
        // Combinations has already parsed this text and turned a failure into an error, so a
        // malformed order ends at the check above. Garage stays null when the option is absent.
        if (result.GetValue(GarageOption) is { } garage) o.Garage = GarageOrder.Parse(garage);
        if (result.GetValue(LevelsOption) is { } levels)
        {
            // The prefix must be in lower case. "Bonus:X" matches neither prefix, falls through to
            // ParseLevels and is refused there as a bad range.
            if (levels.StartsWith(BonusPrefix, StringComparison.Ordinal))
            {
                // Quotes that the shell left in place are removed, so bonus:"Bonus 1" gives the
                // scene Bonus 1.
                o.BonusScene = levels[BonusPrefix.Length..].Trim('"');
                // A bonus scene also sets a range of one level, so Levels is not null here; a
                // puzzle scene leaves it null.
                o.Levels = (1, 1);
            }
            else if (levels.StartsWith(PuzzlePrefix, StringComparison.Ordinal)) o.PuzzleScene = PuzzleName(levels);
            else o.Levels = ParseLevels(levels);
        }
        return o;
    }

    private static RootCommand MakeRoot()
    {
        var root = new RootCommand("Curbside: drive the car into the marked bay.");
        // The root command brings a version option of its own, which is taken out; the help option
        // stays, as Usage and Help need it. ToList makes a copy first, because the list cannot be
        // changed while it is being looped over.
        foreach (var option in root.Options.Where(o => o is VersionOption).ToList()) root.Options.Remove(option);
        // An option has to be listed here as well as declared, or the command line refuses it as
        // unknown.
        Option[] options =
        [
            HeadlessOption, FramesOption, ScreenshotOption, DemoOption, DataDirOption, BuildOption, RemoteConfigOption,
            AutopilotOption, LevelsOption, RecordRivalOption, ManualOption, SoakLevelsOption, OffersOption,
            RecordInputOption, ReplayInputOption, LanguageOption, VerboseOption, SceneOption, GarageOption, CoinsOption, InputOption,
        ];
        foreach (var option in options) root.Options.Add(option);
        // The validator runs as part of parsing, so its errors are already in the result when
        // Parse looks at them.
        root.Validators.Add(Combinations);
        return root;
    }

    // The rules between options; each breach is one error in the library's list.
    private static void Combinations(CommandResult r)
    {
        // Asks whether the option was typed: the library can also make a result for a default
        // value, and marks that one as implicit.
        bool Has(Option option) => r.GetResult(option) is { Implicit: false };
        // The values' own problems first, as they would be met one option at a time.
        foreach (var option in new Option[] { FramesOption, BuildOption, SoakLevelsOption, OffersOption, LanguageOption, CoinsOption, InputOption })
        {
            // The looped options are those with a CustomParser. Reading the value makes the
            // library convert it, and a failed conversion throws InvalidOperationException.
            // Catching it per option lets the rest be checked too, so one run reports several bad
            // values. A new option with a parser belongs in the list.
            try
            {
                _ = r.GetResult(option)?.GetValueOrDefault<object?>();
            }
            catch (InvalidOperationException e)
            {
                r.AddError(e.Message);
            }
        }
        // PuzzleName and ParseLevels are called only for the exception they may throw; their
        // results are dropped. Empty text is passed over here and refused by ParseLevels when
        // Parse reads the option.
        if (r.GetValue(LevelsOption) is { Length: > 0 } text)
        {
            try
            {
                if (text.StartsWith(BonusPrefix, StringComparison.Ordinal))
                {
                    if (text[BonusPrefix.Length..].Trim('"').Length == 0) r.AddError("Option --levels bonus: needs a scene name, like bonus:\"Bonus 1\"");
                }
                else if (text.StartsWith(PuzzlePrefix, StringComparison.Ordinal)) PuzzleName(text);
                else ParseLevels(text);
            }
            catch (FormatException e)
            {
                r.AddError(e.Message);
            }
        }
        bool headless = Has(HeadlessOption), autopilot = Has(AutopilotOption), demo = Has(DemoOption), dataDir = Has(DataDirOption);
        bool record = Has(RecordRivalOption), manual = Has(ManualOption), recordInput = Has(RecordInputOption);
        var levels = r.GetValue(LevelsOption);
        // From here on each rule stands alone and none ends the method, so one command line can
        // break several. For example, --manual with --headless but without --record-rival gives
        // two messages.
        if (headless && Has(ScreenshotOption))
            r.AddError("Option --screenshot needs a window and cannot be used with --headless");
        if (levels is not null && !autopilot)
            r.AddError("Option --levels only works with --autopilot");
        if (Has(OffersOption) && !autopilot)
            r.AddError("Option --offers only works with --autopilot");
        if (autopilot && dataDir)
            r.AddError("Option --data-dir cannot be used with --autopilot, which starts from a fresh temporary folder");
        if (Has(SoakLevelsOption) && (autopilot || demo || Has(FramesOption)))
            r.AddError("Option --soak-levels cannot be used with --autopilot, --demo or --frames");
        if (manual && !record)
            r.AddError("Option --manual only works with --record-rival");
        if (manual && headless)
            r.AddError("Option --manual needs a window and cannot be used with --headless");
        // RivalRecordingSession.Begin starts an autopilot itself unless the drive is manual, so
        // --autopilot is not asked for beside it.
        if (record && (autopilot || demo || dataDir))
            r.AddError("Option --record-rival cannot be used with --autopilot, --demo or --data-dir; it starts from a fresh temporary folder");
        // Both options are needed: leaving out either one breaks the rule.
        if (recordInput && !(autopilot && headless))
            r.AddError("Option --record-input only works with --headless --autopilot");
        if (recordInput && levels is not null && (levels.StartsWith(BonusPrefix, StringComparison.Ordinal) || levels.StartsWith(PuzzlePrefix, StringComparison.Ordinal)))
            r.AddError("Option --record-input records a range of levels, not a bonus or puzzle scene, which the autopilot opens itself rather than through the pointer");
        // Options such as --levels, --offers and --input need no mention, because they demand
        // --autopilot, which is refused here. The recording's start line carries the first level
        // and whether offers were made.
        if (Has(ReplayInputOption) && (!headless || autopilot || demo || dataDir || Has(RemoteConfigOption) || record || Has(SoakLevelsOption)))
            r.AddError("Option --replay-input needs --headless and cannot be used with --autopilot, --demo, --data-dir, --remote-config, --record-rival or --soak-levels; it boots as the autopilot does");
        if (autopilot && demo)
            r.AddError("Option --demo cannot be used with --autopilot");
        // Parsed only to collect the message; Parse builds the order that is kept.
        if (r.GetValue(GarageOption) is { } order)
        {
            try
            {
                GarageOrder.Parse(order);
            }
            catch (FormatException e)
            {
                r.AddError(e.Message);
            }
        }
        if (Has(InputOption) && !autopilot)
            r.AddError("Option --input only works with --autopilot");
        bool garage = Has(GarageOption), coins = Has(CoinsOption);
        // With both options given, the single message names --garage.
        if ((garage || coins) && !autopilot)
            r.AddError($"Option {(garage ? "--garage" : "--coins")} only works with --autopilot");
        // The start line of a recording has room for the level and the offers only, so a replay
        // could not know of the coins or the garage picks.
        if ((garage || coins) && recordInput)
            r.AddError("Options --garage and --coins cannot be recorded with --record-input (the replay starts from a fresh store)");
        // Leaving out --levels is fine, as only the two prefixes are refused.
        if (garage && levels is not null && (levels.StartsWith(BonusPrefix, StringComparison.Ordinal) || levels.StartsWith(PuzzlePrefix, StringComparison.Ordinal)))
            r.AddError("Option --garage needs an ordinary level to start from, not --levels bonus: or puzzle:");
        // Quotes are trimmed as in Parse, so a value of nothing but quotes counts as empty.
        if (Has(SceneOption) && r.GetValue(SceneOption)?.Trim('"').Length == 0)
            r.AddError("Option --scene needs a scene name, like \"Wall Crash\"");
        if (Has(SceneOption) && (autopilot || demo || record || Has(ReplayInputOption) || Has(SoakLevelsOption)))
            r.AddError("Option --scene cannot be used with --autopilot, --demo, --record-rival, --replay-input or --soak-levels");
    }

    /// <summary>
    /// Reads digits only: NumberStyles.None refuses signs, spaces and separators, and a number too
    /// large for an int fails as well. With from = 1, "12" gives 12, while "0", "-3" and "1.5" each
    /// add an error and give null. The text in need opens the message and must name the option
    /// itself.
    /// </summary>
    private static int? Whole(ArgumentResult r, int from, string need)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= from) return n;
        r.AddError($"Option {need}, not \"{text}\"");
        return null;
    }

    /// <summary>
    /// Matches without regard to case and returns the lower-case word, so "Keys" gives "keys" and
    /// callers can compare exactly. The allowed words must be passed in lower case, or they would
    /// never match. For three words the message reads "release, debug or special".
    /// </summary>
    private static string? OneOf(ArgumentResult r, string option, params string[] allowed)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var lower = text.ToLowerInvariant();
        if (allowed.Contains(lower)) return lower;
        r.AddError($"Option {option} takes {string.Join(", ", allowed[..^1])} or {allowed[^1]}, not \"{text}\"");
        return null;
    }

    private const string BonusPrefix = "bonus:";

    private const string PuzzlePrefix = "puzzle:";

    /// <summary>
    /// The text must already be known to start with the prefix, whose length is cut off unchecked.
    /// Spaces go before quotes, so puzzle: "Puzzle 1" gives Puzzle 1, while spaces inside the
    /// quotes stay.
    /// </summary>
    private static string PuzzleName(string text)
    {
        var name = text[PuzzlePrefix.Length..].Trim().Trim('"');
        if (name.Length == 0) throw new FormatException("Option --levels puzzle: needs a puzzle scene name, e.g. puzzle:\"Puzzle 1\"");
        return name;
    }

    /// <summary>
    /// A single number is both the first and the last part, so "5" gives (5, 5) and "3-7" gives (3,
    /// 7). "7-3" is refused for its order. "1-2-3" has too many parts, and "-3" has an empty first
    /// part, so both get the general message.
    /// </summary>
    private static (int, int) ParseLevels(string text)
    {
        var parts = text.Split('-');
        if (parts.Length is 1 or 2 && Level(parts[0]) is { } first && Level(parts[^1]) is { } last)
        {
            if (last < first) throw new FormatException($"Option --levels needs the lower level first, not \"{text}\"");
            return (first, last);
        }
        throw new FormatException($"Option --levels takes A-B or N with level numbers from 1, not \"{text}\"");

        // Returns null for anything but a whole number from 1, which makes the pattern above fail;
        // "0", "1 " and a number beyond the int range all end that way.
        static int? Level(string s) =>
            int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null;
    }
}
