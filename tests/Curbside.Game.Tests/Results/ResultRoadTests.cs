/*
 * Follows whole levels from the start button to the scene that comes after them, by way of
 * winning, wrecking or running dry. ResultRoad.Tap waits until a button can really be pressed, so
 * the order in which the screens open is tested along with their results. Adverts are watched by
 * stepping until the service allows closing, and then closing it. A level change or restart is
 * recognised by a new LevelManager, which is why the tests keep the old one before leaving.
 */
using Curbside.Game.Fixtures;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Items;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Results;

/// <summary>Whole levels played through the result screens by tapping their buttons.</summary>
public class ResultRoadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WonLevel_ThroughStatusStarsPopupPrizeAndCoinBox_OpensTheNextLevelWithTheCoinsPaid(bool multiplied)
    {
        var road = new ResultRoad(level: 1);
        // One star short of the first stage: this level's stars complete it and the popup shows.
        DataManager.StarCount = 19;
        // A balance that is not zero shows that the payout is added and does not replace what was
        // there.
        DataManager.Coin = 100;
        var first = LevelManager.Ins;
        road.Play();
        road.Tap(PanelId.InGame, "Park Button");

        road.WaitFor(() => ResultRoad.IsOpen(PanelId.LevelStatus), "opened the level status");
        var status = StatusPanelUI.Ins!;
        road.WaitFor(() => status.damageBar!.IconsSent > 0, "sent the first icon");
        // The count must still be under way when the first icon leaves, so the final 79 is not
        // allowed yet.
        Assert.InRange(status.GetCoin, 0, 78);
        road.WaitFor(() => ResultRoad.IsOpen(PanelId.Win), "opened the win screen");
        Assert.Equal(7, status.damageBar!.IconsSent);
        Assert.Equal(6, status.fuelBar!.IconsSent);
        // Park rating is off by default here, so its bar is hidden and its share goes to the other
        // two.
        Assert.False(status.parkingBar!.Object.ActiveSelf);
        // Fuel 60 of 100 is 0.857 of the full mark: 36 of a share of 43; an undamaged car the full 43.
        road.WaitFor(() => status.GetCoin == 79, "counted up to 79");

        road.Tap(PanelId.Win, "ContinueBtn");
        // 19 + 3: below level 6 all three stars fly, whatever the HUD shows.
        Assert.Equal(22, DataManager.StarCount);
        var progressCar = ItemDatabase.Ins().GetProgressCar(1);
        Assert.True(progressCar.IsAvailable());

        var prize = ResultRoad.Panel<UIPrizeContainer>();
        // Level 1 is the first of three steps, so the picture stops at a third and is not
        // revealed; the road goes on to the coin box.
        road.WaitFor(() => prize.compPrizeImage!.FillAmount > 0.33f, "filled the prize picture");
        Assert.Equal("%33", prize.compPercentText!.Value);
        if (multiplied)
        {
            road.WaitFor(() => !prize.IsCoinBusy, "opened the coin box");
            road.Tap(PanelId.Win, "CoinRewarded");
            var wheel = prize.compCoinContainer!.Object.GetComponentInChildren<UICoinMultiply>()!;
            Assert.False(wheel.isActive);
            Assert.Equal(AdKind.Rewarded, ResultRoad.Showing);
            // Closing before the service allows it would not stand for a fully watched advert,
            // which is what earns the reward.
            Assert.True(road.Runner.StepUntil(() => ADManager.Service!.CanClose, 600));
            ADManager.Service!.Close();
            // The possible offers are 2, 3 and 5 times the 79 earned. The wheel stopped at the
            // press, so the amount read now is the one that was paid.
            Assert.True(wheel.curCoin is 158 or 237 or 395, $"the wheel offered {wheel.curCoin} at {wheel.NeedleAngle}");
            Assert.Equal(100 + wheel.curCoin, DataManager.Coin);
        }
        else
        {
            road.Tap(PanelId.Win, "CoinContinue");
            Assert.Equal(179, DataManager.Coin);
        }
        road.WaitForScene(ResultRoad.LevelB, first);
        Assert.Equal(2, DataManager.Level);
    }

    [Fact]
    public void EveryThirdLevel_RevealsThePrize_AndKeepingItAfterAnAdvertGoesStraightOn()
    {
        var road = new ResultRoad(level: 3);
        // Kept before play, so that the final wait can tell the next level's manager from this
        // one.
        var first = LevelManager.Ins;
        var prizeCar = ItemDatabase.Ins().GetPrizeCar();
        road.Play();
        road.Tap(PanelId.InGame, "Park Button");
        road.WaitFor(() => ResultRoad.IsOpen(PanelId.Win), "opened the win screen");
        var prize = ResultRoad.Panel<UIPrizeContainer>();
        road.WaitFor(() => !prize.IsPrizeBusy, "revealed the prize");
        Assert.Equal(1f, prize.compPrizeImage!.FillAmount);
        road.Tap(PanelId.Win, "PrizeRewarded");
        Assert.True(road.Runner.StepUntil(() => ADManager.Service!.CanClose, 600));
        ADManager.Service!.Close();
        Assert.Equal(prizeCar.carId, DataManager.CarIndex);
        // Keeping the car takes the place of the coin payout: the coin box never grows and the
        // balance stays at zero.
        Assert.Equal(0, DataManager.Coin);
        Assert.Equal(0f, prize.compCoinContainer!.LocalScale.X);
        road.WaitForScene(ResultRoad.LevelB, first);
        Assert.Equal(4, DataManager.Level);
    }

    [Fact]
    public void Wreck_RepairAdvertRevives_SecondWreckLoses_AndRestartReloadsTheLevel()
    {
        var road = new ResultRoad(level: 2);
        var spawner = SceneObject.FindAnyObjectByType<StandInCarSpawner>()!;
        road.Play();
        // Kept to show that a revive spawns another car and does not mend the wrecked one.
        var firstCar = spawner._car;
        road.Tap(PanelId.InGame, "Wreck Button");
        var revive = ResultRoad.Panel<UIRevivePanel>();
        Assert.True(ResultRoad.IsOpen(PanelId.RevivePanel));
        Assert.Equal("Car Is Broken", revive.compTitle!.Value);
        Assert.Equal("+ Repair Car", revive.compButtonText!.Value);
        Assert.True(revive.repairIcon!.ActiveSelf);
        // One panel serves both failures; the icon and texts must match a wreck here and an empty
        // tank in the refuel test.
        Assert.False(revive.fuelIcon!.ActiveSelf);

        road.Tap(PanelId.RevivePanel, "Watch Button");
        Assert.True(road.Runner.StepUntil(() => ADManager.Service!.CanClose, 600));
        ADManager.Service!.Close();
        road.Runner.Step();
        Assert.True(ResultRoad.IsOpen(PanelId.InGame));
        Assert.False(ResultRoad.IsOpen(PanelId.RevivePanel));
        Assert.NotSame(firstCar, spawner._car);
        // The countdown was stopped: play goes on past the 5 s mark.
        road.Runner.StepSeconds(6f);
        Assert.True(ResultRoad.IsOpen(PanelId.InGame));

        // The restart loads a scene of the same name, so only a different manager proves that it
        // was reloaded.
        var level = LevelManager.Ins;
        // The revive has been used up, so this wreck leads to the lose screen and not to a second
        // offer.
        road.Tap(PanelId.InGame, "Wreck Button");
        road.Tap(PanelId.Lose, "Restart Button");
        road.WaitForScene(ResultRoad.LevelB, level);
        Assert.Equal(2, DataManager.Level);
    }

    /// <summary>
    /// Both ways of refusing the revive must end alike: the shadow is shown, the level restarts and
    /// a failure is reported for level 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RevivePanel_TimesOutAtFiveSeconds_OrGivesUpOnItsButton_AndTheLevelRestarts(bool pressGiveUp)
    {
        var road = new ResultRoad(level: 2);
        road.Play();
        var level = LevelManager.Ins;
        road.Tap(PanelId.InGame, "Wreck Button");
        var revive = ResultRoad.Panel<UIRevivePanel>();
        // The give-up button is still hidden at 3.4 s and fully grown by 3.8 s.
        road.Runner.StepSeconds(3.4f);
        Assert.Equal(0f, revive.compGiveUp!.LocalScale.X);
        road.Runner.StepSeconds(0.4f);
        Assert.Equal(1f, revive.compGiveUp.LocalScale.X, 3);
        if (pressGiveUp) road.Tap(PanelId.RevivePanel, "Give Up Button");
        else
        {
            // 3.4 + 0.4 + 1.3 = 5.1 s, just past the end of the countdown.
            road.Runner.StepSeconds(1.3f);
            Assert.True(revive.IsBusy);
        }
        Assert.True(revive.compShadow!.ActiveSelf);
        road.WaitForScene(ResultRoad.LevelB, level);
        Assert.Contains(AnalyticsService.Sink.Recent, e => e.Name == "level_failed" && e.Level == 2);
    }

    [Fact]
    public void EmptyTank_OpensTheRefuelForm()
    {
        var road = new ResultRoad(level: 2);
        road.Play();
        // The pointer is held on the play area, not tapped, as fuel is used up over the 121 s of
        // driving. It is released before the check, so no press carries over to the panel.
        road.Runner.PointerDown(900f, 1500f);
        road.Runner.StepSeconds(121f);
        road.Runner.PointerUp();
        road.Runner.Step();
        Assert.True(ResultRoad.IsOpen(PanelId.RevivePanel));
        var revive = ResultRoad.Panel<UIRevivePanel>();
        Assert.Equal("Out Of Fuel", revive.compTitle!.Value);
        Assert.Equal("+ Add Fuel", revive.compButtonText!.Value);
        Assert.True(revive.fuelIcon!.ActiveSelf);
        Assert.False(revive.repairIcon!.ActiveSelf);
    }
}
