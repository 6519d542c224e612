/*
 * Random draws are checked for range, spread and repeatability per seed and host, and log capture
 * for keeping to the thread that made it.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Randomness;

namespace Curbside.Engine.Tests.Diagnostics;

public class LogAndRandomTests
{
    [Fact]
    public void Range_IsHalfOpen_Uniform_AndRepeatableWithSeed()
    {
        using var host = EngineHost.Create();
        Rand.Seed(42);
        var counts = new int[3];
        var first = new List<int>();
        for (int i = 0; i < 3000; i++)
        {
            int v = Rand.Range(0, 3);
            counts[v]++;
            if (i < 20) first.Add(v);
        }
        // 3000 draws over three values average 1000 each, and the band allows 10 % either way. The
        // fixed seed makes the counts the same on every run.
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
        Rand.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 3)));
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, Rand.Range(5, 5));
    }

    [Fact]
    public void Seed_BelongsToItsHost_AnotherHostsDrawsDoNotShiftIt()
    {
        using var host = EngineHost.Create();
        Rand.Seed(7);
        var alone = Enumerable.Range(0, 10).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(7);
        var interleaved = new int[10];
        for (int i = 0; i < 10; i++)
        {
            interleaved[i] = Rand.Range(0, 1000);
            // Disposed at the end of each pass, so the next draw comes from the first host again.
            using var other = EngineHost.Create();
            Rand.Range(0, 1000);
        }
        Assert.Equal(alone, interleaved);
    }

    [Fact]
    public void Capture_KeepsOnlyTheLinesOfItsOwnThread()
    {
        using var log = new LogCapture();
        Log.Warning("mine");
        var other = new Thread(() => Log.Warning("another thread's"));
        other.Start();
        other.Join();
        Assert.Equal(["mine"], log.Warnings);
    }
}
