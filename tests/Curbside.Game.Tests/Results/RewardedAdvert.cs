using Curbside.Engine.Hosting;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Results;

/// <summary>Our advertising service, ready at once, answering the next rewarded advert the way a test asks.</summary>
internal sealed class RewardedAdvert
{
    public AdService Service { get; }

    private RewardedAdvert(AdService service) => Service = service;

    /// <summary>Installs the service in the running game; <paramref name="available"/> false: no rewarded advert to give.</summary>
    public static RewardedAdvert Install(HeadlessRunner runner, bool available = true)
    {
        var service = new AdService(new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 1f, rewardedFill = available, interstitialFill = false });
        ADManager.Service = service;
        _ = ADManager.Instance;
        runner.Step(2);
        return new RewardedAdvert(service);
    }

    /// <summary>Presses <paramref name="press"/> and lets the advert it starts end with <paramref name="outcome"/>.</summary>
    public void Watch(HeadlessRunner runner, Action press, RewardedResult outcome)
    {
        Service.Settings.rewardedFails = outcome == RewardedResult.Failed;
        press();
        if (outcome == RewardedResult.Failed) return;
        Assert.Equal(AdKind.Rewarded, Service.Showing);
        if (outcome == RewardedResult.Skipped)
        {
            runner.Step();
            Service.Skip();
            return;
        }
        Assert.True(runner.StepUntil(() => Service.CanClose, 600));
        Service.Close();
    }
}
