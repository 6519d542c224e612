// Drives the real game with random input and fails on errors, stalls and memory growth:
//   dotnet run --project tools/Monkey -- --minutes N [--seed S] [--window] [--resizes]
using System.Globalization;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Raylib;
using Curbside.Monkey;
using RL = Raylib_cs.Raylib;

const string Usage = "usage: Monkey --minutes N [--seed S] [--window] [--resizes]   (N minutes of game time, S an integer seed, default 1;\n"
    + "  --resizes: change the window's size now and then, or headless the screen's, as the window run of the same seed does)";
double minutes = 0;
int seed = 1;
bool window = false, resizes = false;
for (int i = 0; i < args.Length; i++)
{
    // Null after the last argument, so an option that lacks its value falls to the default case
    // and ends with exit code 2.
    string? next = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        // Both value options share this body, whose i++ steps over the value just parsed. A value
        // that fails its guard, such as --minutes 0, lands in default.
        case "--minutes" when next is not null && double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0:
        case "--seed" when next is not null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
            i++;
            break;
        case "--window":
            window = true;
            break;
        case "--resizes":
            resizes = true;
            break;
        default:
            Console.Error.WriteLine($"error: cannot read the option \"{args[i]}\"{(next is null ? "" : $" \"{next}\"")}");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
if (minutes <= 0)
{
    Console.Error.WriteLine("error: --minutes N is needed (a positive number)");
    Console.Error.WriteLine(Usage);
    return 2;
}

// The report is the output; the game's own log goes to the data folder's log file.
Log.ConsoleLevel = LogLevel.Warning;
MonkeyReport report;
if (!window)
{
    report = MonkeyRun.RunHeadless(minutes * 60, seed, resizes: resizes);
}
else
{
    using var host = EngineHost.Create();
    // Declared after the host, so disposed before it. The seed replays only with the same
    // --resizes choice, because planning a resize draws extra random numbers.
    using var run = MonkeyRun.Boot(seed, resize: resizes ? RL.SetWindowSize : null);
    // Rounded because the float 1/60 is slightly too large: 2 minutes gives about 7199.9996, which
    // a plain cast would cut to 7199 instead of 7200.
    long frames = (long)Math.Round(minutes * 60 / MonkeyRun.FrameSeconds);
    try
    {
        WindowHost.Run(new WindowOptions(MonkeyRun.WindowWidth, MonkeyRun.WindowHeight, FixedFrameSeconds: MonkeyRun.FrameSeconds, VSync: false,
            AfterFrame: _ => run.AfterFrame(), StopWhen: () => run.Failed || run.Report.Frames >= frames));
    }
    catch (Exception e)
    {
        // Fail keeps the first reason, so an error logged earlier still stands as the failure.
        run.Fail($"exception out of the window loop: {e}");
    }
    // Catches a loop that ended early without an error, which would otherwise pass. It must run
    // before the block ends, since Dispose deletes the data folder unless the run failed.
    if (!run.Failed && run.Report.Frames < frames) run.Fail($"the window loop ended at frame {run.Report.Frames}, short of the run's {frames}");
    report = run.Report;
}
foreach (var line in report.Lines()) Console.WriteLine(line);
// Exit codes: 0 passed, 1 failed run, 2 unreadable command line.
return report.Passed ? 0 : 1;
