/*
 * Pins down the frame in which a coroutine resumes after each kind of wait, and what stops it. The
 * tests start routines on an empty behaviour, advance the engine by hand through HeadlessRunner,
 * then compare recorded frame numbers or log entries. Time and the coroutine list are static, so a
 * test makes its runner before it touches either.
 */
using System.Collections;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Timing;

public class CoroutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The wait comes from a function called inside the loop, so each round gets its own wait
    /// object instead of one already used up.
    /// </summary>
    private static IEnumerator Record(List<int> frames, Func<object?> wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait();
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void GameTimeWait_StandsStillUnderTimeScaleZero_RealTimeWaitDoesNot()
    {
        var runner = new HeadlessRunner(0.1f);
        var host = new SceneObject("h").AddComponent<Host>();
        var game = new List<int>();
        var real = new List<int>();
        host.StartCoroutine(Record(game, () => new WaitForSeconds(0.5f)));
        host.StartCoroutine(Record(real, () => new WaitForSecondsRealtime(0.5f)));
        Time.TimeScale = 0f;
        runner.Step(10);
        Assert.Empty(game);
        Assert.Equal([5], real);

        Time.TimeScale = 1f;
        // The ten frames at scale zero counted for nothing, so the game wait still needs its full
        // 0.5 s: five frames of 0.1 s, ending in frame 15.
        runner.Step(5);
        Assert.Equal([15], game);
    }

    [Fact]
    public void NullWait_IsOneFrame_EndOfFrame_RunsAfterUpdateSameFrame()
    {
        var runner = new HeadlessRunner(0.1f);
        var host = new SceneObject("h").AddComponent<Host>();
        var nulls = new List<int>();
        var ends = new List<int>();
        runner.Step(); // frame 1
        host.StartCoroutine(Record(nulls, () => null, 3));
        host.StartCoroutine(Record(ends, () => new WaitForEndOfFrame(), 2));
        // Both routines start between frames 1 and 2, so both first waits end in frame 2.
        runner.Step(3);
        Assert.Equal([2, 3, 4], nulls);
        Assert.Equal([2, 3], ends);
    }

    [Fact]
    public void WaitUntil_NestedRoutines_AndWaitingForAnotherCoroutine()
    {
        var runner = new HeadlessRunner(0.1f);
        var host = new SceneObject("h").AddComponent<Host>();
        bool flag = false;
        var log = new List<string>();

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => flag);
            log.Add("inner-done");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-after-inner");
        }

        Coroutine? first = null;
        IEnumerator Waiter()
        {
            // Read when this body runs, so the variable must be assigned before Waiter is started.
            yield return first;
            log.Add("waiter");
        }

        first = host.StartCoroutine(Outer());
        host.StartCoroutine(Waiter());
        runner.Step(3);
        Assert.Equal(["inner"], log);
        flag = true;
        runner.Step(2);
        Assert.Equal(["inner", "inner-done", "outer-after-inner", "waiter"], log);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void DeactivatingOwner_StopsItsCoroutines_DisablingDoesNot()
    {
        var runner = new HeadlessRunner(0.1f);
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<int>();
        // A hundred rounds outlast the four frames stepped here, so the routine cannot have ended
        // by itself when the count stays at 2.
        host.StartCoroutine(Record(frames, () => null, 100));
        host.Enabled = false;
        runner.Step(2);
        Assert.Equal(2, frames.Count);
        host.Object.SetActive(false);
        runner.Step(2);
        Assert.Equal(2, frames.Count);
        Assert.Equal(0, Coroutines.Count);
        Assert.Throws<InvalidOperationException>(() => host.StartCoroutine(Record(frames, () => null)));
    }
}
