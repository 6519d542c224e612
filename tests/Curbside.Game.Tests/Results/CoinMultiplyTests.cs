/*
 * Checks how the coin wheel turns its needle angle into an amount. The static sector table is
 * tested by itself first; then a wheel beside a status panel is pointed by hand and RotateWheel
 * called directly, so the shown texts and haptic pulses follow from known angles. The last test
 * switches the wheel on and lets frames move it instead.
 */
using System.Numerics;
using Curbside.Game.Core;
using Curbside.Engine.UI;
using Curbside.Game.Content.Results;
using Curbside.Game.Screens.Results;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Results;

public class CoinMultiplyTests
{
    /// <summary>
    /// Null marks an angle that belongs to no sector. That covers the wide gap from 100 to 260 and
    /// also single borders: 64.9 gives 3, 65 gives nothing and 65.1 gives 2. The border at 20
    /// differs, as it still counts as 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(20f, 5)]
    [InlineData(21f, 3)]
    [InlineData(22f, 3)]
    [InlineData(64.9f, 3)]
    [InlineData(65f, null)]
    [InlineData(65.1f, 2)]
    [InlineData(99.9f, 2)]
    [InlineData(100f, null)]
    [InlineData(180f, null)]
    [InlineData(260f, null)]
    [InlineData(260.1f, 2)]
    [InlineData(295f, null)]
    [InlineData(296f, 3)]
    [InlineData(340f, null)]
    [InlineData(340.1f, 5)]
    [InlineData(359.9f, 5)]
    public void Sectors_FirstMatchingTestWins(float angle, int? multiplier)
    {
        Assert.Equal(multiplier, UICoinMultiply.Multiplier(angle));
    }

    /// <summary>A wheel on its own with a level-status panel holding <paramref name="baseCoins"/>.</summary>
    private static UICoinMultiply Wheel(int baseCoins)
    {
        var runner = GameTestSetup.Fresh();
        var canvas = Canvas.Create();
        var status = ResultScreens.LevelStatus(canvas.Transform);
        var wheel = ResultScreens.Dial(canvas.Transform, Vector2.Zero);
        runner.Step();
        status.GetCoin = baseCoins;
        // Tweens left running could move the needle or the counters after the test has set them.
        Engine.Tweening.Tweens.KillAll();
        return wheel;
    }

    private static void Point(UICoinMultiply wheel, float z) => wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);

    /// <summary>
    /// Negative needles wrap round the circle: -80 acts as 280, which lies in a sector of 2, so 150
    /// becomes 300; -10 acts as 350 and gives 5 × 87 = 435.
    /// </summary>
    [Theory]
    [InlineData(150, 10f, 750)]
    [InlineData(150, 40f, 450)]
    [InlineData(150, -80f, 300)]
    [InlineData(87, -10f, 435)]
    [InlineData(87, 50f, 261)]
    [InlineData(87, 80f, 174)]
    public void Wheel_ShowsBaseAndBaseTimesTheSector(int baseCoins, float needle, int shown)
    {
        var wheel = Wheel(baseCoins);
        Point(wheel, needle);
        wheel.RotateWheel();
        Assert.Equal(shown, wheel.curCoin);
        Assert.Equal(shown.ToString(), wheel.coinCount!.Value);
        Assert.Equal("+" + baseCoins, wheel.curCoinCount!.Value);
    }

    [Fact]
    public void BetweenSectors_TheAmountStays_AndANeverSetWheelShowsZero()
    {
        // The needle goes to a gap first, before any sector has set an amount, hence "0". Then 30
        // sets 3 × 87 = 261, and the gap at 150 must leave that standing.
        var wheel = Wheel(87);
        Point(wheel, 180f);
        wheel.RotateWheel();
        Assert.Equal("0", wheel.coinCount!.Value);
        Point(wheel, 30f);
        wheel.RotateWheel();
        Point(wheel, 150f);
        wheel.RotateWheel();
        Assert.Equal("261", wheel.coinCount.Value);
    }

    [Fact]
    public void EachSectorChange_GivesOnePulse()
    {
        var wheel = Wheel(87);
        // The haptics record is shared, so earlier pulses would be counted below.
        Haptics.Clear();
        foreach (float z in new[] { 5f, 10f, 15f, 30f, 40f, 70f, 90f, 120f, 70f })
        {
            Point(wheel, z);
            wheel.RotateWheel();
        }
        // 5 (first), 3, 2, and nothing for the gap nor for the return into the same sector.
        Assert.Equal(3, Haptics.Calls.Count(c => c.Kind == HapticKind.Light));
    }

    [Fact]
    public void RunningWheel_SwingsAcrossEverySector()
    {
        var runner = GameTestSetup.Fresh();
        var canvas = Canvas.Create();
        var status = ResultScreens.LevelStatus(canvas.Transform);
        var wheel = ResultScreens.Dial(canvas.Transform, Vector2.Zero);
        runner.Step();
        status.GetCoin = 100;
        wheel.isActive = true;
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            runner.Step();
            seen.Add(wheel.curCoin);
        }
        // The required amounts go first: the wheel may show others as well, such as its value
        // before the first sector, but 2, 3 and 5 times 100 must turn up within the 120 frames.
        Assert.Superset(new HashSet<int> { 200, 300, 500 }, seen);
    }
}
