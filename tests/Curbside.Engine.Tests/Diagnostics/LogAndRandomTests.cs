using Curbside.Engine.Diagnostics;
using Curbside.Engine.Randomness;

namespace Curbside.Engine.Tests.Diagnostics;

public class LogAndRandomTests
{
    [Fact]
    public void LogFile_GetsEveryLevel_AndSurvivesReopen()
    {
        var path = Path.Combine(Path.GetTempPath(), "curbside-log-" + Guid.NewGuid().ToString("N"), "curbside.log");
        try
        {
            Log.ConsoleEnabled = false;
            Log.OpenFile(path);
            Log.Info("hello");
            Log.Warning("careful");
            Log.Error("broken");
            Log.CloseFile();
            Log.OpenFile(path);
            Log.Info("again");
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Equal(4, lines.Length);
            Assert.EndsWith(" hello", lines[0]);
            Assert.EndsWith("Warning: careful", lines[1]);
            Assert.EndsWith("Error: broken", lines[2]);
        }
        finally
        {
            Log.ConsoleEnabled = true;
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void Range_IsHalfOpen_Uniform_AndRepeatableWithSeed()
    {
        Rand.Seed(42);
        var counts = new int[3];
        var first = new List<int>();
        for (int i = 0; i < 3000; i++)
        {
            int v = Rand.Range(0, 3);
            counts[v]++;
            if (i < 20) first.Add(v);
        }
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
        Rand.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 3)));
        Assert.Equal(5, Rand.Range(5, 5));
    }
}
