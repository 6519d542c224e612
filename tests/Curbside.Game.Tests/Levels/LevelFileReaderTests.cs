/*
 * Checks the level file parser with one small valid JSON text and many damaged variants of it. The
 * first test parses the valid text and looks at both given and omitted values. The malformed cases
 * each swap one piece of that text for another, parse the result and compare the exception's
 * message with the expected position, JSON path and explanation. A last test goes through Load
 * instead of Parse, to cover a level whose file does not exist.
 */
using Curbside.Engine.Assets;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Levels;

/// <summary>Reading level files: what a good file gives, and how a broken one is reported.</summary>
public class LevelFileReaderTests
{
    /// <summary>
    /// Parse gets its text directly, so no file of this name is opened; the name only has to come
    /// back at the start of each error message.
    /// </summary>
    private const string FileName = "Test Level.json";

    /// <summary>The smallest level that reads; the malformed cases below each break one thing of it.</summary>
    private const string Minimal = """
        {
          "ground": {"center": [0, 0, 0], "size": [60, 60]},
          "carStart": {"position": [0, 0, -10], "yaw": 0, "targetDetection": -1, "tapCount": 3},
          "parkingPlace": {"position": [0, 0, 10], "yaw": -90},
          "cameras": [
            {"name": "Chase", "kind": "chase", "key": "GamePlayCamera", "position": [0, 10, -20]}
          ],
          "pieces": [
            {"kind": "road", "position": [0, 0, 0], "size": [8, 40]}
          ],
          "waypoints": [{"position": [0, 0, 10], "gear": -1}]
        }
        """;

    /// <summary>
    /// Values left out of the file must stay tellable from values given: an absent switch reads as
    /// false, while an absent number or list reads as null, not as zero or an empty list. Code that
    /// uses a parsed level has to allow for those nulls.
    /// </summary>
    [Fact]
    public void MinimalFile_ReadsEveryValue_AndDefaultsTheRest()
    {
        var level = LevelFileReader.Parse(Minimal, FileName);
        Assert.Equal(-1, level.carStart!.targetDetection);
        Assert.Equal(3, level.carStart.tapCount);
        Assert.Equal(-90f, level.parkingPlace!.yaw);
        Assert.Equal(CameraKey.GamePlayCamera, level.cameras!.Single().key);
        Assert.Equal("road", level.pieces!.Single().kind);
        Assert.Equal(-1, level.waypoints!.Single().gear);
        Assert.False(level.slowControl);
        Assert.Null(level.maxFuelAmount);
        Assert.Null(level.deadZones);
    }

    public static TheoryData<string, string, string, string> Malformed => new()
    {
        // what is broken, the replacement of one text of the minimal file, its replacement, the expected message
        { "bad JSON (a missing comma)", "\"yaw\": -90}", "\"yaw\": -90} \"cameras\": []",
            "line 4, position 56 at $: '\"' is invalid after a value. Expected either ',', '}', or ']'" },
        { "a wrong type", "\"tapCount\": 3", "\"tapCount\": \"three\"", "line 3, position 86 at $.carStart.tapCount: The JSON value could not be converted to System.Int32" },
        { "no parking place", "\"parkingPlace\": {\"position\": [0, 0, 10], \"yaw\": -90},", "",
            "line 1, position 1 at $: expected a \"parkingPlace\" object (the bay)" },
        { "no car start", "\"carStart\": {\"position\": [0, 0, -10], \"yaw\": 0, \"targetDetection\": -1, \"tapCount\": 3},", "",
            "line 1, position 1 at $: expected a \"carStart\" object (the car's start mark)" },
        { "an unknown piece kind", "\"kind\": \"road\"", "\"kind\": \"fountain\"",
            "line 9, position 14 at $.pieces[0].kind: unknown piece kind \"fountain\"; expected one of road, lot, pavement, paint, kerb, border, cone, parkedCar, building, tree, lampPost" },
        { "a piece without its size", ", \"size\": [8, 40]", "", "line 9, position 5 at $.pieces[0]: expected \"size\" as [width, length], both positive" },
        { "an unknown camera key", "\"key\": \"GamePlayCamera\"", "\"key\": \"TopCamera\"", "line 6, position 47 at $.cameras[0].key: The JSON value could not be converted to Curbside.Game.Core.CameraKey" },
        { "no gameplay camera", "\"key\": \"GamePlayCamera\"", "\"key\": \"StartCamera\"", "line 5, position 14 at $.cameras: expected a camera with the key \"GamePlayCamera\"" },
        { "a gear that is not a direction", "\"targetDetection\": -1", "\"targetDetection\": 0", "line 3, position 70 at $.carStart.targetDetection: expected 1 (drive) or -1 (reverse)" },
        { "a colour that does not parse", "\"yaw\": -90}", "\"yaw\": -90}, \"look\": {\"skyColor\": \"blue\"}",
            "line 4, position 78 at $.look.skyColor: \"blue\" is not a colour; expected \"#RRGGBB\" or \"#RRGGBBAA\"" },
        { "a trigger naming a camera that is not there", "\"yaw\": -90}", "\"yaw\": -90}, \"cameraTriggers\": [{\"position\": [0, 0, 0], \"size\": [2, 2, 2], \"camera\": \"Bay\"}]",
            "line 4, position 129 at $.cameraTriggers[0].camera: no camera named \"Bay\"; expected one of the level's camera names" },
        { "a bay far outside the world", "[0, 0, 10], \"yaw\": -90", "[0, 0, 1e38], \"yaw\": -90",
            "line 4, position 32 at $.parkingPlace.position: [0, 0, 1E+38] is outside the playable world; expected x and z within ±1000 m and y within ±100 m" },
        { "a camera high above the world", "[0, 10, -20]", "[0, 500, -20]", "line 6, position 77 at $.cameras[0].position: [0, 500, -20] is outside the playable world" },
        { "a waypoint past the edge", "[{\"position\": [0, 0, 10]", "[{\"position\": [-1000.5, 0, 10]", "line 11, position 30 at $.waypoints[0].position: [-1000.5, 0, 10] is outside the playable world" },
        { "a point given as an object, a side left out", "\"position\": [0, 10, -20]", "\"position\": {\"y\": 10, \"z\": -2000}",
            "line 6, position 77 at $.cameras[0].position: [0, 10, -2000] is outside the playable world" },
        { "a yaw past any turn", "\"yaw\": -90", "\"yaw\": -9e9", "line 4, position 51 at $.parkingPlace.yaw: -9000000000 is not a turn; expected a yaw within ±720 degrees" },
        { "a yaw that is not a number", "\"yaw\": -90", "\"yaw\": \"NaN\"", "line 4, position 51 at $.parkingPlace.yaw: \"NaN\" is not a finite number" },
        { "a piece too large", "\"size\": [8, 40]", "\"size\": [8, 40000]",
            "line 9, position 53 at $.pieces[0].size: [8, 40000] is not a size in the world; expected every side above 0 and at most 2000 m" },
        { "a dead zone too large", "\"yaw\": -90}", "\"yaw\": -90}, \"deadZones\": [{\"position\": [0, 0, 0], \"size\": [2, 2, 1e9]}]",
            "line 4, position 103 at $.deadZones[0].size: [2, 2, 1000000000] is not a size in the world" },
        { "a pedestrian walking nowhere", "\"gear\": -1}]", "\"gear\": -1}], \"pedestrians\": [{\"from\": [1, 0, 1], \"to\": [1.2, 0, 1]}]",
            "at $.pedestrians[0].to: expected \"to\" at least 0.5 m from \"from\"" },
        { "a pedestrian who never moves", "\"gear\": -1}]", "\"gear\": -1}], \"pedestrians\": [{\"from\": [1, 0, 1], \"to\": [9, 0, 1], \"speed\": 0}]",
            "at $.pedestrians[0].speed: expected a walking speed above 0 and at most 10 m/s" },
        { "people sent out every instant", "\"gear\": -1}]", "\"gear\": -1}], \"pedestrians\": [{\"from\": [1, 0, 1], \"to\": [9, 0, 1], \"loopTime\": 0}]",
            "at $.pedestrians[0].loopTime: expected seconds between people from 1 to 600" },
        { "a pedestrian walking off the world", "\"gear\": -1}]", "\"gear\": -1}], \"pedestrians\": [{\"from\": [1, 0, 1], \"to\": [1, 0, 5000]}]",
            "at $.pedestrians[0].to: [1, 0, 5000] is outside the playable world" },
        { "a coin left empty", "\"gear\": -1}]", "\"gear\": -1}], \"coins\": [null]", "at $.coins[0]: expected a coin object with \"position\"" },
        { "a speed zone without its size", "\"gear\": -1}]", "\"gear\": -1}], \"speedZones\": [{\"position\": [0, 0, 0]}]",
            "at $.speedZones[0]: expected \"size\" as [width, length], both positive" },
        { "a speed zone that would fling the car", "\"gear\": -1}]", "\"gear\": -1}], \"speedZones\": [{\"position\": [0, 0, 0], \"size\": [4, 8], \"bonus\": 5}]",
            "at $.speedZones[0].bonus: expected a throttle bonus above 0 and at most 1" },
    };

    /// <summary>
    /// The first argument only labels the case in test output and in the failure message; the other
    /// three drive the check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFile_IsRejected_NamingFilePositionAndExpectation(string fault, string find, string replace, string expected)
    {
        // Guards the table itself: if the minimal level is edited and a search text no longer
        // occurs, Replace would change nothing and the valid text would parse, which would look
        // like a reader that accepts bad input.
        Assert.Contains(find, Minimal);
        // Replace changes every occurrence, so a search text must be long enough to match one
        // place. The point [0, 0, 10] stands in both the parking place and the waypoint, which is
        // why the row that moves the bay searches for the point together with its yaw.
        var text = Minimal.Replace(find, replace);
        var e = Assert.Throws<DataAssetException>(() => LevelFileReader.Parse(text, FileName));
        Assert.StartsWith(FileName + ": ", e.Message);
        // The expected text may be just a part of the message, so rows can stop before a long
        // ending, such as the limits after "is outside the playable world". Assert.True is used so
        // that a failure shows the fault's label and the whole message.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{fault}: {e.Message}");
    }

    /// <summary>
    /// Load takes a scene name and works out the path from it, so the error must give both: the
    /// name tells which level was asked for, the path where its file was expected. Path.Combine
    /// keeps the check valid with either directory separator.
    /// </summary>
    [Fact]
    public void MissingFile_NamesTheSceneAndThePath()
    {
        var e = Assert.Throws<DataAssetException>(() => LevelFileReader.Load("No Such Level"));
        Assert.Contains("\"No Such Level\"", e.Message);
        Assert.Contains(Path.Combine("levels", "No Such Level.json"), e.Message);
    }
}
