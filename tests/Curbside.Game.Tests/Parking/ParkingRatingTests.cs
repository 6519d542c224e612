using Curbside.Game.Core;

namespace Curbside.Game.Tests.Parking;

public class ParkingRatingTests
{
    // (x, z) from the bay's centre, the car's nose in degrees from world +Z (90 = along the bay, the right way).
    [Theory]
    [InlineData(0f, 0f, 90f, 1f)] // centred and parallel: (1 + 2) / 3
    [InlineData(1f, 0f, 90f, 1f)] // 1 unit off: (0.9 + 2) / 3 ≈ 0.967, reported as 1
    [InlineData(0f, 0f, 105f, 0.6969f)] // 15° off: (1 + 1.091) / 3
    [InlineData(0.5f, 0f, 100f, 0.8483f)] // 10° off and half a unit: the alignment weighs twice the distance
    [InlineData(0f, 0.25f, 82f, 0.9052f)] // 8° off costs far more than the slide
    public void Rating_FollowsDistanceAndAlignment(float x, float z, float yaw, float expected)
    {
        var f = new ParkingFixture(level: 6, rated: true);
        f.Park(x, z, yaw);
        Assert.Equal(expected, f.Place.GetPercentage(), 0.0005f);
        Assert.Equal(expected, f.Hud.Rating, 0.0005f);
    }

    // The direction rule: from level 16, a nose the wrong way (−X) rates 0 and warns; earlier levels and bonus levels rate both ways alike.
    [Theory]
    [InlineData(16, LevelOfferType.Default, 90f, 1f, false)]
    [InlineData(16, LevelOfferType.Default, -90f, 0f, true)]
    [InlineData(15, LevelOfferType.Default, -90f, 1f, false)]
    [InlineData(20, LevelOfferType.FakeIO, -90f, 1f, false)]
    public void DirectionRule_FromLevel16_WrongNoseRatesZeroAndWarns(int level, LevelOfferType kind, float yaw, float expected, bool warned)
    {
        var f = new ParkingFixture(level: level, kind: kind);
        f.Park(0f, 0f, yaw);
        Assert.Equal(expected, f.Place.GetPercentage(), 0.0005f);
        Assert.Equal(warned, f.Hud.ReverseShown);
        Assert.Equal(level >= 16 && kind == LevelOfferType.Default, f.Place.ChecksDirection);
    }

    [Fact]
    public void WrongWayWarning_GoesAgainWhenTheCarTurnsRound()
    {
        var f = new ParkingFixture(level: 16, rated: true);
        f.Park(0f, 0f, -90f);
        Assert.True(f.Hud.ReverseShown);
        f.Park(0f, 0f, 90f);
        Assert.False(f.Hud.ReverseShown);
        Assert.Equal(1f, f.Hud.Rating);
    }

    [Fact]
    public void DirectionMarker_ShowsOnlyUnderTheDirectionRule()
    {
        Assert.False(new ParkingFixture(level: 15).Place.Transform.GetChild(1).Object.ActiveSelf);
        Assert.True(new ParkingFixture(level: 16).Place.Transform.GetChild(1).Object.ActiveSelf);
    }
}
