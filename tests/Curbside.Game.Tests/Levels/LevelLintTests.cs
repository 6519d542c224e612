/*
 * Takes a shipped level, puts one layout fault into the loaded data and checks that the lint
 * reports it. Faults holds the edits and Cases the message each must cause, joined by the fault's
 * name. The test applies the edit, builds the scene from the changed file and only then runs the
 * lint, so the scene and the data it is compared with agree.
 */
using System.Numerics;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Levels;

/// <summary>The lint finds the layout faults of a level file and names the file and the object.</summary>
public class LevelLintTests
{
    /// <summary>
    /// The coordinates and indexes below depend on this level's layout. An added waypoint is
    /// expected as waypoints[3] and an added walk as pedestrians[2], so the file must hold three
    /// waypoints and two walks; changing its layout can mean changing these cases.
    /// </summary>
    private const string Base = "Level 1";

    /// <summary>
    /// Each action edits the level it is handed, in place. A key needs a row of the same name in
    /// Cases: without one the fault is never tried, and a row without a key here fails on the
    /// lookup.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelFile>> Faults = new()
    {
        ["start off the ground"] = l => l.carStart!.position = new Vector3(0f, 0f, 80f),
        ["start on a parked car"] = l => l.carStart!.position = new Vector3(-3.1f, 0f, 13.8f),
        ["bay on a parked car"] = l => l.parkingPlace!.position = new Vector3(3.1f, 0f, 13.5f),
        ["waypoint in a building"] = l => l.waypoints!.Insert(1, new LevelWaypoint { position = new Vector3(-11.5f, 0f, -8f) }),
        ["route through a barrier"] = l => l.waypoints!.Insert(1, new LevelWaypoint { position = new Vector3(0f, 0f, -28f) }),
        ["route through a cone"] = l => l.pieces!.Add(new LevelPiece { kind = "cone", position = new Vector3(0.1f, 0f, 6f) }),
        ["route ending short of the bay"] = l => l.waypoints!.Add(new LevelWaypoint { position = new Vector3(0f, 0f, 5f) }),
        ["no route"] = l => l.waypoints = null,
        ["walk through a barrier"] = l => l.pedestrians!.Add(new LevelPedestrians { from = new Vector3(0f, 0f, -20f), to = new Vector3(0f, 0f, -32f) }),
        ["walk off the ground"] = l => l.pedestrians!.Add(new LevelPedestrians { from = new Vector3(40f, 0f, 0f), to = new Vector3(70f, 0f, 0f) }),
        ["walk ending in a building"] = l => l.pedestrians!.Add(new LevelPedestrians { from = new Vector3(-9f, 0f, -8f), to = new Vector3(-11.5f, 0f, -8f) }),
        ["coin beside the route"] = l => l.coins = [new LevelCoin { position = new Vector3(0.5f, 0f, 4f) }, new LevelCoin { position = new Vector3(3f, 0f, 4f) }],
        ["speed zone off the ground"] = l => l.speedZones = [new LevelSpeedZone { position = new Vector3(0f, 0f, 80f), size = [4f, 8f] }],
        ["offer stage on the street"] = l => l.offerStage = new LevelOfferStage { position = new Vector3(0f, 0f, -12f) },
        ["offer camera behind a building"] = l =>
        {
            // The stage where the builder would put it, and a block between it and its camera.
            l.offerStage = new LevelOfferStage { position = new Vector3(2.78f, 0f, -27.76f), yaw = -10f };
            // The block's centre is 1.08 m to the -x side of the stage and 5.96 m to the +z side,
            // about 6 m away at an angle of roughly -10 degrees, which matches the stage's yaw.
            l.pieces!.Add(new LevelPiece { kind = "building", position = new Vector3(1.7f, 0f, -21.8f), size = [3f, 8f, 2f] });
        },
    };

    /// <summary>
    /// Expected texts are beginnings of messages, so some stop where a computed value follows. The
    /// walk from x = 40 to x = 70 is checked up to "&lt;55", leaving the exact point where it
    /// leaves the ground open.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "start off the ground", "Level 1.json: carStart: no ground under the start mark at <0, 0, 80>" },
        { "start on a parked car", "Level 1.json: carStart: \"Parked Car\" stands on the start mark" },
        { "bay on a parked car", "Level 1.json: parkingPlace: \"Parked Car\" stands in the bay" },
        { "waypoint in a building", "Level 1.json: waypoints[1]: at <-11.5, 0, -8>, inside \"Building\"" },
        { "route through a barrier", "Level 1.json: waypoints[1]: the way from <0, 0, -12> runs through \"Border Start\"" },
        { "route through a cone", "Level 1.json: waypoints[2]: the way from <0, 0, 0> runs through \"Cone\"" },
        { "route ending short of the bay", "Level 1.json: waypoints[3]: the route ends at <0, 0, 5>, outside the bay" },
        { "no route", "Level 1.json: waypoints: none; expected a route from the start mark into the bay" },
        { "walk through a barrier", "Level 1.json: pedestrians[2]: the walk from <0, 0, -20> to <0, 0, -32> runs through \"Border Start\"" },
        { "walk off the ground", "Level 1.json: pedestrians[2]: the walk from <40, 0, 0> to <70, 0, 0> leaves the ground at <55" },
        { "walk ending in a building", "Level 1.json: pedestrians[2]: the walk from <-9, 0, -8> to <-11.5, 0, -8> " },
        { "coin beside the route", "Level 1.json: coins[1]: at <3, 0, 4>, 3.0 m from the route; expected within 1.2 m, where the car meets it" },
        { "speed zone off the ground", "Level 1.json: speedZones[0]: at <0, 0, 80>, not on the ground" },
        { "offer stage on the street", "Level 1.json: offerStage: at <0, 0, -12> it stands on \"Dead End Street\"" },
        { "offer camera behind a building", "Level 1.json: offerStage: the offer camera at " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LayoutFault_IsReported_NamingFileAndObject(string fault, string expected)
    {
        GameTestSetup.Fresh();
        var file = LevelFileReader.Load(Base);
        Faults[fault](file);
        LevelScene.Load(file);
        // The name passed here only labels the problems; the layout comes from the edited object,
        // not from the file on disk.
        var problems = LevelLint.Check(Base + ".json", file);
        // One fault may cause several problems, so any match is enough, and a failure prints the
        // full list.
        Assert.True(problems.Any(p => p.StartsWith(expected, StringComparison.Ordinal)), string.Join(Environment.NewLine, problems));
    }
}
