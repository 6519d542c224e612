/*
 * Checks recording and replay from end to end, and the recording's file format on its own.
 * ReplayGame.Record lets the autopilot play and returns the lines as text; ReplayGame.Replay feeds
 * that text to a freshly booted game and returns the first difference, or null, with the number of
 * level ends that matched. The format tests go through ReplayFile and temporary files, without
 * booting a game.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Game.Tools.Replay;

namespace Curbside.Game.Tests.Replay;

/// <summary>A recorded autopilot run replays to the same progress and car poses, and a change to the physics shows.</summary>
public class InputReplayTests
{
    // One recording of levels 1 and 2 serves every case: recording it is the slow part.
    private static readonly Lazy<string> Recording = new(() => ReplayGame.Record(1, 2));

    [Fact]
    public void ReplayedRun_MatchesEveryLevelEnd()
    {
        var lines = Recording.Value.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Makes sure that the recording holds pointer input, so the match below is not that of a
        // run without touches.
        Assert.Contains(lines, l => l.Contains("\"kind\":\"down\"", StringComparison.Ordinal));
        // Matches the kind and not the word alone, since the start line also carries a "level"
        // field.
        Assert.Equal(2, lines.Count(l => l.Contains("\"kind\":\"level\"", StringComparison.Ordinal)));

        var (difference, matched) = ReplayGame.Replay(Recording.Value);

        Assert.Null(difference);
        Assert.Equal(2, matched);
    }

    [Fact]
    public void ARunThroughTheCityMap_RecordsItsTaps_AndReplaysToTheSameEnds()
    {
        // Level 5 ends a block: the map shows, and its play button (and the advert it may bring) lead to level 6.
        var recording = ReplayGame.Record(5, 6);
        Assert.Equal(2, recording.Split('\n').Count(l => l.Contains("\"kind\":\"level\"", StringComparison.Ordinal)));

        var (difference, matched) = ReplayGame.Replay(recording);

        Assert.Null(difference);
        Assert.Equal(2, matched);
    }

    /// <summary>
    /// Gravity is raised by 2% after the boot and before the first replayed frame. Level 1
    /// therefore already ends in another pose, and no level end is counted as matched.
    /// </summary>
    [Fact]
    public void ReplayWithSlightlyStrongerGravity_NamesTheFirstLevelEndThatDiffers()
    {
        var (difference, matched) = ReplayGame.Replay(Recording.Value, () => PhysicsWorld.Gravity *= 1.02f);

        Assert.NotNull(difference);
        Assert.Equal(0, matched);
        // The frame number is left open; the level and the kind of difference are fixed.
        Assert.Matches("^frame [0-9]+, level 1: the car's pose differs", difference);
    }

    [Theory]
    [InlineData("{\"frame\":3,\"kind\":\"down\",\"x\":1,\"y\":2}", "line 1: the first line must be the \"start\" line, not \"down\"")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1}\nnot json", "line 2: not a JSON object")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1}\n{\"frame\":5,\"kind\":\"down\",\"x\":\"a\",\"y\":2}", "line 2: \"x\" must be a finite number, not \"a\"")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1}\n{\"frame\":-1,\"kind\":\"up\",\"x\":1,\"y\":2}", "line 2: \"frame\" must be a whole number from 0, not -1")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1}\n{\"frame\":9,\"kind\":\"tap\"}", "line 2: unknown kind \"tap\"")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1}\n{\"frame\":9,\"kind\":\"key\",\"key\":\"MM\"}", "line 2: \"key\" must be one letter")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1}\n{\"frame\":9,\"kind\":\"level\",\"level\":1,\"store\":\"ab\"}", "line 2: \"car\" is missing")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1}\n{\"frame\":9,\"kind\":\"move\",\"x\":1,\"y\":2}\n\n{\"frame\":8,\"kind\":\"up\",\"x\":1,\"y\":2}", "line 4: frame 8 comes after frame 9")]
    [InlineData("", ": empty, no \"start\" line")]
    [InlineData("{\"frame\":0,\"kind\":\"start\",\"level\":1,\"offers\":1}", "line 1: \"offers\" must be true or false, not 1")]
    public void DamagedRecording_IsRefusedNamingFileLineAndFault(string text, string expected)
    {
        // GetTempFileName creates the file on disk, so it is deleted even when an assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(file));
            Assert.StartsWith(file, e.Message, StringComparison.Ordinal);
            Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void WrittenLines_ReadBackToTheSameEvents()
    {
        var events = new[]
        {
            new ReplayEvent(0, ReplayFile.Start) { Level = 3, Offers = true },
            new ReplayEvent(7, ReplayEvent.Down) { Position = new Vector2(540.123456f, 1f / 3f) },
            new ReplayEvent(8, ReplayEvent.Key) { Letter = 'M' },
            new ReplayEvent(9, ReplayEvent.LevelEnd) { Level = 3, Store = "00ff", Car = "abcd" },
        };
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file, events.Select(ReplayFile.Line));
            var read = ReplayFile.Read(file);
            Assert.Equal((3, true), (read.FirstLevel, read.Offers));
            // The start line comes back as FirstLevel and Offers, not as an event, so the
            // comparison begins at the second entry.
            Assert.Equal(events[1..], read.Events);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
