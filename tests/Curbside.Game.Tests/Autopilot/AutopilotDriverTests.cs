using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Fixtures;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Tutorial;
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

    // The gear button; release mode, where every lift switches; a rated park that waits out its countdown; each
    // driven with the pointer and with the keys (W, A/D, Space).
    [Theory]
    [InlineData(3, "\"is_gear_button_active\": true", false)]
    [InlineData(3, "\"is_gear_button_active\": false", false)]
    [InlineData(7, "\"is_park_rating_active\": true", false)]
    [InlineData(3, "\"is_gear_button_active\": true", true)]
    [InlineData(3, "\"is_gear_button_active\": false", true)]
    [InlineData(7, "\"is_park_rating_active\": true", true)]
    public void RouteWithAReverseLeg_IsDrivenThroughBothGearSwitches(int level, string remote, bool keys)
    {
        using var game = new AutopilotGame(level, level, remote, [ShuntLevel], scenes: (ShuntLevel, BuildShunt));
        game.Driver.useKeys = keys;
        var result = Assert.Single(game.Play());
        Assert.True(result.Won, result.Line);
        Assert.True(result.GearSwitches >= 2, result.Line);
    }

    private const string WalledLevel = "Walled Level";

    /// <summary>The first level with a route whose first point lies beyond the street's right border.</summary>
    private static void BuildWalled(Scene scene)
    {
        _ = scene;
        LevelSceneBuilder.Build(LevelLibrary.Get("Level 1"));
        new SceneObject("Solution").AddComponent<LevelSolution>(s => s.waypoints =
        [
            new LevelWaypoint { position = new Vector3(12f, 0f, -4f), gear = 1 },
            new LevelWaypoint { position = new Vector3(0f, 0f, 13.5f), gear = 1 },
        ]);
    }

    [Fact]
    public void CarHeldAgainstABorder_BacksOffAFewTimes_ThenTheLevelIsReportedStuck()
    {
        using var game = new AutopilotGame(3, 3, levels: [WalledLevel], scenes: (WalledLevel, BuildWalled));
        var result = Assert.Single(game.Play());
        Assert.False(result.Won);
        Assert.Matches(@"^level 3: not won: stuck at \([3-7]\.\d, -?\d+\.\d\) on the way to waypoint 1 of 2, after backing off 4 times$", result.Line);
        // Every back-off is a switch to reverse and back.
        Assert.True(result.GearSwitches >= 2 * AutopilotDriver.MaxEscapes, result.Line);
    }

    private const string DryLevel = "Dry Level";

    [Fact]
    public void TankRunningDry_IsReportedFromTheReviveScreen_AndTheRunGoesOnAfterTheLevelRestarts()
    {
        static void BuildDry(Scene scene)
        {
            _ = scene;
            var file = LevelFileReader.Load("Level 1");
            file.maxFuelAmount = 0.05f;
            LevelSceneBuilder.Build(file);
            new SceneObject("Solution").AddComponent<LevelSolution>(s => s.waypoints = file.waypoints!);
        }
        using var game = new AutopilotGame(1, 2, "\"is_fuel_active\": true", [DryLevel, "Level 1"], scenes: (DryLevel, BuildDry));
        var results = game.Play();
        Assert.Equal(2, results.Count);
        Assert.StartsWith("level 1: not won: the revive screen opened (\"Out Of Fuel\")", results[0].Line);
        Assert.True(results[1].Won, results[1].Line);
    }

    [Fact]
    public void CityStreetLevel_WithARouteIntoTheSideBay_IsWon()
    {
        // The file's route: up the street, over to the left lane, then a right turn through the car park's mouth and nose-first in.
        using var game = new AutopilotGame(3, 3, levels: [StreetLevel.Name], scenes: (StreetLevel.Name, StreetLevel.Build));
        var result = Assert.Single(game.Play());
        Assert.True(result.Won, result.Line);
    }

    /// <summary>The shunt route with, when asked, the stop that teaches release mode on the way up the street.</summary>
    private static void BuildReleaseStop(bool withStop)
    {
        BuildShunt(null!);
        if (!withStop) return;
        var stop = new SceneObject("Release Stop");
        stop.Transform.Position = new Vector3(0f, 1f, -5f);
        stop.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(8f, 3f, 2f);
        });
        stop.AddComponent<TutorialReleaseTrigger>();
    }

    // In level 2 with the gear button hidden, lifting switches nothing until the stop has frozen the world,
    // shown its prompt and seen the finger lift.
    [Theory]
    [InlineData(true, "level 2: won in ")]
    [InlineData(false, "level 2: not won: the gear could not be switched to R for waypoint 2")]
    public void EarlyReleaseModeLevel_NeedsTheReleaseStopBeforeTheCarCanReverse(bool withStop, string expected)
    {
        var name = ShuntLevel + (withStop ? " With Stop" : " Without Stop");
        using var game = new AutopilotGame(2, 2, "\"is_gear_button_active\": false", [name], scenes: (name, _ => BuildReleaseStop(withStop)));
        var result = Assert.Single(game.Play());
        Assert.StartsWith(expected, result.Line);
    }

    [Fact]
    public void LevelWithoutARoute_IsReportedNotWon_AndTheRunGoesOnToTheNextLevel()
    {
        const string WithoutRoute = "City Street Without Route";
        static void BuildWithoutRoute(Scene scene)
        {
            _ = scene;
            var file = StreetLevel.Load();
            file.waypoints = null;
            StreetLevel.Build(file);
        }
        using var game = new AutopilotGame(1, 2, levels: [WithoutRoute, "Level 1"], scenes: (WithoutRoute, BuildWithoutRoute));
        var results = game.Play();
        Assert.Equal(["level 1: not won: the level has no solution route"], results.Take(1).Select(r => r.Line));
        Assert.True(results[1].Won, results[1].Line);
        Assert.Equal(2, results[1].Level);
    }

    [Fact]
    public void InAWindowHalfTheReferenceSize_TheButtonsAreStillFoundAndTapped()
    {
        using var game = new AutopilotGame(1, 3);
        // The canvas fits itself to the window, so every element on it is drawn at half scale.
        Screen.Width = 540;
        Screen.Height = 960;
        var results = game.Play();
        Assert.All(results, r => Assert.True(r.Won, r.Line));
    }

    [Fact]
    public void SpecialLevelOffers_AreDeclined_AndTheOrdinaryLevelsWon()
    {
        using var game = new AutopilotGame(1, 3, "\"special_levels\": \"2_R,3_P\"");
        var results = game.Play();
        Assert.All(results, r => Assert.True(r.Won, r.Line));
        Assert.Equal([1, 2, 3], results.Select(r => r.Level));
        Assert.Equal((0, 0), (DataManager.FakeIOLevel, DataManager.PuzzleLevel));
    }

    /// <summary>A bonus race made in code from the first level's street and its route.</summary>
    private static void BonusRace(Scene scene)
    {
        _ = scene;
        var file = LevelLibrary.Get("Level 1");
        LevelSceneBuilder.Build(file);
        var manager = Gameplay.LevelFlow.LevelManager.Ins!;
        manager.isFakeIOLevel = true;
        manager.curLevelType = LevelOfferType.FakeIO;
        new SceneObject("Solution").AddComponent<LevelSolution>(s => s.waypoints = file.waypoints!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AcceptedOffers_PlayTheSpecialScene_ThenTheOrdinaryLevelOfThatNumber(bool rewarded)
    {
        using var game = new AutopilotGame(1, 2, $"\"special_levels\": \"2_R\", \"is_special_level_rw\": {(rewarded ? "true" : "false")}",
            ["Level 1", "Level 2"], (FixtureScenes.PlaceholderBonus, BonusRace));
        game.Driver.acceptOffers = true;
        var results = game.Play();
        Assert.All(results, r => Assert.True(r.Won, r.Line));
        Assert.Equal(["level 1", $"level 2 (bonus \"{FixtureScenes.PlaceholderBonus}\")", "level 2"], results.Select(r => r.Line[..r.Line.IndexOf(':')]));
        Assert.StartsWith($"level 2 (bonus \"{FixtureScenes.PlaceholderBonus}\"): won in ", results[1].Line);
        // Won once; level 2 was left for level 3 only after its ordinary round, and its offer stays taken.
        Assert.Equal((1, 3), (DataManager.FakeIOLevel, DataManager.Level));
        Assert.Equal(1, Engine.Storage.PersistentStore.GetInt("PSpecialLevel2"));
    }

    /// <summary>The shipped special scenes taken from an offer, then the ordinary level of that number and the next one.</summary>
    [Theory]
    [InlineData("7_P", "puzzle \"Puzzle 1\"")]
    [InlineData("7_R", "bonus \"Bonus 1\"")]
    public void AcceptedShippedSpecialLevel_IsWon_AndTheLevelsAfterItPlayAsOrdinaryOnes(string plan, string special)
    {
        using var game = new AutopilotGame(7, 8, $"\"special_levels\": \"{plan}\", \"is_special_level_rw\": false");
        game.Driver.acceptOffers = true;
        var results = game.Play();
        Assert.All(results, r => Assert.True(r.Won, r.Line));
        Assert.Equal([$"level 7 ({special})", "level 7", "level 8"], results.Select(r => r.Line[..r.Line.IndexOf(':')]));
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
