using System.Diagnostics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;

namespace Curbside.Bench;

/// <summary>A real level played headless: the start tap, then the finger held and dragged while the car drives.</summary>
public static class GameFrameBench
{
    public static void Run(int frames = 600)
    {
        EngineHost.ReplaceCurrent();
        Log.ConsoleEnabled = false;
        PersistentStore.UseMemory();
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        UserData.SetFolder(data);
        try
        {
            GameBoot.Start(new GameLaunch(null, null));
            var runner = new HeadlessRunner(1f / 60f, reset: false);
            runner.StepUntil(() => SceneManager.ActiveSceneName.StartsWith("Level", StringComparison.Ordinal), 600);
            runner.Step(120);
            // Tap the start button where the start screen puts it, then drive with a slow sideways drag.
            runner.Tap(Screen.Width / 2f, Screen.Height * 0.18f);
            runner.Step(90);
            runner.PointerDown(Screen.Width / 2f, Screen.Height * 0.5f);
            runner.Step(60);

            var car = SceneObject.FindAnyObjectByType<Curbside.Game.Gameplay.Car.PlayerController>();
            var body = car?.Transform.Find("Body");
            var start = body?.Position ?? default;
            var times = new double[frames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                runner.PointerMove(Screen.Width / 2f + 60f * MathF.Sin(i / 90f), Screen.Height * 0.5f);
                long t0 = Stopwatch.GetTimestamp();
                runner.Step();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            runner.PointerUp();
            Array.Sort(times);
            float moved = body is null ? 0f : System.Numerics.Vector3.Distance(start, body.Position);
            Console.WriteLine($"game.scene: {SceneManager.ActiveSceneName} (car moved {moved:F1} m)");
            Console.WriteLine($"game.frame_us: {times[frames / 2]:F1}");
            Console.WriteLine($"game.alloc_bytes_per_frame: {allocated / (double)frames:F1}");
        }
        finally
        {
            Log.ConsoleEnabled = true;
            UserData.SetFolder(null);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
