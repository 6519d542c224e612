using System.Diagnostics;
using System.Globalization;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Raylib;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Tools.Autopilot;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Bench;

/// <summary>
/// Start-up in fresh processes of this program, taken turn about: the game started as the executable starts it
/// (data folder, store, log, boot, the window) until level 1 has drawn, against a bare raylib window that clears
/// one frame. Times run from the process's start; the figures are medians of the turns. Then memory: the game
/// started the same way and level 1 played by the autopilot for a few seconds, against a bare raylib window
/// drawing as long, each its process's peak resident size.
/// </summary>
public static class StartupBench
{
    private const int Turns = 3;

    /// <summary>How long level 1 is played (or the bare window drawn) before the peak resident size is read.</summary>
    private const double PlaySeconds = 6;

    public static void Run()
    {
        var game = new List<double>();
        var bare = new List<double>();
        var load = new List<double>();
        var levelFrame = new List<double>();
        for (int turn = 0; turn < Turns; turn++)
        {
            var g = Child("game");
            var b = Child("bare");
            if (g is null || b is null)
            {
                Console.WriteLine("startup: skipped, no display (run under xvfb-run -a)");
                return;
            }
            game.Add(g["first_frame_ms"]);
            load.Add(g["level1_load_ms"]);
            levelFrame.Add(g["level1_first_frame_ms"]);
            bare.Add(b["first_frame_ms"]);
        }
        var gameRss = new List<double>();
        var bareRss = new List<double>();
        for (int turn = 0; turn < Turns; turn++)
        {
            var g = Child("game-rss");
            var b = Child("bare-rss");
            if (g is null || b is null)
            {
                Console.WriteLine("startup: the memory turns failed");
                return;
            }
            gameRss.Add(g["peak_rss_mib"]);
            bareRss.Add(b["peak_rss_mib"]);
        }
        Console.WriteLine($"startup.first_frame_ms: {Median(game):F1}");
        Console.WriteLine($"startup.bare_first_frame_ms: {Median(bare):F1}");
        Console.WriteLine($"startup.first_frame_ratio_vs_bare: {Median(game) / Median(bare):F3}");
        Console.WriteLine($"startup.level1_load_ms: {Median(load):F1}");
        Console.WriteLine($"startup.level1_first_frame_ms: {Median(levelFrame):F1}");
        Console.WriteLine($"startup.peak_rss_mib: {Median(gameRss):F1}");
        Console.WriteLine($"startup.bare_peak_rss_mib: {Median(bareRss):F1}");
    }

    private static Dictionary<string, double>? Child(string kind)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, ["startup-child", kind])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(info)!;
        // The audio device's complaints on a machine without one go to stderr; they are not figures.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        _ = errors.Result;
        p.WaitForExit();
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Split(':', 2);
            if (parts.Length == 2 && double.TryParse(parts[1], CultureInfo.InvariantCulture, out double v)) figures[parts[0].Trim()] = v;
        }
        return p.ExitCode == 0 && figures.Count > 0 ? figures : null;
    }

    /// <summary>The process's peak resident size so far (VmHWM), in MiB.</summary>
    private static double PeakRssMib()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        throw new InvalidOperationException("/proc/self/status has no VmHWM line");
    }

    private static void Figure(string name, double value) => Console.WriteLine(FormattableString.Invariant($"{name}: {value:F1}"));

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>One measured run in this process: <c>bare</c>, <c>game</c>, <c>bare-rss</c> or <c>game-rss</c>.</summary>
    public static int RunChild(string kind)
    {
        if (kind is "bare" or "bare-rss")
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
            RL.InitWindow(540, 960, "Curbside");
            if (!RL.IsWindowReady()) return 1;
            var drawing = Stopwatch.StartNew();
            do
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                RL.EndDrawing();
                if (kind == "bare") Figure("first_frame_ms", SinceStart());
            }
            while (kind == "bare-rss" && drawing.Elapsed.TotalSeconds < PlaySeconds);
            if (kind == "bare-rss") Figure("peak_rss_mib", PeakRssMib());
            RL.CloseWindow();
            return 0;
        }
        bool memory = kind == "game-rss";
        var folder = Directory.CreateTempSubdirectory("curbside-startup-").FullName;
        try
        {
            using var engine = EngineHost.Create();
            UserData.SetFolder(folder);
            Log.ConsoleLevel = LogLevel.Warning;
            Log.OpenFile(UserData.PathOf("curbside.log"));
            PersistentStore.Open(UserData.PathOf("progress.json"));
            EngineLoop.RethrowExceptions = false;
            // Played, not left standing: the autopilot drives level 1 as a player would.
            var driver = memory ? AutopilotRun.Begin(1, 1) : null;
            // As the game starts: the window opens while the shipped data is read on other threads.
            var ahead = ShippedDataAhead.Start();
            WindowHost.Open();
            ahead.Adopt();
            // In the language a player's first start picks, as the executable picks it.
            GameLanguage.Use(GameSettings.Language ?? GameLanguage.FromLocale(Environment.GetEnvironmentVariable));
            GameBoot.Start(new GameLaunch(null, null, ahead));
            double loadStart = 0, loaded = 0;
            int levelFrame = -1;
            var playing = new Stopwatch();
            SceneManager.SceneLoaded += scene =>
            {
                if (scene.Name == "Level 1" && loaded == 0) loaded = SinceStart();
            };
            WindowHost.Run(new WindowOptions(Frames: 3000, AfterFrame: frame =>
            {
                double now = SinceStart();
                if (frame == 1 && !memory) Figure("first_frame_ms", now);
                if (loaded > 0 && levelFrame < 0)
                {
                    levelFrame = frame;
                    playing.Start();
                    if (!memory)
                    {
                        Figure("level1_load_ms", loaded - loadStart);
                        Figure("level1_first_frame_ms", now - loaded);
                        WindowHost.RequestClose();
                    }
                }
                if (memory && playing.Elapsed.TotalSeconds >= PlaySeconds | driver?.Finished == true)
                {
                    Figure("peak_rss_mib", PeakRssMib());
                    WindowHost.RequestClose();
                }
                loadStart = now;
            }));
            return levelFrame > 0 && (!memory || playing.Elapsed.TotalSeconds > 0) ? 0 : 1;
        }
        catch (InvalidOperationException)
        {
            return 1;
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
