using System.Globalization;
using System.Text;

namespace Curbside.Monkey;

/// <summary>What a monkey run reached and why it failed, if it did; <see cref="Lines"/> is the tool's output.</summary>
public sealed class MonkeyReport
{
    public int Seed { get; init; }

    public long Frames { get; set; }

    /// <summary>Panel identifiers seen open, in the order first seen.</summary>
    public List<string> Screens { get; } = new();

    /// <summary>Scene names seen active, in the order first seen.</summary>
    public List<string> Levels { get; } = new();

    /// <summary>Managed bytes after a full collection, one per game minute from the end of the second.</summary>
    public List<long> MemorySamples { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>The window sizes asked for, with the frame, to replay a failure.</summary>
    public List<string> Resizes { get; } = new();

    /// <summary>Level scenes opened, and how many of them the autopilot played.</summary>
    public int LevelScenes { get; set; }

    public int AutopilotScenes { get; set; }

    /// <summary>The run's data folder (its log and saves); kept only when the run failed.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>Null when the run passed.</summary>
    public string? Failure { get; set; }

    public bool Passed => Failure is null;

    /// <summary>The sample the last growth was measured from: the lowest taken earlier in the same scene.</summary>
    public long? MemoryBaseline { get; set; }

    public int MemoryBaselineMinute { get; set; }

    /// <summary>Growth of the last sample over the lowest earlier one in its scene, in percent; null until measured.</summary>
    public double? MemoryGrowthPercent { get; set; }

    /// <summary>One fact a line, <c>key: value</c>, for scripts.</summary>
    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        yield return string.Create(c, $"seed: {Seed}");
        yield return string.Create(c, $"frames: {Frames}");
        yield return string.Create(c, $"game seconds: {Frames / 60.0:0.0}");
        foreach (var s in Screens) yield return $"screen: {s}";
        foreach (var l in Levels) yield return $"level: {l}";
        yield return string.Create(c, $"level scenes: {LevelScenes} ({AutopilotScenes} played by the autopilot)");
        for (int i = 0; i < MemorySamples.Count; i++)
            yield return string.Create(c, $"memory minute {i + MonkeyRun.WarmUpMinutes}: {MemorySamples[i]} bytes");
        if (MemoryBaseline is { } b) yield return string.Create(c, $"memory baseline: minute {MemoryBaselineMinute}, {b} bytes");
        if (MemoryGrowthPercent is { } g) yield return string.Create(c, $"memory growth: {g:0.00} %");
        foreach (var r in Resizes) yield return $"resize: {r}";
        foreach (var e in Errors) yield return $"error: {e}";
        if (Failure is not null) yield return $"log: {Path.Combine(DataFolder, "curbside.log")}";
        yield return Failure is null ? "result: passed" : $"result: failed: {Failure}";
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var line in Lines()) text.AppendLine(line);
        return text.ToString();
    }
}
