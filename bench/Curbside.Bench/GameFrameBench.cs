using System.Diagnostics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Tools.Autopilot;
using Curbside.Game.Tools.Replay;

namespace Curbside.Bench;

/// <summary>
/// Real levels played headless from the start of play to the park. The autopilot plays each level once while its
/// input is recorded; then the level is played again from the recording alone, so nothing but the game runs in the
/// frames measured. The first pass also warms up what the process keeps.
/// </summary>
public static class GameFrameBench
{
    /// <summary>Level 1 (people on the pavement), 5 (all of it), 9 (traffic), 13 (a speed zone), 17 (people and coins).</summary>
    public static readonly int[] DefaultLevels = [1, 5, 9, 13, 17];

    private const float FrameSeconds = 1f / 60f;

    /// <summary>Reads "1,9" as levels 1 and 9; false for anything else.</summary>
    public static bool TryParseLevels(string text, out int[] levels)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        levels = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out levels[i]) || levels[i] < 1)
                return false;
        return true;
    }

    public static void Run(IReadOnlyList<int> levels)
    {
        Log.ConsoleEnabled = false;
        try
        {
            var all = new List<double>();
            double worst = 0;
            int worstLevel = 0;
            foreach (int level in levels)
            {
                var recording = Record(level);
                var (frames, bytes, times) = Replay(level, recording);
                double perFrame = frames == 0 ? 0 : bytes / (double)frames;
                times.Sort();
                Console.WriteLine($"game.level {level}: {frames} frames of play, {times[frames / 2]:F1} us a frame, {perFrame:F1} bytes a frame");
                all.AddRange(times);
                if (perFrame >= worst) (worst, worstLevel) = (perFrame, level);
            }
            all.Sort();
            Console.WriteLine($"game.frame_us: {all[all.Count / 2]:F1}");
            Console.WriteLine($"game.alloc_bytes_per_frame: {worst:F1} (level {worstLevel})");
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }
    }

    /// <summary>The autopilot plays <paramref name="level"/>; returns the recording.</summary>
    private static ReplayRecording Record(int level)
    {
        using var game = new BenchGame(level);
        var driver = AutopilotRun.Begin(level, level);
        var lines = new StringWriter();
        using (var recorder = new InputRecorder(lines, level, driver))
        {
            game.Boot();
            bool done = AutopilotRun.StepUntilDone(driver, 1, FrameSeconds, () => recorder.Step(() => EngineLoop.Step(FrameSeconds)));
            if (!done || !driver.Results.All(r => r.Won))
                throw new InvalidOperationException($"the autopilot did not win level {level}: {string.Join("; ", driver.Results.Select(r => r.Line))}");
        }
        var file = Path.Combine(game.Folder, "input.jsonl");
        File.WriteAllText(file, lines.ToString());
        return ReplayFile.Read(file);
    }

    /// <summary>Replays the recording and measures the frames that start with the car under the player's control
    /// and the level not over.</summary>
    private static (int Frames, long Bytes, List<double> Times) Replay(int level, ReplayRecording recording)
    {
        using var game = new BenchGame(level);
        game.Boot();
        var times = new List<double>(4096);
        long bytes = 0;
        var replay = new InputReplay(recording.Events);
        LevelManager? played = null;
        string? difference = replay.Run(() =>
        {
            // The level's own manager only: the run ends with the next scene loading.
            var manager = LevelManager.Ins;
            if (played is null && manager is not null && LevelManager.CurController is { IsActive: true }) played = manager;
            bool playing = played is not null && manager == played && !played.IsOver;
            long t0 = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            EngineLoop.Step(FrameSeconds);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!playing) return;
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            bytes += allocated;
        });
        if (difference is not null) throw new InvalidOperationException($"level {level}: the replay differs from the recording at {difference}");
        if (times.Count == 0) throw new InvalidOperationException($"level {level}: the replay never reached play");
        return (times.Count, bytes, times);
    }

    /// <summary>The game booted as the record and replay commands boot it, on a fresh host with a fresh folder.</summary>
    private sealed class BenchGame : IDisposable
    {
        public string Folder { get; }

        public BenchGame(int level)
        {
            EngineHost.ReplaceCurrent();
            Folder = AutopilotRun.CreateDataFolder();
            UserData.SetFolder(Folder);
            PersistentStore.Open(UserData.PathOf("progress.json"));
            EngineLoop.RethrowExceptions = false;
            ReplayConditions.Apply();
            DataManager.Level = level;
        }

        public void Boot() => GameBoot.Start(new GameLaunch(null, AutopilotRun.WriteRemoteConfig(Folder)));

        public void Dispose()
        {
            UserData.SetFolder(null);
            AutopilotRun.DeleteDataFolder(Folder);
        }
    }
}
