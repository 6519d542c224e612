/*
 * Checks what follows a parked or lost level: the fuel bar and its icons, the choice between
 * status and win screen, the coin count-up, the world's rest and the restart button. The first
 * test builds the status screen alone on a canvas. The others go through a ResultRoad, whose
 * configure callback sets the RemoteManager switches, then play, park or lose, and step the clock
 * to just before or after a known moment. The expected times therefore depend on the delays in the
 * screens.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Results;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Results;

public class StatusScreenTests
{
    /// <summary>
    /// The icon count is the fill divided by 0.15, rounded up: 0.16 gives 1.07 and so 2, 0.5 gives
    /// 3.3 and so 4, 1 gives 6.7 and so 7. An empty bar sends none.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 1)]
    [InlineData(0.16f, 2)]
    [InlineData(1f, 7)]
    [InlineData(0.5f, 4)]
    [InlineData(0f, 0)]
    public void Bar_SendsOneIconPerFifteenHundredthsOfFill_AndIsDoneWhenTheLastLeaves(float fill, int icons)
    {
        var runner = GameTestSetup.Fresh();
        var canvas = Canvas.Create();
        var status = ResultScreens.LevelStatus(canvas.Transform);
        runner.Step();
        var bar = status.fuelBar!;
        bar.SetPercentage(fill);
        // An empty bar has nothing to send and is done at once; any other still has icons to go.
        Assert.Equal(fill <= 0f, bar.IsDone());
        runner.StepSeconds(0.21f);
        Assert.Equal(fill, bar.fillImage!.FillAmount, 4);
        Assert.True(runner.StepUntil(bar.IsDone, 120));
        Assert.Equal(icons, bar.IconsSent);
        // One more second shows that no icon leaves after the bar has called itself done.
        runner.StepSeconds(1f);
        Assert.Equal(icons, bar.IconsSent);
        // The drawn fill stays where it was set.
        Assert.Equal(fill, bar.fillImage.FillAmount, 4);
    }

    [Theory]
    [InlineData(true, true, true, PanelId.LevelStatus)]
    [InlineData(false, true, false, PanelId.LevelStatus)]
    [InlineData(false, false, false, PanelId.Win)]
    public void Win_OpensTheStatusScreenWithTheActiveBars_OrTheWinScreenWhenAllAreOff(bool park, bool fuel, bool crash, PanelId opened)
    {
        var road = new ResultRoad(level: 2, configure: () =>
        {
            RemoteManager.IsParkRatingActive = park;
            RemoteManager.IsFuelActive = fuel;
            RemoteManager.IsCrashFailActive = crash;
        });
        // Read before the level is played: the bars are already switched on or off by then. The
        // array runs park, crash, fuel, not in the order of the parameters.
        var status = StatusPanelUI.Ins!;
        Assert.Equal([park, crash, fuel], new[] { status.parkingBar!.Object.ActiveSelf, status.damageBar!.Object.ActiveSelf, status.fuelBar!.Object.ActiveSelf });
        Assert.Equal(87, status.GetCoin);
        road.Play();
        road.Tap(PanelId.InGame, "Park Button");
        road.Runner.StepSeconds(1.05f);
        Assert.True(ResultRoad.IsOpen(opened));
        // The status screen counts up from 0, so GetCoin has dropped to 0 by the time it opens.
        // When the win screen opens instead, no count starts and the 87 stays.
        Assert.Equal(opened == PanelId.Win ? 87 : 0, status.GetCoin);
    }

    /// <summary>
    /// The world rests only when headless. Without the status screen it rests as soon as the win
    /// screen opens; with it, only after the level has been read.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void ResultScreens_LetTheWorldRestHeadless_OnceTheResultIsRead(bool headless, bool statusScreen, bool rests)
    {
        var road = new ResultRoad(level: 2, configure: () =>
        {
            Application.IsHeadless = headless;
            RemoteManager.IsParkRatingActive = false;
            RemoteManager.IsFuelActive = statusScreen;
            RemoteManager.IsCrashFailActive = false;
        });
        road.Play();
        road.Tap(PanelId.InGame, "Park Button");
        road.WaitFor(() => ResultRoad.IsOpen(statusScreen ? PanelId.LevelStatus : PanelId.Win), "opened the result");
        // The status screen reads the park, the car's condition and the fuel off the level 0.4 s after it opens.
        Assert.Equal(rests && !statusScreen, SceneManager.WorldResting);
        // 0.45 s is just past the 0.4 s at which the status screen reads the level.
        road.Runner.StepSeconds(0.45f);
        Assert.Equal(rests, SceneManager.WorldResting);
    }

    /// <summary>
    /// The count runs from 0.7 s to 1.7 s after the screen opens. The checks fall at 0.65 s (still
    /// 0), at 1.2 s (halfway, about 43 of 87) and at 1.8 s (all 87).
    /// </summary>
    [Fact]
    public void CountUp_StartsAfterItsDelay_AndRunsOneSecondPerActiveResult()
    {
        var road = new ResultRoad(level: 2, configure: () => RemoteManager.IsFuelActive = false);
        road.Play();
        road.Tap(PanelId.InGame, "Park Button");
        road.WaitFor(() => ResultRoad.IsOpen(PanelId.LevelStatus), "opened the level status");
        var status = StatusPanelUI.Ins!;
        // Only the condition bar: an undamaged car earns all 87, counted over 1 s after 0.4 s + 0.3 s.
        road.Runner.StepSeconds(0.65f);
        Assert.Equal(0, status.GetCoin);
        road.Runner.StepSeconds(0.55f);
        Assert.InRange(status.GetCoin, 30, 60);
        road.Runner.StepSeconds(0.6f);
        Assert.Equal(87, status.GetCoin);
    }

    [Fact]
    public void LoseScreen_RestartsOnTheFirstPressOnly()
    {
        var road = new ResultRoad(level: 2);
        road.Play();
        LevelManager.Ins!.OnLose();
        var lose = ResultRoad.Panel<LosePanel>();
        // The panel can be open before it takes input, so both are awaited before the presses.
        road.WaitFor(() => lose.IsOpen() && lose.CanvasGroup.Interactable, "opened the lose screen");
        int loads = 0;
        // SceneLoaded is static and would keep calling Count after this test, hence the removal in
        // the finally block.
        Engine.Scenes.SceneManager.SceneLoaded += Count;
        try
        {
            lose.BTN_Restart();
            lose.BTN_Restart();
            // The scene loads while stepping, not inside the press; three frames give a second
            // load the chance to show up in the count.
            road.Runner.Step(3);
        }
        finally
        {
            Engine.Scenes.SceneManager.SceneLoaded -= Count;
        }
        Assert.Equal(1, loads);
        Assert.False(lose.compRestartBtn!.Interactable);

        void Count(Engine.Scenes.Scene _) => loads++;
    }
}
