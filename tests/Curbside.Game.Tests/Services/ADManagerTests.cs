/*
 * Checks when ADManager lets an advert appear and what it does to the running game. Start builds a
 * headless game, gives the manager an AdService and hands back both with the runner. Two clocks
 * matter: the test moves _now by hand for the interval between interstitials, while the runner's
 * steps drive the countdown and the banner delay. A test sets the level and time, asks for an
 * advert, then reads the service state, the callbacks and the time scale. The settings file test
 * at the end needs neither manager nor clock.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Services;

public class ADManagerTests
{
    /// <summary>
    /// ADManager.Clock reads this field at each call through a lambda, so changing it moves the
    /// interstitial interval without stepping the engine. xUnit makes a new instance for each test
    /// case, so each one starts again from noon.
    /// </summary>
    private DateTime _now = new(2026, 1, 1, 12, 0, 0);

    /// <summary>A started game with default remote values and a ready service, the clock under the test's control.</summary>
    private (HeadlessRunner Runner, ADManager Ads, AdService Service) Start(AdServiceSettings? settings = null, bool special = false)
    {
        var runner = GameTestSetup.Fresh();
        SBSettings.IsSpecialBuild = special;
        RemoteManager.LoadData();
        // The clock and service are in place before Instance and ResetTime are used, so the
        // interval is counted from the test's noon. That is why the tests below add 31 seconds or
        // more before they expect an interstitial.
        ADManager.Clock = () => _now;
        var service = new AdService(settings ?? new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 3f });
        ADManager.Service = service;
        var ads = ADManager.Instance;
        ads.ResetTime();
        runner.Step(2);
        return (runner, ads, service);
    }

    /// <summary>
    /// Level 2 is the last without an interstitial and level 3 the first with one. The 31 seconds
    /// rule out the interval as a cause. A refused interstitial runs the continuation at once, so
    /// ran is 1; a shown one holds it until the advert closes, so ran is still 0.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(40, true)]
    public void Interstitial_OnlyAboveFirstInterstitialLevel(int level, bool shown)
    {
        var (_, ads, service) = Start();
        DataManager.Level = level;
        _now = _now.AddSeconds(31);
        int ran = 0;
        ads.ShowInterstitial(() => ran++);
        Assert.Equal(shown ? AdKind.Interstitial : AdKind.None, service.Showing);
        Assert.Equal(shown ? 0 : 1, ran);
    }

    /// <summary>
    /// A true answer from CanShowInterstitial itself restarts the interval; no advert is shown
    /// here. The first call at 40 s moves the timer to 40 s, so 20 s later the answer is false
    /// although 60 s have passed since the start. Exactly 30 s is still too soon, and 31 s is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void Interstitial_NeedsMoreThanTheIntervalSinceTheLastOne(int secondsLater, bool shown)
    {
        var (_, ads, _) = Start();
        DataManager.Level = 5;
        _now = _now.AddSeconds(40);
        Assert.True(ads.CanShowInterstitial());
        _now = _now.AddSeconds(secondsLater);
        Assert.Equal(shown, ads.CanShowInterstitial());
    }

    [Fact]
    public void Interstitial_PausesTheGameAndRunsTheContinuationOnClose()
    {
        var (runner, ads, service) = Start();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Curbside.Engine.Rendering.Camera>();
        DataManager.Level = 5;
        _now = _now.AddSeconds(31);
        int ran = 0;
        ads.ShowInterstitial(() => ran++);
        runner.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(camera.Enabled);
        service.Close(); // countdown still running: refused
        Assert.Equal(AdKind.Interstitial, service.Showing);
        // The advert lasts 3 seconds, so 3.1 ends the countdown. It has to run on real time,
        // because the time scale is 0 while the advert is open.
        runner.StepSeconds(3.1f);
        service.Close();
        Assert.Equal(1, ran);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(camera.Enabled);
        Assert.Equal(AdKind.None, service.Showing);
    }

    [Fact]
    public void Interstitial_NotReady_RunsAtOnceAndLeavesTheTimer()
    {
        // Level 5 and the 100 second wait meet the other conditions, so the missing fill alone
        // stops the advert. The timer must stay as it was, or an advert that never appeared would
        // cost the next one a full interval.
        var (_, ads, service) = Start(new AdServiceSettings { initSeconds = 0f, interstitialFill = false });
        DataManager.Level = 5;
        var before = ADManager.lastTime;
        _now = _now.AddSeconds(100);
        int ran = 0;
        ads.ShowInterstitial(() => ran++);
        Assert.Equal(1, ran);
        Assert.Equal(before, ADManager.lastTime);
        Assert.Equal(AdKind.None, service.Showing);
    }

    [Fact]
    public void FinishedReward_RestartsTheInterstitialInterval()
    {
        var (runner, ads, service) = Start();
        DataManager.Level = 5;
        _now = _now.AddSeconds(100);
        Assert.True(ads.CanShowReward());
        int finished = 0;
        ads.ShowRewardAds(() => finished++, null, null);
        runner.StepSeconds(3.1f);
        service.Close();
        Assert.Equal(1, finished);
        // StepSeconds does not move _now, so the timer must equal it exactly once the reward is
        // paid. From there 20 s is too soon for an interstitial, and 20 + 11 = 31 s is enough.
        Assert.Equal(_now, ADManager.lastTime);
        _now = _now.AddSeconds(20);
        Assert.False(ads.CanShowInterstitial());
        _now = _now.AddSeconds(11);
        Assert.True(ads.CanShowInterstitial());
    }

    /// <summary>
    /// Skip is pressed after one frame, long before the countdown ends. With rewardedFails set, the
    /// outcome is "failed" and the same press adds no "skipped" to it. Either way the time scale
    /// must be back at 1.
    /// </summary>
    [Theory]
    [InlineData(false, "skipped")]
    [InlineData(true, "failed")]
    public void Reward_SkippedOrFailed_RunsOnlyThatOutcome(bool fails, string expected)
    {
        var (runner, ads, service) = Start(new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, rewardedFails = fails });
        var outcomes = new List<string>();
        ads.ShowRewardAds(() => outcomes.Add("finished"), () => outcomes.Add("skipped"), () => outcomes.Add("failed"));
        runner.Step();
        service.Skip();
        Assert.Equal([expected], outcomes);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void CanShowReward_NeedsNetworkAndFill(bool network, bool fill, bool expected)
    {
        var (_, ads, _) = Start(new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, network = network, rewardedFill = fill });
        Assert.Equal(expected, ads.CanShowReward());
    }

    [Fact]
    public void SpecialBuild_RewardsAreFree_NoInterstitialNoBanner()
    {
        // Level 9 and 100 seconds would allow an interstitial in a normal build, and 8 seconds is
        // longer than the 5 second banner delay. The reward and the continuation still run once
        // each, and the service is not even initialised.
        var (runner, ads, service) = Start(special: true);
        DataManager.Level = 9;
        _now = _now.AddSeconds(100);
        int finished = 0, closed = 0;
        Assert.True(ads.CanShowReward());
        ads.ShowRewardAds(() => finished++, null, null);
        ads.ShowInterstitial(() => closed++);
        runner.StepSeconds(8f);
        Assert.Equal(1, finished);
        Assert.Equal(1, closed);
        Assert.Equal(AdKind.None, service.Showing);
        Assert.False(service.IsInitialized);
        Assert.False(service.BannerShown);
    }

    [Fact]
    public void Banner_IsRequestedFiveRealSecondsAfterCreation_EvenWhilePaused()
    {
        var (runner, _, service) = Start();
        Time.TimeScale = 0f;
        runner.StepSeconds(4.5f);
        Assert.False(service.BannerShown);
        runner.StepSeconds(0.6f);
        Assert.True(service.BannerShown);
    }

    [Fact]
    public void Banner_WaitsForInitialisationInTwoSecondSteps()
    {
        // The first try at 5 s finds the service not ready and waits 2 s more. The steps add up to
        // 5.1, 6.6 and 7.2 s, so the middle check falls after initialisation but before the second
        // try.
        var (runner, _, service) = Start(new AdServiceSettings { initSeconds = 6f });
        runner.StepSeconds(5.1f);
        Assert.False(service.BannerShown);
        runner.StepSeconds(1.5f);
        Assert.False(service.BannerShown); // initialised at 6 s, next try at 7 s
        runner.StepSeconds(0.6f);
        Assert.True(service.BannerShown);
    }

    [Fact]
    public void SecondManager_DestroysItselfAndSurvivorSurvivesSceneLoads()
    {
        var (runner, ads, _) = Start();
        // The new scene brings a manager of its own. After the load and one more frame only the
        // first may remain, since it is the one Instance hands out.
        SceneManager.Register("Other", s => new SceneObject("Scene ADManager").AddComponent<ADManager>());
        runner.LoadScene("Other");
        runner.Step();
        Assert.False(ads.IsDestroyed);
        Assert.Same(ads, ADManager.Instance);
        Assert.Single(SceneObject.FindObjectsByType<ADManager>());
    }

    /// <summary>
    /// The rows are a good file, a misspelt key, a value of the wrong type and an object left open.
    /// For a bad file the second value is a word that the warning must contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "interstitialFill": false, "adSeconds": 2.5 }""", null)]
    [InlineData("""{ "adSecond": 2.5 }""", "adSecond")]
    [InlineData("""{ "network": "yes" }""", "network")]
    [InlineData("""{ "network": true""", "line")]
    public void AdSettingsFile_IsReadOrReportedByName(string json, string? named)
    {
        GameTestSetup.Fresh();
        var path = Path.Combine(Path.GetTempPath(), $"curbside-ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            using var log = new Curbside.Engine.Diagnostics.LogCapture();
            var settings = AdServiceSettings.Load(path);
            if (named is null)
            {
                Assert.Empty(log.Warnings);
                Assert.False(settings.interstitialFill);
                Assert.Equal(2.5f, settings.adSeconds);
            }
            else
            {
                var warning = Assert.Single(log.Warnings);
                Assert.Contains(path, warning);
                Assert.Contains(named, warning);
                // A refused file leaves the defaults in force: network on and 5 advert seconds.
                Assert.True(settings.network);
                Assert.Equal(5f, settings.adSeconds);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
