/*
 * Checks the busy flag of RewardedOffer, which keeps one offer from starting two adverts. Start
 * installs a RewardedAdvert that can play a chosen outcome, and Press makes the request while
 * noting the flag as each callback runs. The tests compare those notes, and the flag afterwards,
 * with what each outcome should leave.
 */
using Curbside.Engine.Hosting;
using Curbside.Game.Core;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Results;

namespace Curbside.Game.Tests.Services;

public class RewardedOfferTests
{
    private static (HeadlessRunner Runner, RewardedAdvert Ads) Start(bool available = true)
    {
        var runner = GameTestSetup.Fresh();
        RemoteManager.LoadData();
        return (runner, RewardedAdvert.Install(runner, available));
    }

    /// <summary>Presses the offer, each outcome noting whether the offer was busy while it ran.</summary>
    private static bool Press(RewardedOffer offer, List<string> heard, bool freeAfterReward = false, string who = "") =>
        offer.Request(
            () => heard.Add($"{who}rewarded, busy {offer.IsBusy}"),
            () => heard.Add($"{who}closed, busy {offer.IsBusy}"),
            () => heard.Add($"{who}failed, busy {offer.IsBusy}"),
            freeAfterReward);

    /// <summary>
    /// The flag is still set while the reward action runs, and is cleared afterwards only with
    /// freeAfterReward; otherwise the offer stays used up. A skipped or failed advert clears it
    /// before its action, so the player can press again.
    /// </summary>
    [Theory]
    [InlineData(RewardedResult.Finished, false, "rewarded, busy True", true)]
    [InlineData(RewardedResult.Finished, true, "rewarded, busy True", false)]
    [InlineData(RewardedResult.Skipped, false, "closed, busy False", false)]
    [InlineData(RewardedResult.Failed, false, "failed, busy False", false)]
    public void Outcome_RunsOnlyItsAction_AndLeavesTheFlag(RewardedResult outcome, bool freeAfterReward, string heardLine, bool busyAfter)
    {
        var (runner, ads) = Start();
        var offer = new RewardedOffer();
        var heard = new List<string>();
        ads.Watch(runner, () => Assert.True(Press(offer, heard, freeAfterReward)), outcome);
        runner.Step();
        Assert.Equal([heardLine], heard);
        Assert.Equal(busyAfter, offer.IsBusy);
    }

    [Fact]
    public void SecondPress_WhileTheAdvertRuns_StartsNothing_AndTheFirstPressKeepsItsOutcome()
    {
        var (runner, ads) = Start();
        var offer = new RewardedOffer();
        var heard = new List<string>();
        int opened = 0;
        ads.Service.RewardedOpened += () => opened++;
        // Both presses are made while the first advert is open. The second must return false, open
        // nothing and leave the callbacks of the first in place.
        ads.Watch(runner, () =>
        {
            Assert.True(Press(offer, heard, who: "first "));
            Assert.False(Press(offer, heard, who: "second "));
        }, RewardedResult.Finished);
        runner.Step();
        Assert.Equal(1, opened);
        Assert.Equal(["first rewarded, busy True"], heard);
    }

    /// <summary>
    /// The first row is blocked by the flag alone and the second by the missing advert alone. A
    /// refused press leaves the flag as it was, so a lack of adverts does not lock the offer.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Press_BlockedFromTheStartOrWithoutAnAdvert_DoesNothing(bool startsBusy, bool available)
    {
        var (runner, _) = Start(available);
        var offer = new RewardedOffer(busy: startsBusy);
        var heard = new List<string>();
        Assert.False(Press(offer, heard));
        runner.Step(2);
        Assert.Equal(AdKind.None, ADManager.Service!.Showing);
        Assert.Empty(heard);
        Assert.Equal(startsBusy, offer.IsBusy);
    }
}
