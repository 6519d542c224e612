using Curbside.Game.Core;
using Curbside.Game.Screens.Results;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Results;

/// <summary>The one coin box behind the win screen and the bonus-race result, pressed the same ways on both.</summary>
public class CoinBoxTests
{
    private sealed record Box(Action Plain, Action Rewarded, Func<bool> Busy, UICoinMultiply Wheel, int BaseCoins);

    private static Box Reach(string owner, ResultRoad road)
    {
        if (owner == "win screen")
        {
            var prize = road.Win();
            road.WaitFor(() => !prize.IsCoinBusy, "opened the coin box");
            var wheel = prize.compCoinContainer!.Object.GetComponentInChildren<UICoinMultiply>()!;
            return new Box(prize.BTN_CoinContinue, prize.BTN_CoinRewarded, () => prize.IsCoinBusy, wheel, StatusPanelUI.Ins!.GetCoin);
        }
        var bonus = road.WinBonus();
        return new Box(bonus.BTN_CoinContinue, bonus.BTN_CoinRewarded, () => bonus.IsCoinBusy,
            bonus.GetComponentInChildren<UICoinMultiply>()!, UIFakeIOPanel.BonusCoins);
    }

    public static TheoryData<string, string, string, bool> Cases()
    {
        // press, what is paid, whether the wheel runs and the box takes presses afterwards
        var presses = new (string Press, string Paid, bool Live)[]
        {
            ("plain", "base", false),
            ("advert finished", "wheel", false),
            ("advert skipped", "nothing", true),
            ("advert failed", "nothing", true),
        };
        var data = new TheoryData<string, string, string, bool>();
        foreach (var owner in new[] { "win screen", "bonus result" })
            foreach (var (press, paid, live) in presses)
                data.Add(owner, press, paid, live);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Press_PaysTheBaseOrTheWheelsAmount_OrSetsTheWheelGoingAgain(string owner, string press, string paid, bool live)
    {
        var road = new ResultRoad(level: 2);
        var box = Reach(owner, road);
        road.Runner.StepSeconds(0.5f);
        Assert.True(box.Wheel.isActive);
        int stake = -1;
        if (press == "plain") box.Plain();
        else
        {
            var outcome = press switch
            {
                "advert finished" => RewardedResult.Finished,
                "advert skipped" => RewardedResult.Skipped,
                _ => RewardedResult.Failed,
            };
            road.Ads.Watch(road.Runner, () =>
            {
                box.Rewarded();
                stake = box.Wheel.curCoin;
                // A failed advert answers at once; the others stop the wheel while they run.
                Assert.Equal(outcome == RewardedResult.Failed, box.Wheel.isActive);
            }, outcome);
        }
        road.Runner.Step();

        if (paid == "wheel") Assert.Contains(stake, new[] { 2, 3, 5 }.Select(m => m * box.BaseCoins));
        int expected = paid switch
        {
            "base" => box.BaseCoins,
            "wheel" => stake,
            _ => 0,
        };
        Assert.Equal(expected, DataManager.Coin);
        Assert.Equal(live, box.Wheel.isActive);
        Assert.Equal(!live, box.Busy());
    }
}
