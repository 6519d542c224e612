/*
 * Covers the ways a tween can end early: killed directly, by id, by target or all at once, from
 * inside callbacks, through a destroyed target, a throwing callback or an engine reset. The tests
 * start tweens on a fresh HeadlessRunner, step some frames, end the tween, and often step on to
 * show that nothing moves or reports afterwards. Creating a runner also clears the tweens of the
 * one before, so it must come first even where its variable is discarded. A default frame is 1/60
 * s: 30 steps are half a second.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class KillTests
{
    private enum PanelKind { Shop, Settings }

    /// <summary>
    /// Half of the 1 s run gives 50. A plain kill leaves the value there and runs only the kill
    /// callback; a completing kill jumps to 100 and runs complete before kill.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, "kill")]
    [InlineData(true, 100f, "complete kill")]
    public void Kill_WithOrWithoutCompleting(bool complete, float expectedValue, string expectedLog)
    {
        var runner = new HeadlessRunner();
        float x = 0;
        var log = new List<string>();
        var t = Tweens.To(() => x, v => x = v, 100f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        runner.Step(30);
        t.Kill(complete);
        // Steps past the tween's normal end, so a tween still running would change the value or
        // the log.
        runner.Step(60);
        Assert.Equal(expectedValue, x, 0.01f);
        Assert.Equal(expectedLog, string.Join(' ', log));
        Assert.False(t.IsActive);
        Assert.Equal(complete, t.IsComplete);
    }

    [Fact]
    public void KillWithComplete_BeforeTheFirstFrame_ReadsTheStartAndLandsOnTheEnd()
    {
        _ = new HeadlessRunner();
        float x = 3f;
        var started = false;
        // No frame is stepped, so the kill itself must skip the 2 s delay, run the start callback
        // and read the start value. The end is relative: 3 + 5 = 8.
        Tweens.To(() => x, v => x = v, 5f, 1f).SetRelative().SetDelay(2f).OnStart(() => started = true).Kill(complete: true);
        Assert.Equal(8f, x);
        Assert.True(started);
    }

    /// <summary>
    /// Ids are compared by equality and not by reference. The enum and int rows box their two
    /// values separately, so a reference comparison would miss them as it would the copied string.
    /// </summary>
    public static TheoryData<object, object> Keys => new()
    {
        { "Gear", "Gear" },
        { "Gear", new string("Gear".ToCharArray()) }, // an equal string, not the same instance
        { PanelKind.Shop, PanelKind.Shop },
        { 7, 7 },
    };

    /// <summary>
    /// With discovery enumeration off, xUnit does not need to serialize these object rows to list
    /// them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys), DisableDiscoveryEnumeration = true)]
    public void KillById_MatchesEqualIdsOnly(object id, object killWith)
    {
        var runner = new HeadlessRunner();
        Tweens.Float(0f, 1f, 1f, _ => { }).SetId(id);
        Tweens.Float(0f, 1f, 1f, _ => { }).SetId(id);
        var other = Tweens.Float(0f, 1f, 1f, _ => { }).SetId("Other");
        runner.Step();

        Assert.True(Tweens.IsTweening(killWith));
        Assert.Equal(2, Tweens.Kill(killWith));
        Assert.False(Tweens.IsTweening(killWith));
        Assert.True(other.IsActive);
        // A second kill finds nothing, as the first already removed both matches from the count.
        Assert.Equal(0, Tweens.Kill(killWith));
    }

    [Fact]
    public void KillByTarget_StopsTheTransformsTweens_AndNotOthers()
    {
        var runner = new HeadlessRunner();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.MoveTo(new System.Numerics.Vector3(5, 0, 0), 1f);
        a.ScaleTo(2f, 1f);
        b.MoveTo(new System.Numerics.Vector3(5, 0, 0), 1f);
        // Moves nothing itself; it belongs to a only through SetTarget, and makes the third tween
        // in the count below.
        Tweens.Sequence().SetTarget(a).AppendInterval(1f);
        runner.Step(30);
        var at = a.Position;

        Assert.Equal(3, Tweens.Kill(a));
        runner.Step(30);
        Assert.Equal(at, a.Position);
        // The other object's tween has had 60 frames by now, its whole second, and landed exactly
        // on its end.
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), b.Position);
    }

    [Fact]
    public void IsTweening_CountsPausedAndDelayedTweens_ButNotFinishedOnes()
    {
        var runner = new HeadlessRunner();
        Tweens.Float(0f, 1f, 0.5f, _ => { }).SetId("short");
        Tweens.Float(0f, 1f, 0.5f, _ => { }).SetId("paused").Pause();
        Tweens.Float(0f, 1f, 0.5f, _ => { }).SetId("delayed").SetDelay(5f);
        runner.StepSeconds(1f);
        Assert.False(Tweens.IsTweening("short"));
        Assert.True(Tweens.IsTweening("paused"));
        Assert.True(Tweens.IsTweening("delayed"));
        // Only the delayed tween counts here. The paused one is found by IsTweening but is not
        // playing, and the short one ended after 0.5 s.
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void KillingInsideCallbacks_IsSafe()
    {
        var runner = new HeadlessRunner();
        float a = 0, b = 0;
        int aUpdates = 0;
        // Declared before the tweens are made, because the update callback refers to both and tb
        // is created after it.
        Tweener? tb = null;
        Tweener? ta = null;
        ta = Tweens.Float(0f, 1f, 1f, v => a = v).OnUpdate(() =>
        {
            // In its tenth frame the first tween kills itself and completes the second, which
            // comes later in the same pass. The pass must survive both changes to the list it is
            // working through.
            if (++aUpdates == 10)
            {
                ta!.Kill();
                tb!.Kill(complete: true);
            }
        });
        tb = Tweens.Float(0f, 1f, 1f, v => b = v);
        var killedAll = false;
        Tweens.DelayedCall(0.5f, () => killedAll = Tweens.KillAll() > 0);
        var survivor = Tweens.Float(0f, 1f, 2f, _ => { });

        // The delayed call is due at frame 30; the extra frame leaves room for rounding and shows
        // that stepping still works after KillAll.
        runner.Step(31);
        Assert.Equal(10, aUpdates);
        Assert.True(a is > 0f and < 1f);
        Assert.Equal(1f, b);
        Assert.True(killedAll);
        Assert.False(survivor.IsActive);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillWithComplete_OfATweenThatRestartsItselfOnComplete_Terminates(bool all)
    {
        _ = new HeadlessRunner();
        int pulses = 0;
        // Completing one pulse starts another with the same id while the kill is still running.
        // The kill must take only the tweens present when it began, or it would complete each new
        // pulse in turn without end.
        void Pulse() => Tweens.Float(0f, 1f, 1f, _ => { }).SetId("pulse").OnComplete(() => { pulses++; Pulse(); });
        Pulse();
        int killed = all ? Tweens.KillAll(complete: true) : Tweens.Kill("pulse", complete: true);
        Assert.Equal(1, killed);
        Assert.Equal(1, pulses);
        Assert.True(Tweens.IsTweening("pulse")); // the fresh pulse keeps going
    }

    [Fact]
    public void KillingASequenceFromItsOwnCallback_StopsTheRest()
    {
        // A frame of 0.25 s passes all three callbacks at once, so the kill in the second must
        // stop the third within the same frame, although both are set for 0.2 s.
        var runner = new HeadlessRunner(0.25f);
        var log = new List<string>();
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .InsertCallback(0.1f, () => log.Add("a"))
            .InsertCallback(0.2f, () => { log.Add("b"); seq!.Kill(); })
            .InsertCallback(0.2f, () => log.Add("c"))
            .OnKill(() => log.Add("killed"));
        runner.Step(4);
        Assert.Equal(["a", "b", "killed"], log);
    }

    [Fact]
    public void DestroyedTarget_EndsTheTweenSilently()
    {
        var runner = new HeadlessRunner();
        var obj = new SceneObject("coin");
        var log = new List<string>();
        var t = obj.Transform.MoveTo(new System.Numerics.Vector3(0, 10, 0), 1f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill")).OnUpdate(() => log.Add("update"));
        // Targets the object itself, where the move tween has its transform as target; destroying
        // the object must end both.
        var seq = Tweens.Sequence().Append(obj.Transform.ScaleTo(0f, 1f)).SetTarget(obj);
        runner.Step(10);

        SceneObject.Destroy(obj);
        runner.Step(); // the object lives until the end of this frame
        // Drops the updates logged so far, so that the check covers only the frames after the
        // object is gone.
        log.Clear();
        runner.Step(60);
        Assert.Empty(log);
        Assert.False(t.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(Tweens.IsTweening(obj.Transform));
        Assert.False(Tweens.IsTweening(obj));
    }

    [Fact]
    public void DestroyedTargetInsideASequence_IsSkipped_AndTheSequenceGoesOn()
    {
        var runner = new HeadlessRunner();
        var doomed = new SceneObject("doomed").Transform;
        float x = 0;
        bool done = false;
        // The sequence has no target of its own, so losing the object ends only its first step.
        // The 65 frames stepped in all cover the full second, and the second step still reaches 1.
        Tweens.Sequence()
            .Append(doomed.MoveTo(new System.Numerics.Vector3(1, 0, 0), 0.5f))
            .Append(Tweens.Float(0f, 1f, 0.5f, v => x = v))
            .OnComplete(() => done = true);
        runner.Step(5);
        SceneObject.Destroy(doomed.Object);
        runner.Step(60);
        Assert.Equal(1f, x);
        Assert.True(done);
    }

    [Fact]
    public void ThrowingCallback_InAPlayersBuild_IsLoggedAndStopsOnlyThatTween()
    {
        var runner = new HeadlessRunner();
        // Makes the loop log a callback's exception and carry on, where it would otherwise reach
        // the test through Step.
        EngineLoop.RethrowExceptions = false;
        using var logs = new LogCapture();
        float other = 0;
        var bad = Tweens.Float(0f, 1f, 1f, _ => { }).SetId("bad").OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.Float(0f, 1f, 0.5f, v => other = v);
        runner.Step(40);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
        // The log entry must carry both the tween's id and the exception's message, so that the
        // failing tween can be found.
        Assert.Contains(logs.Errors, m => m.Contains("bad") && m.Contains("boom"));
    }

    [Fact]
    public void Reset_DropsEveryTweenWithoutCallbacks()
    {
        var runner = new HeadlessRunner();
        bool called = false;
        Tweens.Float(0f, 1f, 1f, _ => { }).OnKill(() => called = true).OnComplete(() => called = true);
        runner.Step();
        // Making another runner is the reset under test; neither the kill nor the complete
        // callback may run for the dropped tween.
        _ = new HeadlessRunner();
        Assert.Equal(0, Tweens.PlayingCount);
        Assert.False(called);
    }
}
