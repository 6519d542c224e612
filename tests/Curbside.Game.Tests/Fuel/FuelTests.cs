/*
 * Checks the fuel tank's rules: starting amount, burning while the screen is held, running empty,
 * cans, refills and the gauge that follows it. Tank builds a level with a PlayerFuelManager below
 * the level manager and a FuelUI, and Hold plays a touch of a given length. Amounts follow from
 * two numbers: a default tank of 100 starts with 60 and burns 0.5 per second. The events a level
 * raises are collected in LevelFixture.Heard, which Tank clears once the level is set up.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Fuel;

public class FuelTests
{
    /// <summary>A level at a given fuel level with the tank under the level manager and a gauge.</summary>
    private sealed class Tank
    {
        public readonly LevelFixture Level;
        public readonly PlayerFuelManager Manager;
        public readonly FuelUI Gauge;

        /// <summary>
        /// The order matters: the fuel level is stored before the manager exists so that it starts
        /// with the right amount, and a frame runs before OnStart so that the manager and gauge are
        /// ready for it. Passing start as false leaves the level waiting, and special makes it a
        /// bonus level.
        /// </summary>
        public Tank(int fuelLevel = 0, bool start = true, bool special = false)
        {
            Level = new LevelFixture(special: special, kind: special ? LevelOfferType.FakeIO : LevelOfferType.Default,
                configure: _ => RemoteManager.IsFuelActive = true);
            DataManager.FuelLevel = fuelLevel;
            RemoteManager.IsFuelActive = true;
            LevelManager.CurController = null;
            var gaugeObj = RectTransform.Create("Fuel Gauge", Canvas.Create("HUD").Transform).Object;
            var burst = RectTransform.Create("Sparkle", gaugeObj.Transform).Object.AddComponent<UiBurst>();
            Gauge = gaugeObj.AddComponent<FuelUI>(g =>
            {
                g.fuelIcon = RectTransform.Create("Icon", gaugeObj.Transform).Transform;
                g.compPart = burst;
            });
            Manager = new SceneObject("Fuel", LevelFixture.Manager.Transform).AddComponent<PlayerFuelManager>();
            Level.Runner.Step();
            if (start) LevelFixture.Manager.OnStart();
            // Drops what starting the level raised, so tests can compare the whole list with what
            // they cause themselves.
            LevelFixture.Heard.Clear();
        }

        public void Hold(float seconds)
        {
            Level.Runner.PointerDown(540f, 300f);
            Level.Runner.StepSeconds(seconds);
            Level.Runner.PointerUp();
            // One more frame lets the release be noticed before the caller reads the tank.
            Level.Runner.Step();
        }
    }

    /// <summary>
    /// The rows fit 60% of the capacity plus 2% per level: 100 at level 5 gives 60 + 10 = 70, and
    /// 50 at level 10 gives 30 + 10 = 40. Level 20 starts with a full tank.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 60f)]
    [InlineData(100f, 5, 70f)]
    [InlineData(100f, 20, 100f)]
    [InlineData(50f, 10, 40f)]
    public void StartingFuel_GrowsWithTheUpgradeLevel(float capacity, int level, float expected)
    {
        Assert.Equal(expected, PlayerFuelManager.StartFuelFor(capacity, level), 3);
    }

    [Fact]
    public void HeldTouch_BurnsHalfAUnitPerSecond_AndAnEmptyTankOpensTheRefuelOfferOnce()
    {
        var tank = new Tank(fuelLevel: 5);
        Assert.Equal(70f, tank.Manager.CurrentFuelAmount, 3);
        // 20 s at 0.5 per second takes 10 units; the 10 s without a touch that follow take none.
        tank.Hold(20f);
        Assert.Equal(60f, tank.Manager.CurrentFuelAmount, 1);
        tank.Level.Runner.StepSeconds(10f);
        Assert.Equal(60f, tank.Manager.CurrentFuelAmount, 1);

        // The 60 units left last 120 s, so the hold goes on for about 5 s with an empty tank. The
        // amount must stop at exactly 0, and the offer and the analytics event must not repeat.
        tank.Hold(125f);
        Assert.Equal(0f, tank.Manager.CurrentFuelAmount);
        Assert.False(tank.Manager.IsPlaying);
        Assert.Equal(["idle off", "revive refuel"], LevelFixture.Heard);
        Assert.Single(AnalyticsService.Sink.Recent, e => e.Name == AnalyticsEventController.FailFuelKey);
    }

    [Fact]
    public void DefaultTank_EmptiesAfter120SecondsOfHolding()
    {
        var tank = new Tank();
        // 60 units at 0.5 per second last 120 s. After 119.5 s about 0.25 is left, and the further
        // 0.6 s uses it up, so burning adds up across separate touches.
        tank.Hold(119.5f);
        Assert.True(tank.Manager.IsPlaying);
        tank.Hold(0.6f);
        Assert.False(tank.Manager.IsPlaying);
        Assert.Contains("revive refuel", LevelFixture.Heard);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void BurnsOnlyInPlay_WithFuelOn_OutsideBonusLevels(bool start, bool special, bool burns)
    {
        var tank = new Tank(start: start, special: special);
        tank.Hold(10f);
        // Burning for 10 s takes 5 units, from 60 to 55; a level that has not started or is a
        // bonus level keeps all 60.
        Assert.Equal(burns ? 55f : 60f, tank.Manager.CurrentFuelAmount, 1);
    }

    [Fact]
    public void WinOrLoss_StopsBurning()
    {
        var tank = new Tank();
        LevelFixture.Manager.OnWin();
        tank.Hold(10f);
        Assert.Equal(60f, tank.Manager.CurrentFuelAmount, 3);
    }

    /// <summary>
    /// Level 0 goes from 60 to 80. Level 15 starts with 90, so only 10 of the can's 20 units fit,
    /// and at level 20 the tank is already full.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, 80f)]
    [InlineData(15, 20f, 100f)]
    [InlineData(20, 20f, 100f)]
    public void Cans_FillUpToTheCapacity(int fuelLevel, float can, float expected)
    {
        var tank = new Tank(fuelLevel);
        tank.Manager.AddFuel(can);
        Assert.Equal(expected, tank.Manager.CurrentFuelAmount, 3);
    }

    [Theory]
    [InlineData(35f, 100f, 0.5f)]
    [InlineData(70f, 100f, 1f)]
    [InlineData(0f, 100f, 0f)]
    public void FuelPercentage_IsMeasuredAgainstSeventyPercentOfTheTank(float fuel, float capacity, float expected)
    {
        // The tank serves only as a running manager; its capacity and fuel are overwritten so that
        // the ratio depends on the row alone. For 35 of 100 that is 35 / 70 = 0.5.
        var tank = new Tank();
        tank.Manager.maxFuelAmount = capacity;
        tank.Manager.CurrentFuelAmount = fuel;
        Assert.Equal(expected, tank.Manager.GetFuelPercentage(), 4);
    }

    [Fact]
    public void Revive_RefillsAndBurnsAgain()
    {
        var tank = new Tank();
        // 121 s burns more than the 60 units, so the tank is empty and stopped before the refill.
        // Burning 1 unit afterwards shows that ResetFuel starts play again as well as filling the
        // tank.
        tank.Hold(121f);
        tank.Manager.ResetFuel();
        Assert.Equal(60f, tank.Manager.CurrentFuelAmount, 3);
        tank.Hold(2f);
        Assert.Equal(59f, tank.Manager.CurrentFuelAmount, 1);
    }

    [Fact]
    public void Gauge_ShakesBelowFortyPercent_StopsAfterARefill_AndFlashesOnlyWhenNoneIsPlaying()
    {
        var tank = new Tank();
        // 45 s burns 22.5 units and leaves 37.5, which is under 40% of the capacity although
        // GetFuelPercentage would give about 0.54.
        tank.Hold(45f);
        Assert.True(tank.Gauge.FuelIconIsShaking);
        Assert.True(Engine.Tweening.Tweens.IsTweening(tank.Gauge.fuelIcon!));

        // The refill to 57.5 is checked without a frame in between, so the gauge has to react
        // within AddFuel.
        tank.Manager.AddFuel(20f);
        Assert.False(tank.Gauge.FuelIconIsShaking);
        Assert.True(tank.Gauge.IsShining);
        tank.Level.Runner.StepSeconds(0.1f);
        // This can arrives 0.1 s into the flash and must not start another. Once 0.45 s have
        // passed the flash is over, and the next can may play it again.
        tank.Manager.AddFuel(5f);
        Assert.Equal(1, tank.Gauge.compPart!.Played);
        tank.Level.Runner.StepSeconds(0.35f);
        Assert.False(tank.Gauge.IsShining);
        tank.Manager.AddFuel(5f);
        Assert.Equal(2, tank.Gauge.compPart.Played);
    }

    [Theory]
    [InlineData(0f, "#FF4D4DFF")]
    [InlineData(0.5f, "#FFC83DFF")]
    [InlineData(1f, "#4CD964FF")]
    public void GaugeColour_RunsFromEmptyThroughMiddleToFull(float p, string hex)
    {
        var tank = new Tank();
        var expected = Engine.Mathematics.Color.FromHex(hex);
        // The colour is computed from the argument, not from the tank's fuel. The three points
        // tested are the two ends and the middle, where the colour must match exactly to three
        // decimals; alpha is not compared.
        var c = tank.Gauge.GaugeColor(p);
        Assert.Equal(expected.R, c.R, 3);
        Assert.Equal(expected.G, c.G, 3);
        Assert.Equal(expected.B, c.B, 3);
    }
}
