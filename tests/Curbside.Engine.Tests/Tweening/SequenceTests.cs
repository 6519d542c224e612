/*
 * Checks how a Sequence lays tweens, intervals and callbacks on one timeline and plays them back.
 * Tests build a sequence, step a HeadlessRunner by whole frames, and compare a log of names and
 * frame numbers with the expected order. Build turns a short text script into a sequence for the
 * layout cases, while Busy makes one crowded timeline that the frame-rate and Goto tests share.
 * Expected frame numbers count from the creation of the runner, so it comes first in a test and
 * the sequence after it. Other cases cover looping, nesting, early completion and refused misuse.
 */
using System.Globalization;
using Curbside.Engine.Hosting;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Frame = 0.05f; // 20 frames a second: every position below falls on a frame

    /// <summary>
    /// Builds a sequence from a script like "A append 0.5; B join 0.25; - interval 0.3" and logs when each named
    /// tween starts ("A&gt;frame") and completes ("A&lt;frame").
    /// Steps: append/join/prepend NAME SECONDS, insert NAME AT SECONDS, interval/prependinterval/delay - SECONDS;
    /// a NAME of the form A+0.2 gives the tween a delay, A*2 two loops.
    /// </summary>
    private static Sequence Build(string script, List<string> log)
    {
        var seq = Tweens.Sequence();
        // Steps run in script order, which matters: append goes to the end of what is there so
        // far, and join goes beside the tween added last.
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Word 0 is the name and word 1 the action. Steps without a tween still need a
            // placeholder such as "-", or the words after it would shift.
            var p = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Reads word i as a number, with a dot as decimal sign whatever the machine's culture.
            // Insert has its time in word 2 and its length in word 3; the other steps have one
            // number, in word 2.
            float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            Tweener Make(string layout, float seconds)
            {
                // The suffix is cut off so that the log shows "A" for both "A+0.2" and "A*2".
                string name = layout.Split('+', '*')[0];
                float v = 0;
                var t = Tweens.Float(0, 1, seconds, x => v = x)
                    .OnStart(() => log.Add($"{name}>{Time.FrameCount}"))
                    .OnComplete(() => log.Add($"{name}<{Time.FrameCount}"));
                // A name can carry one suffix only: "A+0.2*2" would pass "0.2*2" to float.Parse,
                // which throws.
                if (layout.Contains('+')) t.SetDelay(float.Parse(layout.Split('+')[1], CultureInfo.InvariantCulture));
                if (layout.Contains('*')) t.SetLoops(int.Parse(layout.Split('*')[1], CultureInfo.InvariantCulture));
                return t;
            }
            switch (p[1])
            {
                case "append": seq.Append(Make(p[0], F(2))); break;
                case "join": seq.Join(Make(p[0], F(2))); break;
                case "prepend": seq.Prepend(Make(p[0], F(2))); break;
                case "insert": seq.Insert(F(2), Make(p[0], F(3))); break;
                case "interval": seq.AppendInterval(F(2)); break;
                case "prependinterval": seq.PrependInterval(F(2)); break;
                case "delay": seq.SetDelay(F(2)); break;
                default: throw new ArgumentException(step);
            }
        }
        // Logged after the children's own entries, so the expected log also fixes that the last
        // tween completes before its sequence does.
        return seq.OnComplete(() => log.Add($"seq<{Time.FrameCount}"));
    }

    /// <summary>
    /// Times become frames by dividing by 0.05. With "A append 0.5; - interval 0.3; B append 0.25",
    /// A ends at 0.5 s (frame 10), B starts at 0.8 s (16) and ends at 1.05 s (21). A tween at time
    /// 0 starts on frame 1, the first one stepped. A tween's delay counts towards the duration, 0.2
    /// + 0.5 + 0.1 = 0.8, but the delay of the sequence itself does not: the last case expects 0.5
    /// yet ends on frame 14.
    /// </summary>
    [Theory]
    [InlineData("A append 0.5; B append 0.25", 0.75f, "A>1 A<10 B>10 B<15 seq<15")]
    [InlineData("A append 0.5; B join 0.25", 0.5f, "A>1 B>1 B<5 A<10 seq<10")]
    [InlineData("A append 0.25; B append 0.5; C join 0.25", 0.75f, "A>1 A<5 B>5 C>5 C<10 B<15 seq<15")]
    [InlineData("A append 0.5; - interval 0.3; B append 0.25", 1.05f, "A>1 A<10 B>16 B<21 seq<21")]
    [InlineData("B insert 0.2 0.25; A append 0.5", 0.95f, "B>4 B<9 A>9 A<19 seq<19")]
    [InlineData("A append 0.5; C insert 0.1 0.1; D join 0.2", 0.5f, "A>1 C>2 D>2 C<4 D<6 A<10 seq<10")]
    [InlineData("A append 0.5; B prepend 0.25", 0.75f, "B>1 B<5 A>5 A<15 seq<15")]
    [InlineData("A append 0.5; - prependinterval 0.2", 0.7f, "A>4 A<14 seq<14")]
    [InlineData("A+0.2 append 0.5; B append 0.1", 0.8f, "A>4 A<14 B>14 B<16 seq<16")]
    [InlineData("A*2 append 0.25; B join 0.1", 0.5f, "A>1 B>1 B<2 A<10 seq<10")]
    [InlineData("- delay 0.2; A append 0.5", 0.5f, "A>4 A<14 seq<14")]
    public void Layout_SetsDurationAndPlaysEachTweenOnItsFrames(string script, float expectedDuration, string expectedLog)
    {
        var runner = new HeadlessRunner(Frame);
        var log = new List<string>();
        var seq = Build(script, log);
        Assert.Equal(expectedDuration, seq.Duration, 0.0001f);

        // 40 frames are 2 s, longer than the longest layout, so a tween that started or completed
        // a second time would show up in the log.
        runner.Step(40);
        Assert.Equal(expectedLog, string.Join(' ', log));
    }

    [Fact]
    public void Callbacks_RunInTimelineOrder_AllOfThemWhenAFramePassesSeveral()
    {
        var runner = new HeadlessRunner(0.25f);
        var log = new List<string>();
        float a = -1;
        // The entries are added out of time order on purpose. "end" is appended at 0.3 s and not
        // at the tween's end, because the callback inserted at 0.3 s has already stretched the
        // timeline.
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.2f, v => a = v).SetEase(Ease.Linear).OnComplete(() => log.Add("A done")))
            .InsertCallback(0.3f, () => log.Add("c"))
            .InsertCallback(0.1f, () => log.Add($"a at {a:0.00}"))
            .InsertCallback(0.1f, () => log.Add("b"))
            .AppendCallback(() => log.Add("end"));

        // The 0.25 s frame passes 0.1 s and 0.2 s but not 0.3 s, so "c" and "end" must wait for
        // the next one.
        runner.Step();
        // The callback at 0.1 s sees the tween half way, and the tween's end at 0.2 s comes after both.
        Assert.Equal(["a at 0.50", "b", "A done"], log);
        runner.Step();
        Assert.Equal(["a at 0.50", "b", "A done", "c", "end"], log);
    }

    [Fact]
    public void JoinAndPrependCallbacks_LandWithTheLastTweenAndAtTheStart()
    {
        var runner = new HeadlessRunner(Frame);
        var log = new List<string>();
        // x shares the start of the first tween and y that of the second, at 0.5 s or frame 10. z
        // is added last but prepended, so it must run before x although both fall on time 0.
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.5f, _ => { }))
            .JoinCallback(() => log.Add($"x{Time.FrameCount}"))
            .Append(Tweens.Float(0f, 1f, 0.5f, _ => { }))
            .JoinCallback(() => log.Add($"y{Time.FrameCount}"))
            .PrependCallback(() => log.Add($"z{Time.FrameCount}"));
        runner.Step(30);
        Assert.Equal(["z1", "x1", "y10"], log);
    }

    [Fact]
    public void Restart_ReplaysTheTimelineAndItsCallbacks()
    {
        var runner = new HeadlessRunner(Frame);
        var log = new List<string>();
        float x = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.5f, v => x = v))
            .AppendCallback(() => log.Add($"half{Time.FrameCount}"))
            .AppendInterval(0.5f);
        // 0.75 s is past the callback but inside the closing interval, so the sequence is
        // restarted before it completes.
        runner.Step(15);
        seq.Restart();
        // Checked before another step: Restart itself must write the start value back.
        Assert.Equal(0f, x);
        runner.Step(15);
        // The second firing is 10 frames after the restart at frame 15. The replay has then run
        // 0.75 s of its 1 s, so it is still playing.
        Assert.Equal(["half10", "half25"], log);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void CallbacksAndTweensAtTheSameTime_RunInInsertionOrder()
    {
        var runner = new HeadlessRunner(Frame);
        float x = 0;
        var log = new List<string>();
        // The first tween's end, the callback and the second tween's start share the time 0.1 s.
        // Insertion order decides: x reaches 1, jumps to 50, and the relative tween then starts
        // there and ends at 50 + 10 = 60.
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.1f, v => x = v))
            .AppendCallback(() =>
            {
                log.Add($"teleport from {x}");
                x = 50f;
            })
            // Its start value is read after the callback has run.
            .Append(Tweens.To(() => x, v => x = v, 10f, 0.1f).SetRelative().OnStart(() => log.Add($"start {x}")));
        runner.Step(10);
        Assert.Equal(["teleport from 1", "start 50"], log);
        Assert.Equal(60f, x);
    }

    [Fact]
    public void CallbackOnTheExactFrame_AtSixtyFramesASecond()
    {
        var runner = new HeadlessRunner();
        int frame = -1;
        Tweens.Sequence().AppendInterval(0.5f).AppendInterval(0.5f).AppendCallback(() => frame = Time.FrameCount);
        // Adding 1/60 up 60 times need not give exactly 1 in floating point, so both neighbouring
        // frames are checked: nothing on 59, the callback on 60.
        runner.Step(59);
        Assert.Equal(-1, frame);
        runner.Step();
        Assert.Equal(60, frame);
    }

    [Fact]
    public void NestedTweens_BelongToTheSequence_AndDoNotPlayOnTheirOwn()
    {
        var runner = new HeadlessRunner();
        float x = 0;
        var inner = Tweens.Float(0f, 1f, 0.5f, v => x = v);
        Tweens.Sequence().AppendInterval(1f).Append(inner).SetId("outer");
        // 45 frames are 0.75 s. Playing on its own, the inner tween would have finished at 0.5 s;
        // inside the sequence it has not begun.
        runner.Step(45);
        Assert.Equal(0f, x);
        Assert.False(Tweens.IsTweening(inner));
        // The sequence alone is counted as playing; its child does not add to the number.
        Assert.Equal(1, Tweens.PlayingCount);
        runner.Step(60);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void RestartLoops_ReplayFromTheStartValues()
    {
        var runner = new HeadlessRunner(Frame);
        float s = 1f;
        int steps = 0, callbacks = 0;
        // One pass takes s from 1 to 2 and then to 1.5, in 1 s.
        Tweens.Sequence()
            .Append(Tweens.To(() => s, v => s = v, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => s, v => s = v, 1.5f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3)
            .OnStepComplete(() => steps++);

        runner.Step(25); // 1.25 s: second loop, first half
        // The second pass must go from 1 to 2 again, which gives 1.5 half way. Had it read its
        // start afresh from the 1.5 left by the first pass, this would be 1.75.
        Assert.Equal(1.5f, s, 0.001f);
        Assert.Equal((1, 1), (steps, callbacks));
        runner.Step(15); // 2 s: the third loop begins on this frame, back at the original start
        Assert.Equal(1f, s, 0.001f);
        Assert.Equal((2, 2), (steps, callbacks));
        runner.Step(5); // 2.25 s
        Assert.Equal(1.5f, s, 0.001f);
        runner.Step(15);
        Assert.Equal((3, 3), (steps, callbacks));
        // Loops end where a single pass ends, at 1.5, and are compared exactly because the last
        // write must be the end value itself.
        Assert.Equal(1.5f, s);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a callback at the same time makes the zero-length tween play exactly at its start
    public void RestartLoops_ReplayZeroLengthTweens(bool callbackAlongside)
    {
        var runner = new HeadlessRunner(Frame);
        float x = 0;
        int snaps = 0;
        // A pass lasts 1.5 s: x goes to 2 in the first second, snaps to 5 at 1 s and stays there
        // through the interval.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 2f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 5f, 0f).OnComplete(() => snaps++));
        if (callbackAlongside) seq.AppendCallback(() => { });
        seq.AppendInterval(0.5f).SetLoops(2);
        runner.StepSeconds(1.25f);
        // The value and the count together show that the snap played once, even though it has no
        // length for a frame to fall into.
        Assert.Equal((5f, 1), (x, snaps));
        runner.StepSeconds(0.75f); // 2 s: half way through the second pass
        // The second pass must start from 0 and not from the 5 left behind, so half way to 2 is 1.
        // The snap then has to play again at 2.5 s.
        Assert.Equal(1f, x, 0.001f);
        runner.StepSeconds(0.75f);
        Assert.Equal((5f, 2), (x, snaps));
    }

    [Fact]
    public void YoyoSequence_PlaysItsChildrenBackwards()
    {
        var runner = new HeadlessRunner(Frame);
        float x = 0;
        Tweens.Sequence().Append(Tweens.Float(0f, 10f, 1f, v => x = v).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        // 0.5 s shows 5 on the way out. The next 15 frames reach 1.25 s, a quarter into the way
        // back, which shows 7.5, and 2 s ends the way back at 0.
        runner.Step(10);
        Assert.Equal(5f, x, 0.001f);
        runner.Step(15);
        Assert.Equal(7.5f, x, 0.001f);
        runner.Step(15);
        Assert.Equal(0f, x);
    }

    [Fact]
    public void UnscaledSequence_PlaysItsChildrenUnderTimeScaleZero()
    {
        var runner = new HeadlessRunner();
        Time.TimeScale = 0f;
        float x = 0;
        bool done = false;
        // The sequence alone is set unscaled. Its child has no such setting and must still move,
        // since its time comes from the sequence.
        Tweens.Sequence().Append(Tweens.Float(0f, 1f, 0.5f, v => x = v)).AppendCallback(() => done = true).SetUnscaled();
        runner.Step(30);
        Assert.Equal(1f, x);
        Assert.True(done);
    }

    [Fact]
    public void CompletingASequence_RunsTheRestOfItsTimeline()
    {
        var runner = new HeadlessRunner();
        float a = 0, b = 0;
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 1f, v => a = v))
            .AppendCallback(() => log.Add("middle"))
            .Append(Tweens.Float(0f, 2f, 1f, v => b = v))
            .OnComplete(() => log.Add("complete"));
        runner.Step(10);
        // Only about 0.17 s of 2 s have played. Completing has to walk through the rest in order:
        // end the first tween, run the callback, play the second tween to its end, then report
        // completion.
        seq.Kill(complete: true);
        Assert.Equal((1f, 2f), (a, b));
        Assert.Equal(["middle", "complete"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void NestedSequence_PlaysInsideItsParent()
    {
        var runner = new HeadlessRunner(Frame);
        var log = new List<string>();
        // The inner callback falls 0.25 s into a sequence placed at 0.5 s, so at 0.75 s or frame
        // 15. The outer callback is appended at the same time and must come second.
        var inner = Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => log.Add($"inner {Time.FrameCount}"));
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(() => log.Add($"outer {Time.FrameCount}"));
        runner.Step(20);
        Assert.Equal(["inner 15", "outer 15"], log);
    }

    /// <summary>
    /// Each entry pairs a part of the expected message with an action that is handed a fresh
    /// sequence and a fresh tween. Actions that need only the sequence ignore the tween.
    /// </summary>
    public static TheoryData<string, Action<Sequence, Tween>> Misuse => new()
    {
        { "already in a sequence", (s, t) => { Tweens.Sequence().Append(t); s.Append(t); } },
        { "itself", (s, _) => s.Append(s) },
        { "killed", (s, t) => { t.Kill(); s.Append(t); } },
        { "0 or more", (s, t) => s.Insert(-1f, t) },
        { "0 or more", (s, _) => s.AppendInterval(-0.5f) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_IsRefusedWithAClearMessage(string expectedMessagePart, Action<Sequence, Tween> misuse)
    {
        _ = new HeadlessRunner();
        // Catches an exception of any type, since the cases fix only the message. No frame is
        // stepped, so the call itself has to refuse.
        var ex = Record.Exception(() => misuse(Tweens.Sequence(), Tweens.Float(0f, 1f, 1f, _ => { })));
        // Record.Exception returns null when nothing was thrown; this fails clearly before the
        // message is read.
        Assert.NotNull(ex);
        Assert.Contains(expectedMessagePart, ex.Message);
    }

    [Fact]
    public void ChangingAStartedSequence_OrAddingAPlayingTween_IsRefused()
    {
        var runner = new HeadlessRunner();
        var seq = Tweens.Sequence().AppendInterval(1f);
        var loose = Tweens.Float(0f, 1f, 1f, _ => { });
        // This one frame starts the sequence and sets the loose tween playing. Before it, both
        // calls below would be allowed, as other tests here do the same with new tweens.
        runner.Step();
        Assert.Contains("started", Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f)).Message);
        Assert.Contains("playing on its own", Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(loose)).Message);
    }

    /// <summary>A busy sequence: overlapping tweens on two values, one inside another, a delayed one, a zero-length
    /// snap, callbacks.</summary>
    private static Sequence Busy(float[] v, List<string> log) =>
        Tweens.Sequence()
            .Append(Tweens.To(() => v[0], x => v[0] = x, 4f, 0.4f))
            .Join(Tweens.To(() => v[1], x => v[1] = x, -2f, 0.7f).SetEase(Ease.InOutBack))
            .Insert(0.1f, Tweens.To(() => v[0], x => v[0] = x, 7f, 0.1f)) // over the first: the later write wins
            .InsertCallback(0.25f, () => log.Add($"c {v[0]:0.###}"))
            .AppendCallback(() => log.Add($"a {v[0]:0.###}"))
            .Append(Tweens.To(() => v[0], x => v[0] = x, 1f, 0.3f).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo))
            .Insert(0.9f, Tweens.To(() => v[1], x => v[1] = x, 9f, 0f))
            .InsertCallback(0.95f, () => log.Add($"b {v[1]:0.###}"))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("end"));

    /// <summary>
    /// The frame lengths are compared with a run at 60 frames a second. At 0.3 s a frame steps over
    /// several events of Busy at once, so each callback must see the values of its own time: the
    /// one at 0.25 s may not see those of 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, LoopType.Restart)]
    [InlineData(1f / 144f, LoopType.Restart)]
    [InlineData(0.3f, LoopType.Restart)]
    [InlineData(1f / 30f, LoopType.Yoyo)]
    [InlineData(0.3f, LoopType.Yoyo)]
    public void SameSequence_AtAnyFrameRate_EndsTheSameAndRunsTheSameCallbacks(float frameSeconds, LoopType loops)
    {
        (float[] values, List<string> log) Run(float dt)
        {
            // Each run gets a new runner, array and log, so nothing carries over from the
            // reference run into the other.
            var runner = new HeadlessRunner(dt);
            var v = new float[2];
            var log = new List<string>();
            var seq = Busy(v, log).SetLoops(3, loops);
            seq.OnStepComplete(() => log.Add($"loop {v[0]:0.###} {v[1]:0.###}"));
            // One pass of Busy lasts 1.6 s, so three passes take 4.8 s and fit in 5 s.
            runner.StepSeconds(5f);
            return (v, log);
        }

        var reference = Run(1f / 60f);
        var other = Run(frameSeconds);
        // The log holds values to three decimals as well as the order, so a callback that ran at a
        // slightly wrong time also fails here.
        Assert.Equal(reference.log, other.log);
        // No tolerance: the end values must not depend on how the time was cut into frames.
        Assert.Equal(reference.values, other.values);
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.45f)]
    [InlineData(0.85f)]
    [InlineData(1.05f)]
    [InlineData(1.5f)]
    public void Goto_ShowsWhatPlayingThereShows_FromAheadOrBehind(float at)
    {
        float[] Played()
        {
            // The positions given are whole multiples of 0.05 s, so normal playing lands on them
            // and gives a fair reference.
            var runner = new HeadlessRunner(0.05f);
            var v = new float[2];
            Busy(v, []);
            runner.StepSeconds(at);
            return v;
        }

        var expected = Played();
        // From 0 the jump goes forwards. From 1.3 it goes backwards, except to 1.5, and has to
        // undo later events: the snap at 0.9 s has set the second value to 9, and going to 0.85
        // must bring back -2.
        foreach (float from in new[] { 0f, 1.3f })
        {
            _ = new HeadlessRunner(0.05f);
            var v = new float[2];
            var seq = Busy(v, []);
            seq.Goto(from);
            seq.Goto(at);
            Assert.Equal(expected[0], v[0], 1e-4f);
            Assert.Equal(expected[1], v[1], 1e-4f);
        }
    }
}
