/*
 * Checks when tweens advance and what they show at a given frame. Tests create a HeadlessRunner,
 * start a tween or delayed call, step a known number of frames and compare the value or the frame
 * on which a callback ran. They fix the order within a frame, the reading of start values, time
 * scale, and the controls Pause, Play, Restart and Goto. With the default runner a second is 60
 * frames, and the expected numbers rest on that.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 30f, 1f, 30)]
    [InlineData(0.02f, 0.5f, 25)] // 25 × 0.02f falls a hair short of 0.5: the tolerance must absorb it
    [InlineData(1f / 60f, 0f, 1)]
    public void DelayedCall_FiresOnTheFrameItsTimeIsReached(float frameSeconds, float seconds, int expectedFrame)
    {
        var runner = new HeadlessRunner(frameSeconds);
        var firedAt = new List<int>();
        Tweens.DelayedCall(seconds, () => firedAt.Add(Time.FrameCount));

        // Stops one frame short to show that the call is not early; the three frames after it show
        // that it is neither late nor repeated. A delay of 0 steps no frame here, so the call must
        // wait for frame 1 instead of firing at creation.
        runner.Step(expectedFrame - 1);
        Assert.Empty(firedAt);
        runner.Step(3);
        Assert.Equal([expectedFrame], firedAt);
    }

    [Fact]
    public void TweenCreatedDuringAFrame_StartsAdvancingTheNextFrame()
    {
        var runner = new HeadlessRunner();
        int innerFired = -1;
        // The second call is created in the tween phase of frame 30 and so counts its 0.5 s from frame 31.
        Tweens.DelayedCall(0.5f, () => Tweens.DelayedCall(0.5f, () => innerFired = Time.FrameCount));
        runner.Step(70);
        // 30 frames for the outer call and 30 for the inner one. Counting frame 30 for both would
        // give 59.
        Assert.Equal(60, innerFired);
    }

    /// <summary>
    /// Notes the tween's value before and after the tween phase of each frame. The tween adds 1 per
    /// frame, so the noted number is the count of frames it has advanced.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        private float _value;

        protected override void Start() => Tweens.Float(0f, 60f, 1f, v => _value = v).SetEase(Ease.Linear);

        protected override void Update() => Seen.Add($"U{Time.FrameCount}:{_value:0}");

        protected override void LateUpdate() => Seen.Add($"L{Time.FrameCount}:{_value:0}");
    }

    [Fact]
    public void TweenPhase_RunsBetweenUpdateAndLateUpdate_FromTheFrameAfterCreation()
    {
        var runner = new HeadlessRunner();
        var w = new SceneObject("w").AddComponent<Watcher>();
        runner.Step(3);
        // The tween is made in Start during frame 1 and does not move in it. From frame 2 on,
        // Update still sees the old value and LateUpdate the new one.
        Assert.Equal(["U1:0", "L1:0", "U2:0", "L2:1", "U3:1", "L3:2"], w.Seen);
    }

    /// <summary>
    /// At half time out-quadratic gives 1 - 0.5² = 0.75, in-quadratic 0.5² = 0.25 and out-cubic 1 -
    /// 0.5³ = 0.875, each times 100.
    /// </summary>
    [Theory]
    [InlineData(null, 75f)] // no ease set: out-quadratic
    [InlineData(Ease.Linear, 50f)]
    [InlineData(Ease.InQuad, 25f)]
    [InlineData(Ease.InOutQuad, 50f)]
    [InlineData(Ease.OutCubic, 87.5f)]
    public void ValueAtHalfTime_FollowsTheEase(Ease? ease, float expected)
    {
        var runner = new HeadlessRunner();
        float value = -1;
        var t = Tweens.Float(0f, 100f, 1f, v => value = v);
        // A null case leaves SetEase uncalled, so the default ease is what gets tested.
        if (ease is { } e) t.SetEase(e);
        runner.Step(30);
        Assert.Equal(expected, value, 0.01f);
        runner.Step(30);
        Assert.Equal(100f, value);
    }

    [Fact]
    public void DefaultEase_AppliesToTweensInsideSequences()
    {
        var runner = new HeadlessRunner();
        float value = -1;
        Tweens.Sequence().AppendInterval(0.5f).Append(Tweens.Float(0f, 100f, 1f, v => value = v));
        // The interval uses up 30 frames, which leaves the tween at half time and so at 75 with
        // the default ease.
        runner.Step(60);
        Assert.Equal(75f, value, 0.01f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 50f)]
    public void TimeScaleZero_FreezesOnlyScaledTweens(bool unscaled, float expected)
    {
        var runner = new HeadlessRunner();
        Time.TimeScale = 0f;
        // Starts at -1 so that the frozen case proves something: its tween gains no time but must
        // still write its start value 0.
        float value = -1;
        Tweens.Float(0f, 100f, 1f, v => value = v).SetEase(Ease.Linear).SetUnscaled(unscaled);
        runner.Step(30);
        Assert.Equal(expected, value, 0.01f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DelayedCall_HonoursUnscaledUnderTimeScaleZero(bool unscaled, bool expectFired)
    {
        var runner = new HeadlessRunner();
        Time.TimeScale = 0f;
        bool fired = false;
        Tweens.DelayedCall(1f, () => fired = true).SetUnscaled(unscaled);
        // 60 frames are 1 s of unscaled time, just enough for the call. Under scale 0 the scaled
        // one gains nothing.
        runner.Step(60);
        Assert.Equal(expectFired, fired);
    }

    [Fact]
    public void Delay_WaitsThenReadsTheStartValue()
    {
        var runner = new HeadlessRunner();
        float x = 0f;
        var starts = new List<int>();
        Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(1f).OnStart(() => starts.Add(Time.FrameCount));

        runner.Step(30);
        x = 4f; // moved during the delay: the tween must start from here
        runner.Step(30);
        // OnStart runs when the delay is over, on frame 60, and not when the tween is made.
        Assert.Equal([60], starts);
        Assert.Equal(4f, x, 0.001f);
        runner.Step(30);
        // Half way from 4 to 10. A start value read at creation would give 5 here.
        Assert.Equal(7f, x, 0.01f);
        runner.Step(30);
        Assert.Equal(10f, x);
    }

    [Theory]
    [InlineData(5f, 0f, 15f)]
    [InlineData(-2f, 3f, 11f)]
    public void Relative_EndIsAnOffsetFromTheStart(float offset, float start, float expected)
    {
        var runner = new HeadlessRunner();
        float x = start;
        Tweens.To(() => x, v => x = v, offset, 0.5f).SetRelative();
        // The start is read on the first frame, so the first case ends at 0 + 10 + 5 = 15 and the
        // second at 3 + 10 - 2 = 11.
        x += 10f; // before the tween's first frame: still counts as its start
        runner.Step(31);
        Assert.Equal(expected, x);
    }

    [Fact]
    public void PauseAndPlay_StopAndResumeTheClock()
    {
        var runner = new HeadlessRunner();
        float value = 0;
        var t = Tweens.Float(0f, 100f, 1f, v => value = v).SetEase(Ease.Linear);
        runner.Step(15);
        t.Pause();
        runner.Step(30);
        Assert.Equal(25f, value, 0.01f);
        Assert.False(t.IsPlaying);
        // A paused tween is not counted as playing, though it can still be resumed.
        Assert.Equal(0, Tweens.PlayingCount);
        t.Play();
        // 15 frames before the pause and 45 after it make up the full second; the 30 paused frames
        // do not count.
        runner.Step(45);
        Assert.Equal(100f, value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Restart_ReturnsToTheStartAndPlaysAgain()
    {
        var runner = new HeadlessRunner();
        float value = 0;
        int starts = 0;
        var t = Tweens.Float(0f, 100f, 1f, v => value = v).SetEase(Ease.Linear).OnStart(() => starts++);
        runner.Step(30);
        t.Restart();
        // Restart writes the start value at once, without waiting for a frame.
        Assert.Equal(0f, value);
        runner.Step(15);
        Assert.Equal(25f, value, 0.01f);
        // OnStart belongs to the first start only; a restart does not run it again.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Goto_SetsTheValueWithoutCallbacks()
    {
        var runner = new HeadlessRunner();
        float value = 0;
        int updates = 0;
        var t = Tweens.Float(0f, 100f, 2f, v => value = v).SetEase(Ease.Linear).OnUpdate(() => updates++);
        // Jumps before any frame has run, so Goto must prepare the tween itself. 0.5 s of 2 s
        // gives 25.
        t.Goto(0.5f);
        Assert.Equal(25f, value, 0.01f);
        Assert.Equal(0, updates);
        runner.Step(30);
        // Playing goes on from the new position: 0.5 s plus 30 frames is 1 s, half of the
        // duration. The next Goto shows that going back works too.
        Assert.Equal(50f, value, 0.01f);
        t.Goto(0.25f);
        Assert.Equal(12.5f, value, 0.01f);
    }

    /// <summary>
    /// Each entry pairs a part of the message with a call that must fail. NaN has its own case
    /// because a plain "less than 0" test is false for it.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "duration must be 0 or more", () => Tweens.Float(0f, 1f, -1f, _ => { }) },
        { "duration must be 0 or more", () => Tweens.Float(0f, 1f, float.NaN, _ => { }) },
        { "delay must be 0 or more", () => Tweens.Float(0f, 1f, 1f, _ => { }).SetDelay(-0.1f) },
        { "Loops must be -1", () => Tweens.Float(0f, 1f, 1f, _ => { }).SetLoops(-2) },
        { "at least one waypoint", () => new SceneObject("p").Transform.PathTo([], 1f) },
        { "callback", () => Tweens.DelayedCall(1f, null!) },
        { "setter", () => Tweens.To(() => Vector3.Zero, null!, Vector3.One, 1f) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArguments_AreRefusedWithAMessageNamingTheProblem(string expected, Action create)
    {
        _ = new HeadlessRunner();
        // ThrowsAny also accepts types derived from ArgumentException, such as the one for null.
        // No frame is stepped, so the bad value must be refused where it is passed in.
        var ex = Assert.ThrowsAny<ArgumentException>(create);
        Assert.Contains(expected, ex.Message);
    }
}
