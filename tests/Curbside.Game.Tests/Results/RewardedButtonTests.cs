/*
 * Drives each rewarded button through a finished, a skipped and a failed advert, and once with no
 * advert to give. Reach brings a ResultRoad to the point where the button can be pressed and
 * returns an Offer, through which both tests press it and read its state without knowing its
 * screen. The road has to be built first, at the level LevelFor gives for that button. In the
 * first test road.Ads.Watch then makes the press and ends the advert with the wanted outcome.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Screens;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Results;

/// <summary>Every rewarded button: asks whether an advert can be shown, is busy while it runs, and grants only when it finishes.</summary>
public class RewardedButtonTests
{
    /// <summary>
    /// Granted and Busy are delegates because the tests read them several times around a press;
    /// plain values would be stuck at the state from before the advert.
    /// </summary>
    private sealed record Offer(Action Press, Func<bool> Granted, Func<bool> Busy);

    /// <summary>
    /// Expects a road just built at LevelFor(button). "multiply coins" has no case of its own and
    /// takes the default branch, as would a misspelt name.
    /// </summary>
    private static Offer Reach(string button, ResultRoad road)
    {
        switch (button)
        {
            case "repair":
                {
                    road.Play();
                    road.Tap(PanelId.InGame, "Wreck Button");
                    var revive = ResultRoad.Panel<UIRevivePanel>();
                    return new Offer(revive._AddWatch, () => ResultRoad.IsOpen(PanelId.InGame) && !ResultRoad.IsOpen(PanelId.RevivePanel), () => revive.IsBusy);
                }
            case "fuel upgrade":
                {
                    var upgrade = new SceneObject("Fuel Upgrade").AddComponent<FuelIncremental>();
                    road.Runner.Step();
                    return new Offer(upgrade.OnPress, () => DataManager.FuelLevel == 1, () => upgrade.IsBusy);
                }
            case "keep prize":
                {
                    // Read before the win, so Granted compares with the car that was on offer at
                    // that moment.
                    var car = ItemDatabase.Ins().GetPrizeCar().carId;
                    var prize = road.Win();
                    // Busy reads this same flag, so it must be down before the press; otherwise a
                    // raised flag would say nothing about the advert.
                    road.WaitFor(() => !prize.IsPrizeBusy, "revealed the prize");
                    return new Offer(prize.BTN_PrizeRewarded, () => DataManager.CarIndex == car && ItemDatabase.IsAvailable(car), () => prize.IsPrizeBusy);
                }
            case "bonus multiply":
                {
                    var bonus = road.WinBonus();
                    return new Offer(bonus.BTN_CoinRewarded, () => DataManager.Coin > 0, () => bonus.IsCoinBusy);
                }
            default:
                {
                    var prize = road.Win();
                    road.WaitFor(() => !prize.IsCoinBusy, "opened the coin box");
                    return new Offer(prize.BTN_CoinRewarded, () => DataManager.Coin > 0, () => prize.IsCoinBusy);
                }
        }
    }

    private static int LevelFor(string button) => button switch
    {
        "keep prize" => 3,
        "fuel upgrade" => 5,
        _ => 2,
    };

    /// <summary>
    /// Five buttons times three outcomes give 15 cases.
    /// </summary>
    public static TheoryData<string, RewardedResult> Cases()
    {
        var data = new TheoryData<string, RewardedResult>();
        foreach (var button in new[] { "repair", "fuel upgrade", "keep prize", "multiply coins", "bonus multiply" })
            foreach (var outcome in new[] { RewardedResult.Finished, RewardedResult.Skipped, RewardedResult.Failed })
                data.Add(button, outcome);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Button_GrantsOnlyAFinishedAdvert_AndIsLiveAgainAfterAnotherOutcome(string button, RewardedResult outcome)
    {
        var road = new ResultRoad(LevelFor(button));
        var offer = Reach(button, road);
        int opened = 0;
        road.Ads.Service.RewardedOpened += () => opened++;
        road.Ads.Watch(road.Runner, () =>
        {
            offer.Press();
            // A failed advert never shows, so there is no busy state to check and no second press
            // to try.
            if (outcome == RewardedResult.Failed) return;
            Assert.True(offer.Busy());
            // Pressed again while the advert is up: the count of opened adverts must still be 1
            // afterwards.
            offer.Press();
        }, outcome);
        road.Runner.Step(2);
        Assert.Equal(outcome == RewardedResult.Failed ? 0 : 1, opened);
        Assert.Equal(outcome == RewardedResult.Finished, offer.Granted());
        if (outcome == RewardedResult.Finished) return;

        Assert.False(offer.Busy());
        // The button must work again after a skip or a failure. Asking for Finished also clears
        // the fail setting that a failed first round left on the service.
        road.Ads.Watch(road.Runner, offer.Press, RewardedResult.Finished);
        road.Runner.Step(2);
        Assert.True(offer.Granted());
    }

    [Theory]
    [InlineData("repair")]
    [InlineData("fuel upgrade")]
    [InlineData("keep prize")]
    [InlineData("multiply coins")]
    [InlineData("bonus multiply")]
    public void Button_DoesNothingWhenNoAdvertCanBeShown(string button)
    {
        var road = new ResultRoad(LevelFor(button), advertsAvailable: false);
        var offer = Reach(button, road);
        offer.Press();
        road.Runner.Step(2);
        Assert.Equal(AdKind.None, ADManager.Service!.Showing);
        Assert.False(offer.Busy());
        Assert.False(offer.Granted());
    }
}
