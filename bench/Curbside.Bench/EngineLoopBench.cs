/*
 * Measures EngineLoop.Step on a fresh host. Run registers a scene whose builder adds the spinners
 * and tweens, loads it at once and lets the loop warm up. It then records each frame's time and
 * the thread's allocations, and prints the median and the bytes per frame.
 */
using System.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Bench;

/// <summary>The whole frame loop: 1,000 behaviours and 300 running tweens over 10,000 frames.</summary>
public static class EngineLoopBench
{
    private sealed class Spinner : Behaviour
    {
        public float speed = 1f;
        private float _angle;

        protected override void Update() => _angle += speed * Curbside.Engine.Timing.Time.DeltaTime;

        protected override void FixedUpdate() => _angle *= 0.999f;
    }

    public static void Run(int frames = 10_000, int warmup = 1_000)
    {
        EngineHost.ReplaceCurrent();
        SceneManager.Register("Bench", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = new SceneObject($"B{i}");
                o.AddComponent<Spinner>().speed = i;
            }
            BenchTweens.Create(300);
        });
        SceneManager.LoadSceneImmediate("Bench");

        // The step is simulated time: 1,000 steps are about 16.7 s of game, run as fast as the
        // loop allows.
        for (int i = 0; i < warmup; i++) EngineLoop.Step(1f / 60f);

        // Made before the counter is read, so its 80,000 bytes are not charged to the frames.
        var times = new double[frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        // The upper middle of the sorted times, times[5000] for 10,000 frames; frames must be at
        // least 1.
        Console.WriteLine($"engine.frame_us: {times[frames / 2]:F2}");
        Console.WriteLine($"engine.alloc_bytes_per_frame: {allocated / (double)frames:F1}");
    }
}
