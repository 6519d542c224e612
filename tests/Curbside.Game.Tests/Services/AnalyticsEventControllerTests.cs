/*
 * Checks what the game reports about play: the names and parameters of analytics events, the level
 * milestones sent for attribution, and the EventSink that keeps and writes them. The controller
 * tests send through the static services and read the events back from Sink.Recent. The sink tests
 * build an EventSink of their own, with a path to write JSON lines or with null to keep events in
 * memory only.
 */
using System.Text.Json.Nodes;
using Curbside.Engine.Diagnostics;
using Curbside.Game.Core;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Services;

public class AnalyticsEventControllerTests
{
    [Fact]
    public void TriggerLevelData_SendsCountersInOrder()
    {
        GameTestSetup.Fresh();
        DataManager.Level = 6;
        AnalyticsEventController.SwitchGearCount = 3;
        AnalyticsEventController.CarCrashCount = 1;
        AnalyticsEventController.TriggerLevelData(false);
        var e = Assert.Single(AnalyticsService.Sink.Recent);
        Assert.Equal("gameplay_data", e.Name);
        Assert.Equal(6, e.Level);
        // Both the order of the keys and the types of the values are fixed: the counters are
        // numbers, but is_win is the text "true" or "false". The two counters not set above are
        // still sent, as 0.
        Assert.Equal(["gear_switch", "crash_car", "crash_obs", "crash_border", "is_win"], e.Parameters.Select(p => p.Key));
        Assert.Equal([3, 1, 0, 0, "false"], e.Parameters.Select(p => p.Value));

        AnalyticsEventController.ResetLevelData();
        AnalyticsEventController.TriggerLevelData(true);
        Assert.Equal([0, 0, 0, 0, "true"], AnalyticsService.Sink.Recent[1].Parameters.Select(p => p.Value));
        // The second report leaves the first as it was sent.
        Assert.Equal([3, 1, 0, 0, "false"], e.Parameters.Select(p => p.Value));
    }

    /// <summary>
    /// isFakeIO picks the prefix and the level goes in the middle. isStart is looked at before
    /// isWin, so the last row, with both true, still ends in "start"; isWin only decides between
    /// "complete" and "fail".
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 4, "fake_io_level_4_start")]
    [InlineData(true, false, true, 4, "fake_io_level_4_complete")]
    [InlineData(true, false, false, 9, "fake_io_level_9_fail")]
    [InlineData(false, false, true, 7, "puzzle_level_7_complete")]
    [InlineData(false, true, true, 11, "puzzle_level_11_start")]
    public void TriggerSpecialLevel_NamesTheEvent(bool isFakeIO, bool isStart, bool isWin, int level, string expected)
    {
        GameTestSetup.Fresh();
        DataManager.Level = level;
        using var log = new LogCapture();
        AnalyticsEventController.TriggerSpecialLevel(isFakeIO, isStart, isWin);
        var e = Assert.Single(AnalyticsService.Sink.Recent);
        Assert.Equal(expected, e.Name);
        Assert.Equal(level, e.Level);
        Assert.Empty(e.Parameters);
        Assert.Contains(expected, log.Infos);
    }

    /// <summary>
    /// Only levels 10, 20, 30, 40 and 50 have a token. Level 60 shows that a multiple of ten is not
    /// enough, and level 0 must not count as one either.
    /// </summary>
    [Theory]
    [InlineData(10, "kq2r7w")]
    [InlineData(20, "pz5nx3")]
    [InlineData(30, "hb9tl4")]
    [InlineData(40, "wj3fs8")]
    [InlineData(50, "gm6cv2")]
    [InlineData(11, null)]
    [InlineData(60, null)]
    [InlineData(0, null)]
    public void Attribution_SendsOnlyMilestones(int level, string? token)
    {
        GameTestSetup.Fresh();
        AttributionEventController.SendAttributionLevelEvent(level);
        if (token is null) Assert.Empty(AttributionService.Sink.Recent);
        else Assert.Equal(token, Assert.Single(AttributionService.Sink.Recent).Name);
    }

    [Fact]
    public void Sink_AppendsOneJsonObjectPerLine()
    {
        GameTestSetup.Fresh();
        // The unique part is the folder, which does not exist yet, so the sink has to create it
        // before its first line.
        var path = Path.Combine(Path.GetTempPath(), $"curbside-events-{Guid.NewGuid():N}", "analytics.jsonl");
        try
        {
            AnalyticsService.Sink = new EventSink(path);
            AnalyticsService.LevelStarted(3);
            AnalyticsService.CustomEvent("gameplay_data", 3, new AnalyticsParameters().Add("gear_switch", 2).Add("is_win", "true"));
            // The file is read while the sink is still in use, so each event must reach the disk
            // as it is sent. LevelStarted gives no parameters, yet its line still carries an empty
            // object.
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            var first = JsonNode.Parse(lines[0])!;
            Assert.Equal("level_started", (string?)first["event"]);
            Assert.Equal(3, (int?)first["level"]);
            Assert.Empty(first["parameters"]!.AsObject());
            Assert.True(DateTime.TryParse((string?)first["time"], out _));
            var second = JsonNode.Parse(lines[1])!;
            Assert.Equal(2, (int?)second["parameters"]!["gear_switch"]);
            Assert.Equal("true", (string?)second["parameters"]!["is_win"]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void Sink_Line_KeepsItsExactForm()
    {
        // The values cover the cases of the writer: an int stays a number, while the float becomes
        // the text "0.5". Chinese letters and <&> are written as they are, and only the quotes are
        // escaped. The time is UTC with three decimals.
        var sent = new SentEvent(new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc), "gameplay_data", 6,
            [new("gear_switch", 2), new("is_win", "true"), new("name", "中 \"q\" <&>"), new("ratio", 0.5f)]);
        Assert.Equal("""{"time":"2026-01-02T03:04:05.678Z","event":"gameplay_data","level":6,"parameters":{"gear_switch":2,"is_win":"true","name":"中 \"q\" <&>","ratio":"0.5"}}""",
            EventSink.ToJsonLine(sent));
    }

    [Fact]
    public void Sink_KeepsTheLast512Events_AsTheyWereSent_AndSendingAllocatesNothing()
    {
        var sink = new EventSink(null);
        var report = new AnalyticsParameters();
        // One report is cleared and refilled for each send, so the sink must copy the values or
        // older events would change. Every third event has no parameters. For example, i = 1298 is
        // sent as "even" with n = 3 and third = "two".
        void Send(int i) => sink.Send(i % 2 == 0 ? "even" : "odd", i, i % 3 == 0 ? null : report.Clear().Add("n", i % 7).Add("third", i % 3 == 1 ? "one" : "two").Values);
        for (int i = 0; i < 1300; i++) Send(i);

        var recent = sink.Recent;
        // Of 1300 events the last 512 remain, levels 788 to 1299, oldest first.
        Assert.Equal(Enumerable.Range(1300 - 512, 512), recent.Select(e => e.Level));
        Assert.All(recent, e =>
        {
            Assert.Equal(e.Level % 2 == 0 ? "even" : "odd", e.Name);
            object[] values = e.Level % 3 == 0 ? [] : [e.Level % 7, e.Level % 3 == 1 ? "one" : "two"];
            Assert.Equal(values, e.Parameters.Select(p => p.Value));
        });

        // The least of three runs of sends, as the engine's checks take it.
        long allocated = long.MaxValue;
        // The sink is already full here, and 600 sends replace all 512 events in each run. Taking
        // the least of the runs ignores a stray allocation in one of them, while a cost in every
        // send would still show.
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) Send(i);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Sink_UnwritableFile_WarnsOnceAndKeepsGoing()
    {
        GameTestSetup.Fresh();
        var dir = Path.Combine(Path.GetTempPath(), $"curbside-events-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // The path is a folder, so appending fails.
            AnalyticsService.Sink = new EventSink(dir);
            using var log = new LogCapture();
            // Both sends fail to write, but only the first may warn. Both events must still be
            // found in Recent.
            AnalyticsService.LevelFailed(1);
            AnalyticsService.LevelFailed(2);
            Assert.Contains(dir, Assert.Single(log.Warnings));
            Assert.Equal(2, AnalyticsService.Sink.Recent.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
