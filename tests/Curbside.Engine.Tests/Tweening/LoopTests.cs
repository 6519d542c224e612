/*
 * Checks what a looping tween shows at a given time and which callbacks it fires. Tests create a
 * HeadlessRunner, build a tween through Tweens, advance the clock by hand with StepSeconds or
 * Step, then compare the written value and the callback log. The cases cover finite, endless and
 * zero loop counts with Restart, Yoyo and Incremental, and end with one frame longer than several
 * loops and with completing an endless tween early.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// One loop runs 0 to 10 in 1 s, so 1.25 s is a quarter into the second loop. Restart shows
    /// 2.5, Yoyo runs back from 10 to 7.5, and Incremental adds the finished loop, 10 + 2.5 = 12.5.
    /// At 3 s the third loop has ended, and Yoyo ends outward because its count is odd.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void ThreeLoops_ValueAtTime(LoopType type, float seconds, float expected)
    {
        var runner = new HeadlessRunner(0.05f);
        float x = 0;
        Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        runner.StepSeconds(seconds);
        Assert.Equal(expected, x, 0.001f);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(0, LoopType.Restart, 10f)] // no loops set: played once
    public void LastLoop_EndsOnTheEndOfItsDirection(int loops, LoopType type, float expected)
    {
        var runner = new HeadlessRunner(0.05f);
        float x = 0;
        var t = Tweens.To(() => x, v => x = v, 10f, 1f).SetLoops(loops, type);
        // 3 s outlasts even two loops, so the value read is the final one. It is compared without
        // tolerance because the tween must land exactly on its end.
        runner.StepSeconds(3f);
        Assert.Equal(expected, x);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Yoyo_BackwardLegMirrorsTheEaseInTime()
    {
        var runner = new HeadlessRunner(0.05f);
        float x = 0;
        Tweens.To(() => x, v => x = v, 100f, 1f).SetLoops(2, LoopType.Yoyo); // out-quadratic
        // Out-quadratic at 0.75 is 1 - 0.25² = 0.9375, so 93.75 is expected. Easing the way back
        // afresh would give 56.25 instead.
        runner.StepSeconds(1.25f);
        // A quarter into the way back shows the value three quarters into the way out.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.75f) * 100f, x, 0.01f);
    }

    [Fact]
    public void Callbacks_StepCompleteEachLoop_CompleteOnceAtTheEnd()
    {
        var runner = new HeadlessRunner(0.05f);
        var log = new List<string>();
        Tweens.Float(0f, 1f, 0.5f, _ => { })
            .SetLoops(3)
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        runner.StepSeconds(1f);
        // 1 s covers two of the three 0.5 s loops, so completion must not be logged yet.
        Assert.Equal(["step", "step"], log);
        runner.StepSeconds(1f);
        Assert.Equal(["step", "step", "step", "complete", "kill"], log);
    }

    [Fact]
    public void Infinite_KeepsLoopingAndNeverCompletes()
    {
        var runner = new HeadlessRunner(0.05f);
        int steps = 0;
        bool completed = false;
        var t = Tweens.Float(0f, 1f, 0.5f, _ => { }).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);
        runner.StepSeconds(10f);
        Assert.Equal(20, steps);
        Assert.False(completed);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void LongFrame_CrossingSeveralLoops_ReportsEachOne()
    {
        // One 0.3 s frame spans three 0.1 s loops. Each must be reported, and the incremental
        // value must have grown by 1 three times.
        var runner = new HeadlessRunner(0.3f);
        int steps = 0;
        float x = 0;
        Tweens.To(() => x, v => x = v, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnStepComplete(() => steps++);
        runner.Step();
        Assert.Equal(3, steps);
        Assert.Equal(3f, x, 0.001f);
    }

    [Fact]
    public void CompletingAnEndlessTween_EndsItsCurrentLoop()
    {
        var runner = new HeadlessRunner(0.05f);
        float x = 0;
        bool completed = false;
        var t = Tweens.To(() => x, v => x = v, 10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 1.5 s is half way through the second loop, which runs backwards, so completing goes to 0
        // and not to 10.
        runner.StepSeconds(1.5f);
        t.Complete();
        Assert.Equal(0f, x); // the way back ends at the start
        Assert.True(completed);
        Assert.False(t.IsActive);
    }
}
