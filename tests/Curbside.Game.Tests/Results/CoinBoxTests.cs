/*
 * Presses the plain and the rewarded coin button on both result screens and checks what is paid
 * and whether the box can be pressed again. Reach hides the difference between the two screens
 * behind a Box, so one theory body runs every combination that Cases builds. A separate test opens
 * the progress store on a temporary file and reads that file back through a second store, which
 * shows what is already on disk right after a press.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Core;
using Curbside.Game.Screens.Results;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Results;

/// <summary>The one coin box behind the win screen and the bonus-race result, pressed the same ways on both.</summary>
public class CoinBoxTests
{
    /// <summary>
    /// Busy is a delegate because the state has to be read after the press; BaseCoins is a plain
    /// number fixed when the box is reached.
    /// </summary>
    private sealed record Box(Action Plain, Action Rewarded, Func<bool> Busy, UICoinMultiply Wheel, int BaseCoins);

    private static Box Reach(string owner, ResultRoad road)
    {
        if (owner == "win screen")
        {
            // Win returns right after the tap that parks the car, so the coin box is still to come
            // and must be waited for.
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
        // Two owners times four presses give eight cases, so a press that behaves differently on
        // one screen fails under that screen's name.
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
        // Replaced inside the advert callback; it stays -1 for a plain press, where the expected
        // amount does not use it.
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
                // Read after the press, when a running advert has stopped the wheel, so this is
                // the amount a finished advert must pay. After a failed advert the wheel moves on,
                // but then nothing is paid and the value is not used.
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
        // Compared with the whole balance and not a difference, so the test relies on starting
        // with no coins.
        Assert.Equal(expected, DataManager.Coin);
        Assert.Equal(live, box.Wheel.isActive);
        // A box that has paid stays busy, which blocks a second payment; a skipped or failed
        // advert leaves it open for another try.
        Assert.Equal(!live, box.Busy());
    }

    [Fact]
    public void Payout_SavesTheCoinsAndTheNextLevelTogetherAtOnce_AndAdvancesOnce()
    {
        // A fresh name per run keeps progress left by another run out of the counts below.
        var dir = Path.Combine(Path.GetTempPath(), "curbside-payout-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "progress.json");
        try
        {
            var road = new ResultRoad(level: 2, configure: () => PersistentStore.Open(file));
            var box = Reach("win screen", road);
            road.Runner.StepSeconds(0.5f);
            // Both are taken before the press, so the write count covers the payout alone.
            int coins = box.BaseCoins, writes = PersistentStore.Current.WriteCount;
            box.Plain();
            // Read as a crash right after the press would leave it, before the frame ends.
            var saved = new KeyValueStore(file);
            Assert.Equal(coins, saved.GetInt(DataManager.CoinKey));
            Assert.Equal(3, saved.GetInt(DataManager.LevelKey));
            // Exactly one more write means coins and level went out together: a crash cannot leave
            // the coins paid with the old level still stored.
            Assert.Equal(writes + 1, PersistentStore.Current.WriteCount);

            string scene = SceneManager.ActiveSceneName;
            Assert.True(road.Runner.StepUntil(() => SceneManager.ActiveSceneName != scene, 600), "the next level never opened");
            // Checked again after the scene change, since a second advance on the way there would
            // give level 4.
            Assert.Equal(3, DataManager.Level);
            Assert.Equal(coins, DataManager.Coin);
        }
        finally
        {
            // Runs after a failed assertion too; the check covers a failure that came before the
            // folder was made.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
