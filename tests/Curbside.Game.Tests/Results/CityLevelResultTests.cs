/*
 * Plays one whole city level as a player would and follows its payout into the next level.
 * ResultRoad loads the street scene and taps the buttons, while the car is driven along a route
 * until the bay reports it parked. The expected coins are worked out from the live fuel and crash
 * readings once the win screen is open, and compared first with the status panel's count and then
 * with the stored balance.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Fixtures;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;

namespace Curbside.Game.Tests.Results;

/// <summary>The city street level with the real car and the level canvas, played to the next level.</summary>
public class CityLevelResultTests
{
    [Fact]
    public void CityLevelWonByTheFinger_PassesEveryResultScreen_IntoTheNextLevelWithTheCoinsPaid()
    {
        var road = new ResultRoad(level: 3, levels: [StreetLevel.Name, ResultRoad.LevelB], builder: StreetLevel.Build);
        var runner = road.Runner;
        var car = LevelManager.CurController!;
        // Attached before play starts and given one frame to settle in, because its crash ratio
        // feeds the expected reward further down.
        var damage = DamageEffects.AddTo(car.CarController!.BodyRigidBody!.Object, new Vector3(0f, 1f, 1.4f));
        runner.Step();
        var first = LevelManager.Ins;
        road.Tap(PanelId.Start, "Start Button");

        var place = SceneObject.FindAnyObjectByType<ParkingPlace>()!;
        var bay = StreetLevel.BayCenter;
        Vector3[] route = [new(2f, 0f, 6f), new(3.4f, 0f, 11.5f), new(5.8f, 0f, bay.Z), bay + new Vector3(0.4f, 0f, 0f)];
        Assert.True(Car.CityDriveTests.DriveThrough(runner, route, place.IsParked), "the car did not reach the bay");
        road.WaitFor(place.IsParked, "parked");

        road.WaitFor(() => ResultRoad.IsOpen(PanelId.LevelStatus), "opened the level status");
        var status = StatusPanelUI.Ins!;
        road.WaitFor(() => ResultRoad.IsOpen(PanelId.Win), "opened the win screen");
        // The park switch is off, so the 87 is shared by fuel and crash alone: full readings would
        // give 43 + 43 = 86, since halves are truncated.
        int expected = StatusPanelUI.Reward(false, true, true, 1f, Math.Min(1f, PlayerFuelManager.Ins!.GetFuelPercentage()), damage.GetCrashRatio(), 87);
        road.WaitFor(() => status.GetCoin == expected, $"counted up to {expected}");

        // The third level fills the prize picture; without the advert, the skip button leads on to the coins.
        var prize = ResultRoad.Panel<UIPrizeContainer>();
        road.WaitFor(() => !prize.IsPrizeBusy, "revealed the prize");
        Assert.Equal(3, DataManager.StarCount);
        road.Tap(PanelId.Win, "PrizeContinue");
        road.Tap(PanelId.Win, "CoinContinue");
        Assert.Equal(expected, DataManager.Coin);
        // Passing the old manager makes the wait hold out for a new one, not just for the scene's
        // name to change.
        road.WaitForScene(ResultRoad.LevelB, first);
        Assert.Equal(4, DataManager.Level);
    }
}
