/*
 * Checks the fuel upgrade button: what it offers at each level, what a paid press changes and what
 * happens at the top level. Upgrade builds the button by hand in a level with a tank, sets the
 * saved level and coins, and runs one frame so that the button shows them. The tests then read its
 * texts and child objects, or call OnPress and look at the coins, level, tank and analytics.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Screens;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Services;
using Curbside.Game.Tests.Results;

namespace Curbside.Game.Tests.Fuel;

public class FuelIncrementalTests
{
    /// <summary>The upgrade button with its "Bottom" offers, in a level with a tank, at <paramref name="fuelLevel"/>.</summary>
    private static (ResultRoad Road, FuelIncremental Button) Upgrade(int fuelLevel, int coins)
    {
        var road = new ResultRoad(level: 5);
        DataManager.FuelLevel = fuelLevel;
        DataManager.Coin = coins;
        var holder = new SceneObject("Upgrade Holder");
        var obj = new SceneObject("Fuel Upgrade", holder.Transform);
        // The two offers are not handed to the component below, so their names and their place
        // under "Bottom" have to stay as they are.
        var bottom = new SceneObject("Bottom", obj.Transform);
        new SceneObject("AddContainer", bottom.Transform);
        new SceneObject("DollarContainer", bottom.Transform);
        var cost = RectTransform.Create("Cost", obj.Transform).Object.AddComponent<Text>();
        var level = RectTransform.Create("Level", obj.Transform).Object.AddComponent<Text>();
        var message = RectTransform.Create("Message", obj.Transform).Object.AddComponent<Text>();
        var button = obj.AddComponent<FuelIncremental>(f =>
        {
            f.speedCost = cost;
            f.multiply = level;
            f.notEnough = message;
            // The price is looked up by the current level: 100 to leave level 0, 200 to leave
            // level 1.
            f.speedLevelDatabase = [100, 200, 300];
        });
        road.Runner.Step();
        return (road, button);
    }

    /// <summary>
    /// Reads the child's own active flag, which says nothing about whether "Bottom" itself is
    /// hidden.
    /// </summary>
    private static bool Shown(FuelIncremental b, string child) => b.Transform.Find("Bottom/" + child)!.Object.ActiveSelf;

    /// <summary>
    /// With 150 coins level 0 can pay 100, but level 1 cannot pay 200 and gets the advert. Level 2
    /// is the top whatever the coins.
    /// </summary>
    [Theory]
    [InlineData(0, 150, "LvL 0", true, "100")]
    [InlineData(1, 150, "LvL 1", false, "")]
    [InlineData(2, 999, "MAX", false, "")]
    public void Button_ShowsLevelAndEitherThePriceOrTheAdvertOffer(int fuelLevel, int coins, string label, bool price, string cost)
    {
        var (_, b) = Upgrade(fuelLevel, coins);
        Assert.Equal(label, b.multiply!.Value);
        // At the top level the whole "Bottom" is hidden, so which offer is active inside it no
        // longer matters.
        if (fuelLevel == 2)
        {
            Assert.False(b.Transform.Find("Bottom")!.Object.ActiveSelf);
            return;
        }
        Assert.Equal(price, Shown(b, "DollarContainer"));
        Assert.Equal(!price, Shown(b, "AddContainer"));
        if (price) Assert.Equal(cost, b.speedCost!.Value);
    }

    [Fact]
    public void PaidUpgrade_TakesThePrice_RaisesTheLevel_AndRefillsTheTankAtOnce()
    {
        var (_, b) = Upgrade(0, 250);
        var tank = PlayerFuelManager.Ins!;
        // Nearly empties the tank so that the refill shows: level 1 starts with 60 + 2 = 62, and
        // the 10 left over is not added to it. The price takes the coins from 250 to 150.
        tank.CurrentFuelAmount = 10f;
        b.OnPress();
        Assert.Equal(150, DataManager.Coin);
        Assert.Equal(1, DataManager.FuelLevel);
        Assert.Equal(62f, tank.CurrentFuelAmount, 3);
        // The event carries the game level, 5, and not the new fuel level, 1.
        Assert.Contains(AnalyticsService.Sink.Recent, e => e.Name == AnalyticsEventController.FuelIncrementKey && e.Level == 5);
    }

    [Fact]
    public void AtTheTopLevel_APressOnlyShowsTheMessage()
    {
        var (road, b) = Upgrade(2, 999);
        b.OnPress();
        Assert.Equal(FuelIncremental.MaxMessage, b.notEnough!.Value);
        Assert.Equal(999, DataManager.Coin);
        Assert.Equal(2, DataManager.FuelLevel);
        road.Runner.StepSeconds(0.05f);
        // The message flies up from its start position, more than 40 units within the first 0.05
        // s.
        Assert.True(b.notEnough.RectTransform.AnchoredPosition.Y > b.NotEnoughStartPosition.Y + 40f);
    }
}
