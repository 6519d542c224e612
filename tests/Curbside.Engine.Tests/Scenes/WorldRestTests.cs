/*
 * Checks what SceneManager.RestWorld stops and what it leaves running. The test sets up world
 * objects, a screen, a persistent object, a coroutine and a tween, runs 30 frames, notes the
 * figures, rests the world and runs 30 more to compare. Loading the next scene must then end the
 * rest.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Scenes;

public class WorldRestTests
{
    private sealed class Counter : Behaviour
    {
        public int Starts, Fixed, Updates, Lates;

        protected override void Start() => Starts++;
        protected override void FixedUpdate() => Fixed++;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => Lates++;
    }

    private static Counter CounterOn(SceneObject o) => o.AddComponent<Counter>();

    /// <summary>
    /// An iterator cannot take a ref parameter, so the count lives in an array of one element that
    /// the test can read while the coroutine runs on without end.
    /// </summary>
    private static IEnumerator CountFrames(int[] frames)
    {
        while (true)
        {
            frames[0]++;
            yield return null;
        }
    }

    [Fact]
    public void RestingWorld_StandsStill_WhileScreensPersistentObjectsCoroutinesAndTweensGoOn()
    {
        var runner = new HeadlessRunner(1f / 60f);
        // The builders are empty, so the level holds just what the test adds after loading it.
        SceneManager.Register("Level", _ => { });
        SceneManager.Register("Next", _ => { });
        runner.LoadScene("Level");
        var world = CounterOn(new SceneObject("World"));
        var ball = new SceneObject("Ball");
        // High up with nothing below to land on, so an unchanged height later means that the body
        // is held, not that it has come to rest.
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        var screen = CounterOn(new SceneObject("Button", Canvas.Create().Transform));
        var kept = new SceneObject("Kept");
        SceneObject.DontDestroyOnLoad(kept);
        var persistent = CounterOn(kept);
        int[] frames = [0];
        world.StartCoroutine(CountFrames(frames));
        float tweened = 0f;
        // Linear over two seconds: about 0.25 after the first 30 frames, with room left to rise
        // during the rest.
        Tweens.To(() => tweened, v => tweened = v, 1f, 2f).SetEase(Ease.Linear);
        runner.Step(30);

        SceneManager.RestWorld();
        Assert.True(SceneManager.WorldResting);
        var (updates, fixedSteps, lates, height) = (world.Updates, world.Fixed, world.Lates, body.Position.Y);
        var (screenUpdates, keptUpdates, coroutineFrames, tweenBefore, fixedClock) = (screen.Updates, persistent.Updates, frames[0], tweened, Time.FixedElapsedPrecise);
        // Made during the rest: it starts, and then rests with the world.
        var late = CounterOn(new SceneObject("Spawned"));
        runner.Step(30);

        Assert.Equal((updates, fixedSteps, lates), (world.Updates, world.Fixed, world.Lates));
        Assert.Equal(height, body.Position.Y);
        Assert.Equal((1, 0, 0), (late.Starts, late.Updates, late.Lates));
        Assert.Equal(screenUpdates + 30, screen.Updates);
        Assert.Equal(keptUpdates + 30, persistent.Updates);
        Assert.Equal(coroutineFrames + 30, frames[0]);
        Assert.True(tweened > tweenBefore);
        // The clock's steps pass unrun, so the next scene's steps fall on the frames they would have.
        Assert.Equal(fixedClock + 0.5, Time.FixedElapsedPrecise, 6);

        runner.LoadScene("Next");
        Assert.False(SceneManager.WorldResting);
        var next = CounterOn(new SceneObject("Next World"));
        int keptBefore = persistent.Fixed;
        // Three frames of 1/60 second make 0.05 seconds, enough for at least two fixed steps of
        // 0.02, so the persistent object's count must rise.
        runner.Step(3);
        Assert.Equal(3, next.Updates);
        Assert.True(persistent.Fixed > keptBefore);
    }
}
