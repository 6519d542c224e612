using System.Diagnostics;
using System.Globalization;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Raylib;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Bench;

/// <summary>
/// Start-up in fresh processes of this program, taken turn about: the game started as the executable starts it
/// (data folder, store, log, boot, the window) until level 1 has drawn, against a bare raylib window that clears
/// one frame. Times run from the process's start; the figures are medians of the turns.
/// </summary>
public static class StartupBench
{
    private const int Turns = 3;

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
        Console.WriteLine($"startup.first_frame_ms: {Median(game):F1}");
        Console.WriteLine($"startup.bare_first_frame_ms: {Median(bare):F1}");
        Console.WriteLine($"startup.first_frame_ratio_vs_bare: {Median(game) / Median(bare):F3}");
        Console.WriteLine($"startup.level1_load_ms: {Median(load):F1}");
        Console.WriteLine($"startup.level1_first_frame_ms: {Median(levelFrame):F1}");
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
        return p.ExitCode == 0 && figures.ContainsKey("first_frame_ms") ? figures : null;
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>One measured start in this process: <c>bare</c> or <c>game</c>.</summary>
    public static int RunChild(string kind)
    {
        if (kind == "bare")
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
            RL.InitWindow(540, 960, "Curbside");
            if (!RL.IsWindowReady()) return 1;
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.EndDrawing();
            Console.WriteLine(FormattableString.Invariant($"first_frame_ms: {SinceStart():F1}"));
            RL.CloseWindow();
            return 0;
        }
        var folder = Directory.CreateTempSubdirectory("curbside-startup-").FullName;
        try
        {
            using var engine = EngineHost.Create();
            UserData.SetFolder(folder);
            Log.ConsoleLevel = LogLevel.Warning;
            Log.OpenFile(UserData.PathOf("curbside.log"));
            PersistentStore.Open(UserData.PathOf("progress.json"));
            EngineLoop.RethrowExceptions = false;
            GameBoot.Start(new GameLaunch(null, null));
            double loadStart = 0, loaded = 0;
            int levelFrame = -1;
            SceneManager.SceneLoaded += scene =>
            {
                if (scene.Name == "Level 1" && loaded == 0) loaded = SinceStart();
            };
            WindowHost.Run(new WindowOptions(Frames: 3000, AfterFrame: frame =>
            {
                double now = SinceStart();
                if (frame == 1) Console.WriteLine(FormattableString.Invariant($"first_frame_ms: {now:F1}"));
                if (loaded > 0 && levelFrame < 0)
                {
                    levelFrame = frame;
                    Console.WriteLine(FormattableString.Invariant($"level1_load_ms: {loaded - loadStart:F1}"));
                    Console.WriteLine(FormattableString.Invariant($"level1_first_frame_ms: {now - loaded:F1}"));
                    WindowHost.RequestClose();
                }
                loadStart = now;
            }));
            return levelFrame > 0 ? 0 : 1;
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
