/*
 * Plays adverts through the overlay the player sees, where the ADManager tests call the service
 * directly. Start prepares a level 5 game with 2 second adverts and finds the AdOverlay in the
 * scene. The tests then ask ADManager for an advert, tap the overlay's buttons at their place on
 * the screen, and check its texts, the callbacks and the time scale.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Services;

public class AdOverlayTests
{
    private static (HeadlessRunner Runner, ADManager Ads, AdOverlay Overlay) Start()
    {
        var runner = GameTestSetup.Fresh();
        RemoteManager.LoadData();
        DataManager.Level = 5;
        ADManager.Service = new AdService(new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 2f });
        var ads = ADManager.Instance;
        runner.Step(2);
        return (runner, ads, SceneObject.FindAnyObjectByType<AdOverlay>(true)!);
    }

    /// <summary>
    /// The tap goes through screen input at the button's present centre, so a hidden or misplaced
    /// button fails the test. The advert needs a frame to open first, which is why the tests step
    /// before tapping.
    /// </summary>
    private static void TapOn(HeadlessRunner runner, Button button)
    {
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(centre.X, centre.Y);
    }

    [Fact]
    public void Interstitial_ShowsCountdown_ClosesOnlyAfterIt_AndResumesTheGame()
    {
        var (runner, ads, overlay) = Start();
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        runner.Step();
        Assert.True(overlay.FullScreen.ActiveInHierarchy);
        Assert.Equal("Close in 2", overlay.CountdownText);
        Assert.False(overlay.SkipButton.Object.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // This tap lands during the countdown and must do nothing. The same tap after 2 seconds
        // closes the advert.
        TapOn(runner, overlay.CloseButton);
        Assert.Equal(0, closed);
        runner.StepSeconds(2f);
        Assert.Equal("You can close the advert", overlay.CountdownText);
        TapOn(runner, overlay.CloseButton);
        Assert.Equal(1, closed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(overlay.FullScreen.ActiveInHierarchy);
    }

    /// <summary>
    /// Skipping takes effect at once, with the countdown still at 2. Watching to the end needs 2.1
    /// seconds and then a tap on Close, and only that way pays the reward.
    /// </summary>
    [Theory]
    [InlineData(true, "skipped")]
    [InlineData(false, "finished")]
    public void Rewarded_SkipOrWatchToTheEnd(bool skip, string outcome)
    {
        var (runner, ads, overlay) = Start();
        var outcomes = new List<string>();
        ads.ShowRewardAds(() => outcomes.Add("finished"), () => outcomes.Add("skipped"), () => outcomes.Add("failed"));
        runner.Step();
        Assert.Equal("Reward in 2", overlay.CountdownText);
        Assert.True(overlay.SkipButton.Object.ActiveInHierarchy);
        if (skip) TapOn(runner, overlay.SkipButton);
        else
        {
            runner.StepSeconds(2.1f);
            TapOn(runner, overlay.CloseButton);
        }
        Assert.Equal([outcome], outcomes);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Banner_AppearsAtTheBottomOnceLoaded_AndSurvivesSceneLoads()
    {
        var (runner, _, overlay) = Start();
        Assert.False(overlay.Banner.ActiveSelf);
        // The banner is requested 5 seconds after the manager is created, so 5.1 is just past it.
        // Its lower edge must lie within one pixel of 0, the bottom of the screen.
        runner.StepSeconds(5.1f);
        Assert.True(overlay.Banner.ActiveInHierarchy);
        Assert.Equal(0f, overlay.Banner.GetComponent<RectTransform>()!.ScreenRect.Y, 1f);
        SceneManager.Register("Next", _ => { });
        runner.LoadScene("Next");
        Assert.True(overlay.Banner.ActiveInHierarchy);
    }

    [Fact]
    public void AutoClose_EndsAnUnattendedAdvert()
    {
        var (runner, ads, _) = Start();
        // The setting is changed after the service was built, so the service has to read it while
        // running. The advert then closes without a tap at 2 + 0.5 = 2.5 s, within the 2.6 s
        // stepped.
        ADManager.Service!.Settings.autoCloseSeconds = 0.5f;
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        runner.StepSeconds(2.6f);
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 800)]
    [InlineData(1920, 1080)] // full screen on a wide monitor
    public void RewardedAdvert_KeepsItsCloseAndSkipButtonsInsideTheWindow(int width, int height)
    {
        var (runner, ads, overlay) = Start();
        // The window is resized after the overlay exists, so its layout must follow the new size
        // by the next frame. The null callbacks are allowed, as no outcome is awaited here.
        Screen.Width = width;
        Screen.Height = height;
        ads.ShowRewardAds(null, null, null);
        runner.Step();
        foreach (var button in new[] { overlay.CloseButton, overlay.SkipButton })
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width && rect.YMax <= height, $"{button.Name} at {rect} in a {width}x{height} window");
        }
    }
}
