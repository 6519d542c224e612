/*
 * Compares a kept tween that is played again with a fresh one made at the same moment, frame by
 * frame, and measures that replaying allocates nothing. Flash builds the sequence most of the
 * tests replay, while AimedKinds supplies tweens whose end is changed between plays. A new
 * HeadlessRunner comes first in each test, because the static Tweens calls work on the current
 * engine host. Its default frame is 1/60 s, so the 45 frames often stepped last 0.75 s, longer
 * than the 0.5 s a tween here needs.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

/// <summary>Tweens kept after their end (auto-kill off) and played again, as effects shown again and again use them.</summary>
public class KeptTweenTests
{
    /// <summary>
    /// Scales up for 0.25 s and back down for 0.25 s. The callback runs between the two, at the
    /// peak and not at the end, despite its parameter name. SetTarget lets Tweens.Kill(t) and
    /// IsTweening(t) find the sequence by its transform.
    /// </summary>
    private static Sequence Flash(Transform t, Action? onComplete = null) =>
        Tweens.Sequence()
            .Append(t.ScaleTo(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(onComplete ?? (() => { }))
            .Append(t.ScaleTo(1f, 0.25f).SetEase(Ease.Linear))
            .SetTarget(t);

    [Fact]
    public void AtItsEnd_ItStaysWithItsEndValues()
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Flash").Transform;
        int kills = 0;
        var seq = Flash(t).SetAutoKill(false).OnKill(() => kills++);
        runner.Step(45);
        Assert.True(seq.IsActive);
        Assert.True(seq.IsComplete);
        // Active but no longer tweening: a kept tween at rest does not count as movement of its
        // target.
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0, kills);
    }

    [Theory]
    [InlineData(45, false)] // played to its end
    [InlineData(45, true)]
    [InlineData(10, false)] // halfway up: the new start is read where it stands
    [InlineData(10, true)]
    public void PlayedAgain_ItPlaysAsANewOneMadeThen(int framesBefore, bool fromAFrame)
    {
        var runner = new HeadlessRunner();
        var kept = new SceneObject("Kept").Transform;
        var fresh = new SceneObject("Fresh").Transform;
        var log = new List<string>();
        var seq = Flash(kept, () => log.Add("kept")).SetAutoKill(false);
        Flash(fresh);
        // After 10 frames the scale is two thirds of the way up, about 1.67, and the peak callback
        // has not run yet.
        runner.Step(framesBefore);

        void Again()
        {
            seq.PlayAgain();
            // Without this, the earlier sequence, if still unfinished, would go on scaling the
            // same transform beside the new one.
            Tweens.Kill(fresh);
            Flash(fresh, () => log.Add("fresh"));
        }
        // From a frame's callback both wait for the next frame's tween phase.
        if (fromAFrame) Tweens.DelayedCall(0f, Again);
        else Again();
        for (int i = 0; i < 40; i++)
        {
            runner.Step();
            Assert.Equal(fresh.LocalScale, kept.LocalScale);
        }
        // The peak comes at frame 15. After 45 frames the kept tween has logged once before the
        // replay; after 10 it has not. The first fresh sequence has no logging callback, and in
        // the replay the kept one logs first because it was started first.
        Assert.Equal(framesBefore > 15 ? "kept kept fresh" : "kept fresh", string.Join(' ', log));
        Assert.True(seq is { IsActive: true, IsComplete: true });
    }

    [Fact]
    public void PlayedAgain_ItWritesAfterTheTweensMadeBefore_AsANewOneWould()
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Shared").Transform;
        // Made first but paused, so it would write before the other tween if replaying did not
        // move it to the end of the order.
        var kept = t.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetAutoKill(false).Paused();
        t.MoveTo(new Vector3(-10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        runner.Step(10);
        float x = t.Position.X;
        Assert.True(x < 0f);
        kept.PlayAgain();
        Assert.Equal(2, Tweens.PlayingCount); // each counted once, moved or not
        // The kept tween restarts from about −1.67 towards 10 and stands near −0.7 after five
        // frames. Were the other tween to write last, x would be −2.5.
        runner.Step(5);
        // Both move the same value each frame; the one played last has the last word.
        Assert.True(t.Position.X > x, $"{t.Position.X} after {x}");
        // Replayed while still playing, it must keep a single place in the list, or the kill below
        // would count three.
        kept.PlayAgain();
        Assert.Equal(2, Tweens.Kill(t));
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("target destroyed")]
    public void AKeptTween_Ends(string how)
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Flash").Transform;
        var seq = Flash(t).SetAutoKill(false);
        runner.Step(45);
        if (how == "killed") seq.Kill();
        else SceneObject.Destroy(t.Object);
        // Destruction takes effect at the end of a frame, so the tween needs a further one to
        // notice that its target is gone.
        runner.Step(2);
        Assert.False(seq.IsActive);
        Assert.DoesNotContain(seq, EngineHost.Current.Tweens.Tweens);
    }

    [Fact]
    public void PlayedAgain_ItAllocatesNothing()
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Flash").Transform;
        int peaks = 0;
        var seq = Flash(t, () => peaks++).SetAutoKill(false);
        runner.Step(45);
        // An unmeasured replay, so that first-time work on that path is done before measuring.
        seq.PlayAgain();
        runner.Step(45);

        // The runtime may allocate once on this thread (a method promoted by the tiered JIT under load);
        // the tween's own allocation would show in every play, so the least of three plays is the figure.
        long allocated = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            seq.PlayAgain();
            runner.Step(45);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // One first play, one unmeasured replay and three measured ones, which shows that the
        // measured plays really ran.
        Assert.Equal(5, peaks);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void MadeAheadAndHeld_EvenItsFirstPlayAllocatesNothing()
    {
        var runner = new HeadlessRunner();
        // ToList builds all four at once; left lazy, the sequences would be made inside the
        // measured loop.
        var held = Enumerable.Range(0, 4).Select(i => Flash(new SceneObject($"Held {i}").Transform).SetAutoKill(false).Paused()).ToList();
        runner.Step(5);
        Assert.All(held, seq => Assert.Equal(Vector3.One, ((Transform)seq.Target!).LocalScale));
        held[0].PlayAgain(); // the runtime's own first pass
        runner.Step(45);

        long allocated = long.MaxValue;
        // Each remaining sequence is played only once, so its first play is what gets measured.
        foreach (var seq in held.Skip(1))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            seq.PlayAgain();
            runner.Step(45);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }

    // Kinds of kept tween aimed again: how one is made to an end, how that end is changed, what it moves.
    private sealed record Aimed(Func<Transform, Vector3, Tweener> Make, Action<Tweener, Vector3> Aim, Func<Transform, Vector3> Read);

    /// <summary>
    /// Each kind uses as much of the vector as it can: turn takes X as yaw and Y as pitch, scale
    /// takes X for all three axes. An end must have the type the tween works in, so scale is made
    /// from a float but aimed with a Vector3. Turn is read as a rotated direction, which is the
    /// same for a quaternion and its negative.
    /// </summary>
    private static readonly Dictionary<string, Aimed> AimedKinds = new()
    {
        ["position"] = new((t, e) => t.MoveTo(e, 0.5f), (tw, e) => tw.ChangeEndValue(e), t => t.Position),
        ["turn"] = new((t, e) => t.RotateQuaternionTo(Turn(e), 0.5f), (tw, e) => tw.ChangeEndValue(Turn(e)), t => Vector3.Transform(Vector3.UnitZ, t.Rotation)),
        ["hops"] = new((t, e) => t.Hops(e, 2f, 2, 0.5f), (tw, e) => tw.ChangeEndValue(e), t => t.Position),
        ["scale"] = new((t, e) => t.ScaleTo(e.X, 0.5f), (tw, e) => tw.ChangeEndValue(new Vector3(e.X)), t => t.LocalScale),
    };

    private static Quaternion Turn(Vector3 e) => Quaternion.CreateFromYawPitchRoll(e.X, e.Y, 0f);

    public static TheoryData<string> AimedKindNames => [.. AimedKinds.Keys];

    [Theory]
    [MemberData(nameof(AimedKindNames))]
    public void MadeAheadAndAimedElsewhere_ItPlaysAsANewOneToThatEnd(string kind)
    {
        var runner = new HeadlessRunner();
        var how = AimedKinds[kind];
        var kept = new SceneObject("Kept").Transform;
        var fresh = new SceneObject("Fresh").Transform;
        // This first end is never meant to be reached: the tween is paused before any frame runs
        // and aimed elsewhere before it plays.
        var tween = how.Make(kept, new Vector3(3f, 1f, 0f)).SetAutoKill(false);
        tween.Pause();
        runner.Step(5);
        Assert.Equal(Vector3.Zero, kept.Position);

        // The second play starts where the first one ended, so a start value remembered from the
        // first play would show as a difference.
        for (int play = 0; play < 2; play++)
        {
            var end = new Vector3(-1f - play, 0.5f, 2f);
            how.Aim(tween, end);
            tween.PlayAgain();
            Tweens.Kill(fresh);
            how.Make(fresh, end);
            for (int i = 0; i < 40; i++)
            {
                runner.Step();
                Assert.Equal(how.Read(fresh), how.Read(kept));
            }
        }

        // Aiming and playing again builds nothing; the least of three plays, as above.
        long allocated = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The end changes on each pass, so aiming is measured together with the play. Vector3
            // is a struct and adds no allocation itself.
            how.Aim(tween, new Vector3(i, 0f, 1f));
            tween.PlayAgain();
            runner.Step(40);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AnEndOfAnotherKind_IsRefused()
    {
        _ = new HeadlessRunner();
        var t = new SceneObject("Aimed").Transform;
        // A position tween works in Vector3, so a float end is refused, and the message gives the
        // runtime's name for float.
        var wrongType = Assert.Throws<InvalidOperationException>(() => t.MoveTo(Vector3.One, 1f).ChangeEndValue(2f));
        Assert.Contains("Single", wrongType.Message);
        // A look-at tween turns its transform, yet it does not take a rotation as its end.
        Assert.Throws<InvalidOperationException>(() => t.LookAtTo(Vector3.One, 1f).ChangeEndValue(Quaternion.Identity));
    }
}
