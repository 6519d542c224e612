using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Parking;

namespace Curbside.Game.Tests.Parking;

/// <summary>Rated parking: the countdown, what starts and cancels it, and how it ends.</summary>
public class ParkingCountdownTests
{
    // "parking_delay" is 2 s by default; a rating reported as 1 halves it.
    [Theory]
    [InlineData(0f, 0f, 90f, 1f)]
    [InlineData(1f, 0f, 90f, 1f)]
    [InlineData(0.5f, 0f, 100f, 2f)]
    [InlineData(0f, 0f, 105f, -1f)] // ≈0.697: no countdown
    public void Countdown_StartsFrom0Point7_AndIsHalvedForARatingOf1(float x, float z, float yaw, float duration)
    {
        var f = new ParkingFixture(level: 6, rated: true);
        f.Park(x, z, yaw);
        f.Step(0.1f);
        Assert.True(f.Hud.PanelShown);
        if (duration < 0f) Assert.Empty(f.Hud.TimersStarted);
        else Assert.Equal([duration], f.Hud.TimersStarted);
    }

    [Fact]
    public void RatingOfExactly0Point7_StartsTheCountdown()
    {
        var f = new ParkingFixture(level: 6, rated: true);
        // 14.8° off rates a little above 0.7 at the centre; slide along the bay until it is exactly 0.7.
        const float yaw = 104.8f;
        f.Runner.PointerDown(500f, 1500f); // held, so nothing starts while the pose is sought
        f.Park(0f, 0f, yaw);
        Assert.True(f.Place.GetPercentage() > ParkingPlace.CountdownRating);
        Assert.Empty(f.Hud.TimersStarted);
        f.Park(1f, 0f, yaw);
        Assert.True(f.Place.GetPercentage() < ParkingPlace.CountdownRating);
        float near = 0f, far = 1f;
        bool exact = false;
        for (int i = 0; i < 80 && !exact; i++)
        {
            float x = (near + far) / 2f;
            f.Pose(f.Car, x, 0f, yaw);
            float r = f.Place.GetPercentage();
            exact = r == ParkingPlace.CountdownRating;
            if (r > ParkingPlace.CountdownRating) near = x;
            else far = x;
        }
        Assert.True(exact, "no pose rates exactly 0.7");
        f.Runner.PointerUp();
        f.Runner.Step();
        Assert.Equal(ParkingPlace.CountdownRating, f.Hud.Rating);
        Assert.Equal([2f], f.Hud.TimersStarted);
    }

    [Fact]
    public void CompletedCountdown_WinsOnce_HoldsTheCarAndClosesTheSensors()
    {
        var f = new ParkingFixture(level: 6, rated: true);
        ParkingFixture.Roll(f.Car);
        f.Park(0f, 0f, 90f);
        f.Step(0.9f);
        Assert.False(f.Won);
        f.Step(0.2f);
        Assert.True(f.Won);
        Assert.True(f.Place.IsParked());
        Assert.True(ParkingFixture.IsHeld(f.Car));
        Assert.Single(ParkingFixture.Heard, h => h == "win");
        f.Step(3f);
        Assert.Single(f.Hud.TimersStarted);
    }

    [Fact]
    public void CountdownEndingAtALowRating_FinishesThePlaceWithoutAWin()
    {
        var f = new ParkingFixture(level: 16, rated: true);
        ParkingFixture.Roll(f.Car);
        f.Park(0f, 0f, 90f);
        // Still fully inside, but now facing the wrong way: the rating falls to 0 and the countdown runs on.
        f.Park(0f, 0f, -90f);
        f.Step(1.1f);
        Assert.True(f.Place.IsParked());
        Assert.False(f.Won);
        Assert.True(ParkingFixture.IsHeld(f.Car));
    }

    [Fact]
    public void LeavingTheBay_ClosesThePanelAndCancelsTheCountdown()
    {
        var f = new ParkingFixture(level: 6, rated: true);
        f.Park(0f, 0f, 90f);
        f.Step(0.5f);
        Assert.True(f.Hud.TimerRunning);
        f.Park(2.5f, 0f, 90f); // over the end border
        Assert.False(f.Hud.PanelShown);
        Assert.False(f.Hud.TimerRunning);
        f.Step(2f);
        Assert.False(f.Won);
    }

    [Fact]
    public void TouchOverAUiControl_NeitherCancelsNorStartsTheCountdown()
    {
        var f = new ParkingFixture(level: 6, rated: true);
        var button = f.ButtonCentre;
        // Held over the button as the car arrives: no countdown.
        f.Runner.PointerDown(button.X, button.Y);
        f.Park(0f, 0f, 90f);
        f.Step(0.3f);
        Assert.Empty(f.Hud.TimersStarted);
        // Lifted somewhere else: the countdown starts; a tap on the button then leaves it running to the win.
        f.Runner.PointerMove(100f, 1500f);
        f.Runner.PointerUp();
        f.Runner.Step();
        Assert.Single(f.Hud.TimersStarted);
        f.Runner.Tap(button.X, button.Y);
        Assert.Equal(0, f.Hud.TimersHidden);
        f.Step(1f);
        Assert.True(f.Won);
    }

    // A tap during the countdown: on a button it is not driving; on the steering graphic or open ground it is.
    [Theory]
    [InlineData("Gear Button", false)]
    [InlineData("Steering Wheel", true)]
    [InlineData(null, true)]
    public void TapDuringTheCountdown_CancelsItUnlessOnAControl(string? element, bool cancels)
    {
        var f = new ParkingFixture(level: 6, rated: true);
        f.Park(0f, 0f, 90f);
        f.Step(0.5f);
        var at = element is null ? new System.Numerics.Vector2(600f, 1500f) : ParkingFixture.CentreOf(element);
        f.Runner.PointerDown(at.X, at.Y);
        f.Runner.Step();
        Assert.Equal(cancels ? 1 : 0, f.Hud.TimersHidden);
        Assert.Equal(!cancels, f.Hud.TimerRunning);
    }

    [Fact]
    public void TouchOffTheControls_CancelsTheCountdown_AndHoldingPreventsANewOne()
    {
        var f = new ParkingFixture(level: 6, rated: true);
        f.Park(0f, 0f, 90f);
        f.Step(0.5f);
        f.Runner.PointerDown(500f, 1500f);
        f.Step(2f);
        Assert.Equal(1, f.Hud.TimersHidden);
        Assert.Single(f.Hud.TimersStarted);
        Assert.False(f.Won);
        Assert.True(f.Hud.PanelShown);
        f.Runner.PointerUp();
        f.Step(1.1f);
        Assert.Equal(2, f.Hud.TimersStarted.Count);
        Assert.True(f.Won);
    }

    // Rated parking needs the remote switch, level 6 or later and an ordinary level; otherwise the park is simple.
    [Theory]
    [InlineData(true, 6, LevelOfferType.Default, true)]
    [InlineData(true, 5, LevelOfferType.Default, false)]
    [InlineData(false, 6, LevelOfferType.Default, false)]
    [InlineData(true, 8, LevelOfferType.FakeIO, false)]
    public void RatedMode_OnlyWithTheSwitchFromLevel6OutsideBonusLevels(bool rated, int level, LevelOfferType kind, bool expectRated)
    {
        var f = new ParkingFixture(level: level, rated: rated, kind: kind);
        Assert.Equal(expectRated, ParkingPlace.IsRatedMode);
        f.Park(0f, 0f, 90f);
        Assert.Equal(!expectRated, f.Place.IsParked());
        Assert.Equal(expectRated, SceneObject.FindAnyObjectByType<ParkingFixture.HudProbe>()!.PanelShown);
    }
}
