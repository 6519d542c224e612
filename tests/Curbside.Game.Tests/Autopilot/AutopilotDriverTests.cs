using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Levels;
using Curbside.Game.Core;
using Curbside.Game.Services;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The autopilot's handling of gears, park modes, adverts and levels it cannot win.</summary>
public class AutopilotDriverTests
{
    private const string ShuntLevel = "Shunt Level";

    /// <summary>The first level's street and car park, with a route that goes past the car park's mouth, backs up and then parks.</summary>
    private static void BuildShunt(Scene scene)
    {
        _ = scene;
        LevelSceneBuilder.Build(LevelLibrary.Get("Level 1"));
        new SceneObject("Solution").AddComponent<LevelSolution>(s => s.waypoints =
        [
            new LevelWaypoint { position = new Vector3(0f, 0f, 2f), gear = 1 },
            new LevelWaypoint { position = new Vector3(2f, 0f, -8f), gear = -1 },
            new LevelWaypoint { position = new Vector3(0f, 0f, 13.5f), gear = 1 },
        ]);
    }

    // The gear button; release mode, where every lift switches; a rated park that waits out its countdown.
    [Theory]
    [InlineData(3, "\"is_gear_button_active\": true")]
    [InlineData(3, "\"is_gear_button_active\": false")]
    [InlineData(7, "\"is_park_rating_active\": true")]
    public void RouteWithAReverseLeg_IsDrivenThroughBothGearSwitches(int level, string remote)
    {
        LevelScenes.Register(ShuntLevel, BuildShunt);
        using var game = new AutopilotGame(level, level, remote, [ShuntLevel]);
        var result = Assert.Single(game.Play());
        Assert.True(result.Won, result.Line);
        Assert.True(result.GearSwitches >= 2, result.Line);
    }

    [Fact]
    public void LevelWithoutARoute_IsReportedNotWon_AndTheRunGoesOnToTheNextLevel()
    {
        LevelScenes.Register(DriveLevelScene.Name, DriveLevelScene.Build);
        using var game = new AutopilotGame(1, 2, levels: [DriveLevelScene.Name, "Level 1"]);
        var results = game.Play();
        Assert.Equal(["level 1: not won: the level has no solution route"], results.Take(1).Select(r => r.Line));
        Assert.True(results[1].Won, results[1].Line);
        Assert.Equal(2, results[1].Level);
    }

    [Fact]
    public void AdvertsBeforeEachLevel_AreClosedWithTheirCloseButton()
    {
        using var game = new AutopilotGame(1, 3, "\"interstitial_interval\": 0, \"first_interstitial_level\": 1");
        int adverts = 0;
        ADManager.Service!.InterstitialClosed += () => adverts++;
        var results = game.Play();
        Assert.All(results, r => Assert.True(r.Won, r.Line));
        Assert.True(adverts >= 2, $"{adverts} adverts were closed");
    }
}
