/*
 * Covers the prize picture, the delayed buttons and the flying stars that lie between a won level
 * and its coins. Tests of the prize go through Win, which plays by tapping, while star tests call
 * CollectStars directly on the progress bar. The stored star count and the bar's shown count are
 * checked separately, because the first changes at take-off and the second on landing. Tests that
 * need a certain starting total set it and load the scene again, so that the bar starts from it.
 */
using Curbside.Engine.Storage;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Screens;

namespace Curbside.Game.Tests.Results;

public class PrizeAndStarTests
{
    /// <summary>
    /// Unlike ResultRoad.Win, this also waits for the win screen to open, so the timed steps that
    /// follow do not begin during the status count.
    /// </summary>
    private static UIPrizeContainer Win(ResultRoad road)
    {
        road.Play();
        road.Tap(PanelId.InGame, "Park Button");
        road.WaitFor(() => ResultRoad.IsOpen(PanelId.Win), "opened the win screen");
        return ResultRoad.Panel<UIPrizeContainer>();
    }

    [Fact]
    public void FreeVariant_KeepTheCarForFree_ThenTheCoinBox_AndNoSkipButtonEver()
    {
        // The switch is set through configure, which runs after the remote defaults are loaded and
        // before the scene is, so neither step can undo or miss it.
        var road = new ResultRoad(level: 3, configure: () => RemoteManager.IsProgressionRewarded = false);
        var car = ItemDatabase.Ins().GetPrizeCar().carId;
        var prize = Win(road);
        road.WaitFor(() => !prize.IsPrizeBusy, "revealed the prize");
        // Longer than the 2 s after which the skip button would appear in the rewarded variant, so
        // a scale of zero here means it is not coming.
        road.Runner.StepSeconds(2.5f);
        Assert.Equal(0f, prize.PrizeContinueButton!.LocalScale.X);
        Assert.Equal(0f, prize.PrizeRewardedButton!.LocalScale.X);
        road.Tap(PanelId.Win, "PrizeGet");
        Assert.Equal(car, DataManager.CarIndex);
        Assert.True(ItemDatabase.IsAvailable(car));
        road.WaitFor(() => !prize.IsCoinBusy, "opened the coin box");
        road.Tap(PanelId.Win, "CoinContinue");
        Assert.True(DataManager.Coin > 0);
    }

    /// <summary>
    /// The two checks stand at 1.5 s and 2.5 s after the reveal, on either side of the 2 s mark. A
    /// press between them must keep the button hidden, or the player could skip while the advert is
    /// running.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void SkipButton_Appears2sAfterTheReveal_UnlessAPrizeButtonWasPressed(bool pressedFirst, float scale)
    {
        var road = new ResultRoad(level: 3, advertsAvailable: true);
        var prize = Win(road);
        road.WaitFor(() => !prize.IsPrizeBusy, "revealed the prize");
        road.Runner.StepSeconds(1.5f);
        Assert.Equal(0f, prize.PrizeContinueButton!.LocalScale.X);
        if (pressedFirst) prize.BTN_PrizeRewarded();
        road.Runner.StepSeconds(1f);
        Assert.Equal(scale, prize.PrizeContinueButton.LocalScale.X, 3);
    }

    /// <summary>
    /// The same 2 s rule as for the prize, timed from the moment the coin box stops being busy.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void PlainCoinButton_Appears2sAfterTheCoinBox_UnlessTheRewardedOneWasPressed(bool pressedFirst, float scale)
    {
        var road = new ResultRoad(level: 2);
        var prize = Win(road);
        road.WaitFor(() => !prize.IsCoinBusy, "opened the coin box");
        road.Runner.StepSeconds(1.5f);
        Assert.Equal(0f, prize.CoinContinueButton!.LocalScale.X);
        if (pressedFirst) prize.BTN_CoinRewarded();
        road.Runner.StepSeconds(1f);
        Assert.Equal(scale, prize.CoinContinueButton.LocalScale.X, 3);
    }

    [Theory]
    // level, park rating on, stars lit on the HUD, stars that fly
    [InlineData(5, true, 1, 3)]
    [InlineData(6, false, 1, 3)]
    [InlineData(6, true, 2, 2)]
    [InlineData(6, true, 0, 1)]
    public void StarsThatFly_AllUpToLevel5OrWithoutRating_ElseTheLitOnes_AtLeastOne(int level, bool rating, int lit, int flown)
    {
        var road = new ResultRoad(level: level, configure: () => RemoteManager.IsParkRatingActive = rating);
        road.Play();
        var stars = ResultRoad.Panel<InGamePanel>().compStarAr;
        // A HUD star counts as lit by its scale, so the wanted number is set by hand instead of by
        // driving.
        for (int i = 0; i < stars.Count; i++) stars[i].Transform.LocalScale = i < lit ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        var bar = ResultRoad.Panel<UIProgressContainer>();
        bar.CollectStars(() => { });
        // Stored as they take off; the bar counts them as they land.
        Assert.Equal(flown, DataManager.StarCount);
        Assert.Equal(0, bar.ShownStars);
        // Time for the whole flight: a start delay, 0.2 s between stars and the last star's
        // travel. Three stars need 0.3 + 0.4 + 0.8 = 1.5 s, one needs 1.1 s.
        road.Runner.StepSeconds(0.3f + 0.2f * (flown - 1) + 0.8f);
        Assert.Equal(flown, DataManager.StarCount);
        Assert.Equal(flown, bar.ShownStars);
    }

    [Fact]
    public void FlyingStars_AreOnDiskAfterTheFrameTheyTakeOff_InOneWrite()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-stars-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "progress.json");
        try
        {
            var road = new ResultRoad(level: 2, configure: () => PersistentStore.Open(file));
            road.Play();
            var bar = ResultRoad.Panel<UIProgressContainer>();
            int before = DataManager.StarCount, writes = PersistentStore.Current.WriteCount;
            bar.CollectStars(() => { });
            // The write happens at the end of the frame, so one step is needed before the file is
            // read.
            road.Runner.Step();
            // Read as a crash during the flight would leave it.
            Assert.Equal(before + 3, new KeyValueStore(file).GetInt(DataManager.StarCountKey));
            Assert.Equal(before, bar.ShownStars);
            Assert.Equal(writes + 1, PersistentStore.Current.WriteCount);
            road.WaitFor(() => bar.ShownStars == before + 3, "landed every star");
            // Landing only moves the bar; a further write here would mean the stars were stored a
            // second time.
            Assert.Equal(writes + 1, PersistentStore.Current.WriteCount);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void CompletedStage_PopupClaimsTheFirstProgressCarOnce_ThenThePrizePicture()
    {
        var road = new ResultRoad(level: 2);
        // Set after the first scene has started, so the bar there does not know of it; the reload
        // below makes a bar that begins at 20.
        DataManager.StarCount = 20;
        var container = ResultRoad.Panel<UIProgressContainer>();
        // The scene started at 20 stars: title 1.
        road.Runner.LoadScene(ResultRoad.LevelB);
        road.Runner.Step(2);
        container = ResultRoad.Panel<UIProgressContainer>();
        // A stage is 21 stars wide, a third of 63, so 20 is still title 1 and the three new stars,
        // making 23, cross into title 2.
        Assert.Equal(1, container.StartTitle);
        int opened = 0;
        container.CollectStars(() => opened++);
        road.WaitFor(() => container.ShownStars == 23, "landed every star");
        road.Runner.Step(2);
        // The action is held back while the popup waits to be claimed.
        Assert.Equal(0, opened);
        Assert.True(container.progressReward!.Interactable);
        var car = ItemDatabase.Ins().GetProgressCar(1);
        container.BTN_GetProgressCar();
        // The second press must do nothing; the single confetti burst below shows that the claim
        // ran once.
        container.BTN_GetProgressCar();
        Assert.True(car.IsAvailable());
        Assert.Equal(car.carId.ToString(), container.compCarTitle!.Value);
        Assert.Equal(1, container.compConfetie!.Played);
        var prize = ResultRoad.Panel<UIPrizeContainer>();
        // The action handed in only counts, so it is not what opens the prize picture.
        road.WaitFor(() => prize.Mask!.Alpha > 0.99f, "opened the prize picture");
    }

    [Fact]
    public void LevelEndingExactlyOnTheLastStage_RunsTheActionAtOnceWithoutAPopup()
    {
        var road = new ResultRoad(level: 2);
        // With three more stars the total is 63, exactly the full bar. There is no later stage to
        // enter, so the action runs without waiting for a claim.
        DataManager.StarCount = 60;
        road.Runner.LoadScene(ResultRoad.LevelB);
        road.Runner.Step(2);
        var container = ResultRoad.Panel<UIProgressContainer>();
        int ran = 0;
        container.CollectStars(() => ran++);
        road.WaitFor(() => container.ShownStars == 63, "landed every star");
        Assert.Equal(1, ran);
        Assert.False(container.progressReward!.Interactable);
    }
}
