/*
 * Checks the easing curves by sampling Easing.Evaluate over 0 to 1. One test covers the whole Ease
 * enum for its ends and for jumps; the others take chosen curves and look at overshoot, rebounds
 * and exact points. Evaluate is called with nothing set up first, so no runner is needed.
 */
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurve_StartsAtZero_EndsExactlyAtOne_AndIsContinuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float prev = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // The limit must leave room for steep curves: InCirc's last step, from t = 0.999 to 1,
            // is already about 0.045.
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps from {prev} to {v} at {i / 1000f}");
            prev = v;
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, true, false)]
    [InlineData(Ease.InBack, false, true)]
    [InlineData(Ease.InOutBack, true, true)]
    [InlineData(Ease.OutElastic, true, false)]
    [InlineData(Ease.InElastic, false, true)]
    [InlineData(Ease.InOutElastic, true, true)]
    [InlineData(Ease.OutQuad, false, false)]
    [InlineData(Ease.InOutExpo, false, false)]
    [InlineData(Ease.OutBounce, false, false)]
    public void Overshoot_OnlyWhereTheCurveMeansIt(Ease ease, bool above, bool below)
    {
        float max = float.MinValue, min = float.MaxValue;
        for (int i = 0; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            max = MathF.Max(max, v);
            min = MathF.Min(min, v);
        }
        // The margin of 0.001 keeps rounding at the ends from counting as overshoot.
        Assert.Equal(above, max > 1.001f);
        Assert.Equal(below, min < -0.001f);
    }

    [Theory]
    [InlineData(Ease.OutBounce, 4)] // rebounds: the value falls back three times before settling
    [InlineData(Ease.InBounce, 4)]
    [InlineData(Ease.OutElastic, 3)]
    [InlineData(Ease.OutQuad, 1)]
    public void Rebounds_ShowAsRisingStretches(Ease ease, int minimumRises)
    {
        int rises = 0;
        bool rising = false;
        float prev = 0f;
        for (int i = 1; i <= 2000; i++)
        {
            float v = Easing.Evaluate(ease, i / 2000f);
            // An equal sample ends a rising stretch just as a falling one does.
            bool up = v > prev;
            if (up && !rising) rises++;
            rising = up;
            prev = v;
        }
        Assert.True(rises >= minimumRises, $"{ease}: {rises} rising stretches");
    }

    /// <summary>
    /// The values follow from the curves' formulas: InOutCubic gives 4 × 0.25³ = 0.0625, InExpo
    /// 2^(9 − 10) = 0.5, and InCirc 1 − √(1 − 0.36) = 0.2.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    public void KnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
}
