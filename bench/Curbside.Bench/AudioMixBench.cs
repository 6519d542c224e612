/*
 * Times AudioMixer.Render on a scene built on a fresh host. The sources are created and started
 * first, the mixer then renders its warm-up blocks, and only after that are time and allocation
 * sampled. The median block time also gives the realtime ratio.
 */
using System.Diagnostics;
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Bench;

/// <summary>The mixer filling the window's 2048-frame blocks: the car's engine and eight looping voices at other pitches.</summary>
public static class AudioMixBench
{
    public static void Run(int blocks = 2_000, int warmup = 200)
    {
        EngineHost.ReplaceCurrent();
        const int rate = 44100, frames = 2048;
        var engine = new SceneObject("Engine").AddComponent<EngineSoundGenerator>(e => e.Rpm = 170f);
        engine.Play();
        var clip = SoundSynth.NoiseBurst("noise", 1f);
        for (int i = 0; i < 8; i++)
        {
            var s = new SceneObject($"Voice {i}").AddComponent<AudioSource>(a =>
            {
                a.Clip = clip;
                a.Loop = true;
                a.Pitch = 0.8f + i * 0.05f;
                a.StereoPan = i / 4f - 1f;
            });
            s.Play();
        }
        var mixer = new AudioMixer(rate);
        // Two floats a frame, for left and right: 4,096 for 2,048 frames.
        var block = new float[frames * 2];
        for (int i = 0; i < warmup; i++) mixer.Render(block);
        // Made before the allocation counter is read, so the array itself is not counted.
        var times = new double[blocks];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < blocks; i++)
        {
            // Sweeps 150 to 249 and round again; it is set before the timestamp, so only Render is
            // timed.
            engine.Rpm = 150f + (i % 100);
            long t0 = Stopwatch.GetTimestamp();
            mixer.Render(block);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double median = times[blocks / 2];
        Console.WriteLine($"audio.block_us: {median:F1}");
        // A block lasts 2048 / 44100 s, about 46,440 us, so a median of 464 us prints 100.1.
        Console.WriteLine($"audio.realtime_ratio: {frames / (double)rate * 1e6 / median:F1}");
        Console.WriteLine($"audio.alloc_bytes_per_block: {allocated / (double)blocks:F1}");
    }
}
