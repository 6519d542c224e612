/*
 * Tests the traffic section of a level file at two stages. The first test puts broken JSON into a
 * small level and expects LevelFileReader.Parse to refuse it, naming the place. The second loads a
 * shipped level, spoils its first spawner in memory, builds the scene and expects LevelLint to
 * report the fault. Both take their cases from tables that pair a fault with the message it must
 * give.
 */
using System.Numerics;
using Curbside.Engine.Assets;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Levels;

namespace Curbside.Game.Tests.Traffic;

/// <summary>The traffic section of a level file: what the reader refuses, and the layout faults the lint finds.</summary>
public class LevelTrafficFileTests
{
    /// <summary>
    /// The shipped level that the layout faults start from. Its first spawner must be "Oncoming
    /// Traffic", heading 180 degrees, as the expected messages quote both.
    /// </summary>
    private const string Base = "Level 25";

    private const string Spawner = """{"name": "A", "position": [2, 0, 50], "yaw": 180, "label": [2, 0, 4]}""";

    /// <summary>
    /// Each row is the inside of the traffic array and a part of the error it must cause; indexes
    /// in the paths count from 0. The later rows check links between spawners: a repeated name, a
    /// next that is unknown or the spawner itself, and a ring of A to B to A, which leaves no
    /// spawner that is not the next of another.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { """{"position": [2, 0, 50], "yaw": 180}""", "at $.traffic[0]: expected \"label\"" },
        { """{"position": [2, 0, 50], "label": [2, 0, 4], "arriveTime": 0}""", "at $.traffic[0].arriveTime: expected the seconds of the arrival countdown" },
        { """{"position": [2, 0, 50], "label": [2, 0, 4], "startSpeed": 1.5}""", "at $.traffic[0].startSpeed: expected a throttle" },
        { """{"position": [2, 0, 50], "label": [2, 0, 4], "cars": ["taxi", "van-blue"]}""", "at $.traffic[0].cars: 2 cars; a spawner picks from 3" },
        { """{"position": [2, 0, 50], "label": [2, 0, 4], "cars": ["taxi", "van-blue", "tram"]}""", "at $.traffic[0].cars[2]: unknown traffic car \"tram\"" },
        { Spawner + """, {"name": "A", "position": [2, 0, 50], "label": [2, 0, 4]}""", "at $.traffic[1].name: a second spawner named \"A\"" },
        { """{"position": [2, 0, 50], "label": [2, 0, 4], "next": "B"}""", "at $.traffic[0].next: no spawner named \"B\"" },
        { """{"name": "A", "position": [2, 0, 50], "label": [2, 0, 4], "next": "A"}""", "at $.traffic[0].next: \"A\" is this spawner itself" },
        { """{"name": "A", "position": [2, 0, 50], "label": [2, 0, 4], "next": "B"}, {"name": "B", "position": [2, 0, 50], "label": [2, 0, 4], "next": "A"}""",
            "at $.traffic: every spawner is the next of another" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void BrokenTrafficSection_IsRefused_NamingThePlace(string traffic, string expected)
    {
        // The rest of the level is kept valid, so the traffic section is the only reason for a
        // refusal. With two dollar signs, single braces are plain JSON and only the double ones
        // insert the row.
        var json = $$"""
            {
              "ground": {"center": [0, 0, 0], "size": [60, 60]},
              "traffic": [{{traffic}}],
              "carStart": {"position": [0, 0, -10], "yaw": 0, "targetDetection": 1, "tapCount": 1},
              "parkingPlace": {"position": [0, 0, 10], "yaw": -90},
              "cameras": [{"name": "Chase", "kind": "chase", "key": "GamePlayCamera", "position": [0, 10, -20]}]
            }
            """;
        var e = Assert.Throws<DataAssetException>(() => LevelFileReader.Parse(json, "Test Level.json"));
        Assert.StartsWith("Test Level.json: line ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Each fault changes one field of a spawner that is otherwise sound. The rows of Layouts carry
    /// only the key, as xUnit cannot serialise a delegate into a test case.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelTraffic>> Faults = new()
    {
        ["lane beside the route"] = t => t.position = new Vector3(-30f, 0f, 50f),
        ["spawn point off the road"] = t => t.position = new Vector3(30f, 0f, 54.5f),
        ["label off the lane"] = t => t.label = new Vector3(-2f, 0f, 4f),
        ["label in the parking lane"] = t => t.label = new Vector3(5.5f, 0f, 4f),
        ["car in the lane"] = t => t.position = new Vector3(5.5f, 0f, 30f),
    };

    /// <summary>
    /// The keys must match those in Faults. Heading 180 degrees runs toward -Z, so a lane from x =
    /// -30 stays at x = -30 and never meets the route. The 4.0 m for the misplaced label is its
    /// sideways distance from the lane.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        { "lane beside the route", "Level 25.json: traffic[0] \"Oncoming Traffic\": its lane from <-30, 0, 50> heading 180 degrees never crosses the route" },
        { "spawn point off the road", "Level 25.json: traffic[0] \"Oncoming Traffic\": the spawn point <30, 0, 54.5> stands on \"Ground\"; expected a road" },
        { "label off the lane", "Level 25.json: traffic[0] \"Oncoming Traffic\": its label at <-2, 0, 4> stands 4.0 m beside its lane" },
        { "label in the parking lane", "Level 25.json: traffic[0] \"Oncoming Traffic\": its label at <5.5, 0, 4> stands on \"Parking Lane\"; expected a road" },
        { "car in the lane", "Level 25.json: traffic[0] \"Oncoming Traffic\": \"Parked Car\" stands in its lane" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TrafficLayoutFault_IsReported_NamingFileAndSpawner(string fault, string expected)
    {
        GameTestSetup.Fresh();
        var file = LevelFileReader.Load(Base);
        // The spawner is changed before the scene is built, so the scene and the lint see the same
        // level. The shipped file on disk is not touched.
        Faults[fault](file.traffic![0]);
        LevelScene.Load(file);
        var problems = LevelLint.Check(Base + ".json", file);
        // The lint may report more than one problem for a fault, so one with the expected
        // beginning is enough. On failure the message lists them all.
        Assert.True(problems.Any(p => p.StartsWith(expected, StringComparison.Ordinal)), string.Join(Environment.NewLine, problems));
    }
}
