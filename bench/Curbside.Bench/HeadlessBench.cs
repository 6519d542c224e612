using System.Diagnostics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Bench;

/// <summary>
/// The autopilot plays levels 1–40 headless as the executable's <c>--headless --autopilot</c> does (a fresh data
/// folder, the progress store and log on disk); game time is the sum of the levels' times, set against the wall
/// clock of the whole run.
/// </summary>
public static class HeadlessBench
{
    private const int First = 1, Last = 40;
    private const float FrameSeconds = 1f / 60f;

    public static void Run()
    {
        EngineHost.ReplaceCurrent();
        var folder = AutopilotRun.CreateDataFolder();
        try
        {
            long t0 = Stopwatch.GetTimestamp();
            UserData.SetFolder(folder);
            var remote = AutopilotRun.WriteRemoteConfig(folder);
            Log.ConsoleLevel = LogLevel.Warning;
            Log.OpenFile(UserData.PathOf("curbside.log"));
            PersistentStore.Open(UserData.PathOf("progress.json"));
            EngineLoop.RethrowExceptions = false;
            var autopilot = AutopilotRun.Begin(First, Last);
            GameBoot.Start(new GameLaunch(null, remote));
            bool done = AutopilotRun.StepUntilDone(autopilot, Last - First + 1, FrameSeconds, () => EngineLoop.Step(FrameSeconds));
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            double game = autopilot.Results.Sum(r => (double)r.Seconds);
            int won = autopilot.Results.Count(r => r.Won);
            Console.WriteLine($"game.levels_won: {won} of {Last - First + 1}{(done ? "" : " (stopped early)")}");
            Console.WriteLine($"game.level_seconds: {game:F1}");
            Console.WriteLine($"game.wall_seconds: {wall:F2}");
            Console.WriteLine($"game.realtime_multiple: {game / wall:F1}");
            Console.WriteLine($"game.store_writes: {PersistentStore.Current.WriteCount}");
        }
        finally
        {
            UserData.SetFolder(null);
            AutopilotRun.DeleteDataFolder(folder);
        }
    }
}
