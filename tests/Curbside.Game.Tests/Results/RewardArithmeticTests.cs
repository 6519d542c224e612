/*
 * Pins down the sums behind the result screens by calling their static methods directly, with no
 * scene or runner.
 */
using Curbside.Game.Screens.Results;

namespace Curbside.Game.Tests.Results;

public class RewardArithmeticTests
{
    /// <summary>
    /// The 87 is divided among the active results and truncated before the values are applied, then
    /// each part is truncated again. With park 0.99 and condition 0.3 the share is 43, giving 42 +
    /// 12 = 54. The total never falls below 20, even with no active result.
    /// </summary>
    [Theory]
    // park, fuel, crash switches; park, fuel, condition values; reward
    [InlineData(true, true, true, 1f, 1f, 1f, 87)]
    [InlineData(true, false, false, 0.5f, 0f, 0f, 43)]
    [InlineData(true, true, true, 0f, 0f, 0f, 20)]
    [InlineData(false, true, true, 1f, 1f, 1f, 86)]
    [InlineData(false, true, true, 0.5f, 0.857f, 1f, 79)]
    [InlineData(true, false, true, 0.99f, 1f, 0.3f, 54)]
    [InlineData(false, false, false, 1f, 1f, 1f, 20)]
    public void LevelCoins_ShareThe87PerActiveResult_TruncateEach_AndPayAtLeast20(bool park, bool fuel, bool crash, float p, float f, float c, int reward)
    {
        Assert.Equal(reward, StatusPanelUI.Reward(park, fuel, crash, p, f, c, 87));
    }

    /// <summary>
    /// With 4 titles and an earn level of 7 the bar holds 63 stars: 20 / 63 = 0.31746. Below a full
    /// rate the fill fits 0.06 + 0.88 × rate, so an empty bar still shows a little; from rate 1 on
    /// it is 1.
    /// </summary>
    [Theory]
    [InlineData(20, 4, 7, 0.31746f, 1, 0.33937f)]
    [InlineData(21, 4, 7, 0.33333f, 2, 0.35333f)]
    [InlineData(0, 4, 7, 0f, 1, 0.06f)]
    [InlineData(42, 4, 7, 0.66667f, 3, 0.64667f)]
    [InlineData(63, 4, 7, 1f, 4, 1f)]
    [InlineData(64, 4, 7, 1.01587f, 4, 1f)]
    [InlineData(9, 4, 1, 1f, 4, 1f)]
    public void StarBar_RateTitleAndFill(int stars, int titles, int earnLevel, float rate, int title, float fill)
    {
        float r = UIProgressContainer.Rate(stars, titles, earnLevel);
        Assert.Equal(rate, r, 4);
        Assert.Equal(title, UIProgressContainer.Title(r, titles));
        Assert.Equal(fill, UIProgressContainer.BarFill(r), 4);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so it has to end at title 0 like a negative rate.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(-0.1f, 0)]
    public void StarBar_NoTitleForANegativeOrMissingRate(float rate, int title)
    {
        Assert.Equal(title, UIProgressContainer.Title(rate, 4));
    }

    /// <summary>
    /// Levels count from 1, so level 7 with a sequence of 4 has two steps of its round behind it:
    /// 2/4 before and 3/4 after.
    /// </summary>
    [Theory]
    // level, sequence, before, after, revealed
    [InlineData(1, 3, 0f, 0.33333f, false)]
    [InlineData(2, 3, 0.33333f, 0.66667f, false)]
    [InlineData(3, 3, 0.66667f, 1f, true)]
    [InlineData(4, 3, 0f, 0.33333f, false)]
    [InlineData(5, 1, 0f, 1f, true)]
    [InlineData(7, 4, 0.5f, 0.75f, false)]
    public void PrizePicture_FillsOneStepPerLevel_AndIsFullEverySthLevel(int level, int s, float before, float after, bool revealed)
    {
        Assert.Equal(before, UIPrizeContainer.ProgressBefore(level, s), 4);
        Assert.Equal(after, UIPrizeContainer.ProgressAfter(level, s), 4);
        Assert.Equal(revealed, UIPrizeContainer.IsRevealed(level, s));
    }
}
