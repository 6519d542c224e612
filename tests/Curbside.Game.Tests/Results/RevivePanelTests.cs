/*
 * Checks that the revive countdown stands still during an advert and, after a skip, goes on from
 * where it stopped.
 */
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Results;

public class RevivePanelTests
{
    [Fact]
    public void SkippedAdvert_PausesTheCountdown_WhichThenEndsTheLevelAtFiveSecondsOfFill()
    {
        var road = new ResultRoad(level: 2);
        road.Play();
        road.Tap(PanelId.InGame, "Wreck Button");
        var revive = ResultRoad.Panel<UIRevivePanel>();
        // 2 s of 5 s fill 0.4 of the ring; the range allows for a few frames either way.
        road.Runner.StepSeconds(2f);
        float before = revive.fillImage!.FillAmount;
        Assert.InRange(before, 0.38f, 0.42f);

        revive._AddWatch();
        // Give-up is ignored while the advert runs.
        revive._RestartLevel();
        Assert.False(revive.compShadow!.ActiveSelf);
        road.Runner.StepSeconds(4f);
        Assert.Equal(before, revive.fillImage.FillAmount, 4);
        ADManager.Service!.Skip();
        Assert.False(revive.IsBusy);

        // The 4 s of advert do not count: 2 + 2.9 = 4.9 s is still short of the end, and another
        // 0.2 s passes it.
        road.Runner.StepSeconds(2.9f);
        Assert.False(revive.compShadow.ActiveSelf);
        road.Runner.StepSeconds(0.2f);
        Assert.True(revive.compShadow.ActiveSelf);
    }
}
