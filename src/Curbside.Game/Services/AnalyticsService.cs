using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Services;

/// <summary>
/// Our analytics service: level reports and custom events appended to "analytics.jsonl" in the user data
/// folder once <see cref="OpenFiles"/> has run (in memory before that). Level reports are the events
/// "level_started", "level_completed" and "level_failed".
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string LevelStartedEvent = "level_started";
    public const string LevelCompletedEvent = "level_completed";
    public const string LevelFailedEvent = "level_failed";

    private static readonly HostLocal<AnalyticsOutput> Output = new(() => new AnalyticsOutput());

    public static EventSink Sink
    {
        get => Output.Value.Sink;
        set => Output.Value.Sink = value;
    }

    /// <summary>Also write every event to the log (debug builds).</summary>
    public static bool EchoToLog
    {
        get => Output.Value.EchoToLog;
        set => Output.Value.EchoToLog = value;
    }

    public static void OpenFiles() => Sink = new EventSink(UserData.PathOf(FileName));

    public static void LevelStarted(int level) => Send(LevelStartedEvent, level, null);

    public static void LevelCompleted(int level) => Send(LevelCompletedEvent, level, null);

    public static void LevelFailed(int level) => Send(LevelFailedEvent, level, null);

    public static void CustomEvent(string name, int level, AnalyticsParameters? parameters = null) => Send(name, level, parameters);

    private static void Send(string name, int level, AnalyticsParameters? parameters)
    {
        var output = Output.Value;
        output.Sink.Send(name, level, parameters?.Values);
        if (output.EchoToLog) Log.Info($"Analytics: {name} level {level}");
    }
}
