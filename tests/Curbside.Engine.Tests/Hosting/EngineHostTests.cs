/*
 * These tests pin down that engine state belongs to a host and that each thread has its own
 * current host. EngineHost.Create makes a new host current, and Dispose hands that place back to
 * the nearest earlier host still alive. Kinds lists the sorts of state, each with a way to add one
 * and a way to count them, and TwoHosts_DoNotSeeEachOthersState runs the same check over every
 * row. OnThreads carries the tests that need other threads, and the last tests cover how
 * HeadlessRunner replaces or keeps the host.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Assets;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tests.Physics;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Hosting;

public class EngineHostTests
{
    /// <summary>
    /// Never finishes, so the coroutine is still counted however late the count is read.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Turns a flag into 0 or 1, so on/off state fits the same counting check as lists and
    /// counters.
    /// </summary>
    private static int Count(bool seen) => seen ? 1 : 0;

    /// <summary>Runs the body on fresh threads, all started together; a failure on one fails the test instead of the run.</summary>
    private static void OnThreads(int count, Action<int> body)
    {
        // Each thread writes only its own slot, so no lock is needed, and the slots are read after
        // every thread has been joined.
        var errors = new Exception?[count];
        // Holds the bodies back until all threads have arrived. Without it the first could finish
        // before the last starts, and nothing would overlap.
        using var start = new Barrier(count);
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                body(i);
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var failed = errors.Where(e => e is not null).ToList();
        if (failed.Count > 0) throw new AggregateException(failed!);
    }

    /// <summary>Something a host keeps: how to add one more of it on the current host, and how much of it the current host shows.</summary>
    public static TheoryData<string, Action, Func<int>> Kinds => new()
    {
        { "objects", () => new SceneObject("Marker"), () => SceneObject.AllObjects(true).Count(o => o.Name == "Marker") },
        { "build list", () => SceneManager.Register($"Scene {SceneManager.SceneCountInBuildSettings}", _ => { }), () => SceneManager.SceneCountInBuildSettings },
        { "time", () => EngineLoop.Step(0.25f), () => Time.FrameCount },
        { "tweens", () => Tweens.Float(0f, 1f, 10f, _ => { }), () => Tweens.PlayingCount },
        { "coroutines", () => Coroutines.StartUnowned(Forever()), () => Coroutines.Count },
        {
            "physics bodies", () => PhysicsScene.DynamicBox($"Box {PhysicsWorld.OverlapSphere(Vector3.Zero, 5f).Length}", Vector3.Zero),
            () => PhysicsWorld.OverlapSphere(Vector3.Zero, 5f).Length
        },
        { "layer matrix", () => PhysicsWorld.IgnoreLayerCollision(Layers.Player, Layers.Water), () => Count(PhysicsWorld.GetIgnoreLayerCollision(Layers.Player, Layers.Water)) },
        {
            "pointer", () =>
            {
                // A report shows in Pointer.IsDown only after a step, so the row steps one frame
                // itself.
                Pointer.ReportDown(new Vector2(10f, 10f));
                EngineLoop.Step(1f / 60f);
            },
            () => Count(Pointer.IsDown)
        },
        { "screen size", () => Screen.Width += 100, () => (Screen.Width - 1080) / 100 },
        { "cameras", () => new SceneObject("Camera").AddComponent<Camera>(), () => Camera.AllCameras.Count },
        { "canvases", () => Canvas.Create(), () => Canvas.Active.Count },
        { "render settings", () => RenderSettings.FogEnabled = true, () => Count(RenderSettings.FogEnabled) },
        { "progress store", () => PersistentStore.SetInt("Coins", PersistentStore.GetInt("Coins") + 1), () => PersistentStore.GetInt("Coins") },
        { "data assets", () => DataAssets.Set("Host Probe", new object()), () => Count(IsCached("Host Probe")) },
        { "thrown exceptions", () => EngineLoop.RethrowExceptions = false, () => Count(!EngineLoop.RethrowExceptions) },
    };

    /// <summary>
    /// Load is the probe here: it throws DataAssetException when nothing is held under the name,
    /// and that is read as absent.
    /// </summary>
    private static bool IsCached(string name)
    {
        try
        {
            DataAssets.Load<object>(name);
            return true;
        }
        catch (DataAssetException)
        {
            return false;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TwoHosts_DoNotSeeEachOthersState(string kind, Action add, Func<int> shown)
    {
        using var first = EngineHost.Create();
        add();
        Assert.True(shown() == 1, $"{kind}: the first host shows {shown()} after one was added");
        // Leaving this block disposes the second host, which makes the first one current again for
        // the last checks.
        using (EngineHost.Create())
        {
            Assert.True(shown() == 0, $"{kind}: a fresh host shows the first one's");
            // Adding here as well proves that the call reaches the current host. The zero above
            // would also appear if a fresh host merely ignored its state.
            add();
            Assert.True(shown() == 1, $"{kind}: the second host shows {shown()} after one was added");
        }
        // A count that went into the wrong host would show 2 here.
        Assert.Same(first, EngineHost.Current);
        Assert.True(shown() == 1, $"{kind}: the first host shows {shown()} once the second is gone");
    }

    [Fact]
    public void Current_IsMadeOnFirstUse_AndStaysTheSameOnItsThread()
    {
        EngineHost? a = null, b = null;
        // A fresh thread has no host yet, whereas the test's own thread may have one from an
        // earlier test.
        OnThreads(1, _ =>
        {
            a = EngineHost.Current;
            b = EngineHost.Current;
        });
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.False(a.IsDisposed);
    }

    [Fact]
    public void HostOnAnotherThread_IsIndependent()
    {
        using var mine = EngineHost.Create();
        new SceneObject("Main thread's");
        Time.TimeScale = 0.5f;
        EngineHost? theirs = null;
        // Starts as true so that the check below fails unless the other thread really looked.
        bool sawMine = true;
        float theirScale = 0f;
        OnThreads(1, _ =>
        {
            theirs = EngineHost.Current;
            sawMine = SceneObject.Find("Main thread's") is not null;
            theirScale = Time.TimeScale;
            new SceneObject("Worker's");
            Time.TimeScale = 2f;
        });
        Assert.NotSame(mine, theirs);
        Assert.False(sawMine);
        // The worker sees the default scale of 1, neither the 0.5 set on this thread nor the 2 it
        // sets afterwards.
        Assert.Equal(1f, theirScale);
        Assert.Same(mine, EngineHost.Current);
        Assert.Null(SceneObject.Find("Worker's"));
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>A pile of boxes thrown onto the ground; every final pose.</summary>
    private static List<(Vector3, Quaternion)> Pile()
    {
        // The runner resets to a fresh host on the calling thread, so every pile starts from the
        // same empty world.
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 8; i++)
        {
            // Offsets repeat every 3 boxes in x and every 4 in z, so the boxes come down
            // staggered. Box 5, for one, starts at (1.2, 6.5, 0.3).
            var b = PhysicsScene.DynamicBox($"B{i}", new Vector3(i % 3 * 0.6f, 1f + i * 1.1f, i % 4 * 0.3f));
            b.AngularVelocity = new Vector3(i, 0.5f * i, 0f);
            bodies.Add(b);
        }
        runner.StepSeconds(3f);
        return bodies.Select(b => (b.Position, b.Rotation)).ToList();
    }

    [Fact]
    public void SameScene_OnSeveralThreadsAtOnce_GivesThePosesItGivesAlone()
    {
        // The reference pile is made before the other threads start, with nothing running beside
        // it.
        var alone = Pile();
        var results = new List<(Vector3, Quaternion)>?[4];
        OnThreads(results.Length, i => results[i] = Pile());
        // Poses are compared exactly, without tolerance, so any state leaking between threads that
        // shifts a body by one bit fails the test.
        Assert.All(results, r => Assert.Equal(alone, r));
    }

    [Fact]
    public void Dispose_MakesTheHostBeforeCurrentAgain()
    {
        // Reading Current makes a host if this thread has none, so there is something to return
        // to. The test did not create it as its own and leaves it undisposed.
        var outer = EngineHost.Current;
        var a = EngineHost.Create();
        var b = EngineHost.Create();
        Assert.Same(b, EngineHost.Current);
        b.Dispose();
        Assert.Same(a, EngineHost.Current);
        a.Dispose();
        Assert.Same(outer, EngineHost.Current);
        Assert.True(a.IsDisposed && b.IsDisposed);
        Assert.False(outer.IsDisposed);
    }

    [Fact]
    public void Dispose_OutOfOrder_SkipsHostsAlreadyGone()
    {
        var outer = EngineHost.Current;
        var a = EngineHost.Create();
        var b = EngineHost.Create();
        // The host under the current one goes first. Current must stay at b, and disposing b must
        // then pass over the dead a and land on outer.
        a.Dispose();
        Assert.Same(b, EngineHost.Current);
        b.Dispose();
        Assert.Same(outer, EngineHost.Current);
    }

    [Fact]
    public void Dispose_OfAHostARunnerReplaced_StillRestoresTheHostBefore()
    {
        var outer = EngineHost.Current;
        var scope = EngineHost.Create();
        // Each runner resets, so this one disposes scope and the next one disposes first. Only
        // second is alive after both lines.
        var first = new HeadlessRunner().Host;
        var second = new HeadlessRunner().Host;
        Assert.True(scope.IsDisposed && first.IsDisposed);
        Assert.Same(second, EngineHost.Current);
        // The scope is already disposed, yet this call still has to end the host that took its
        // place and bring back outer. That lets a using block around runners clean up properly.
        scope.Dispose();
        Assert.Same(outer, EngineHost.Current);
        Assert.True(second.IsDisposed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Runner_ResetGivesAFreshHost_OtherwiseKeepsTheCurrentOne(bool reset)
    {
        var before = new HeadlessRunner().Host;
        var marker = new SceneObject("Marker");
        // With reset the host is replaced and the marker destroyed with it. Without reset the
        // runner adopts the current host, and the marker can still be found.
        var runner = new HeadlessRunner(reset: reset);
        Assert.Same(runner.Host, EngineHost.Current);
        Assert.Equal(reset, runner.Host != before);
        Assert.Equal(reset, marker.IsDestroyed);
        Assert.Equal(!reset, SceneObject.Find("Marker") is not null);
    }
}
