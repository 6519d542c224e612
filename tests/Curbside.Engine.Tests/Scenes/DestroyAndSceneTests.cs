/*
 * Covers the lifetime of scene objects: deferred and delayed destruction, scene replacement and
 * prefab instantiation. Destroy and SceneManager.LoadScene only make a request, and the runner's
 * step carries it out, so the tests check the state both before and after stepping. Recorder
 * components note their callbacks in one static list, which the ordering test compares as a whole.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Scenes;

public class DestroyAndSceneTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that callbacks of different objects form one sequence. Other tests here add
        /// to it too, so a test that reads it must clear it first.
        /// </summary>
        public static readonly List<string> Events = new();
        public SceneObject? DestroyOnDestroy;

        protected override void OnDisable() => Events.Add(Name + ".OnDisable");

        protected override void OnDestroy()
        {
            Events.Add(Name + ".OnDestroy");
            // Requests another destruction while one is being carried out, to test that such a
            // chain completes.
            if (DestroyOnDestroy is not null) SceneObject.Destroy(DestroyOnDestroy);
        }
    }

    [Fact]
    public void Destroy_IsDeferred_TakesChildren_AndChainsFromOnDestroy()
    {
        var runner = new HeadlessRunner();
        Recorder.Events.Clear();
        var parent = new SceneObject("parent");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Recorder>();
        var other = new SceneObject("other");
        other.AddComponent<Recorder>();
        parent.GetComponent<Recorder>()!.DestroyOnDestroy = other;

        SceneObject.Destroy(parent);
        SceneObject.Destroy(parent); // twice is harmless
        // The objects must still be found here, since destruction waits for the step.
        Assert.NotNull(SceneObject.Find("parent/child"));
        runner.Step();

        Assert.True(parent.IsDestroyed && child.IsDestroyed && other.IsDestroyed);
        // Disabling runs from parent to child and destroying from child to parent. The object
        // requested in the parent's OnDestroy follows last, yet within the same step.
        Assert.Equal(["parent.OnDisable", "child.OnDisable", "child.OnDestroy", "parent.OnDestroy", "other.OnDisable", "other.OnDestroy"], Recorder.Events);
        Assert.Null(SceneObject.Find("parent"));
        Assert.Empty(SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void DestroyComponent_AndDelayedDestroy()
    {
        var runner = new HeadlessRunner(0.1f);
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        SceneObject.Destroy(r);
        Assert.NotNull(o.GetComponent<Recorder>());
        runner.Step();
        Assert.Null(o.GetComponent<Recorder>());
        Assert.True(r.IsDestroyed);
        Assert.False(o.IsDestroyed);

        // At 0.1 s per frame a delay of 0.5 s leaves the object alive after four steps and gone
        // after the fifth.
        SceneObject.Destroy(o, 0.5f);
        runner.Step(4);
        Assert.False(o.IsDestroyed);
        runner.Step();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void LoadScene_ReplacesAtEndOfFrame_KeepsPersistentObjects()
    {
        var runner = new HeadlessRunner();
        // Registration order sets the build index: "Loading" is 0 and "Level" is 1, which is what
        // LoadScene(1) refers to below.
        SceneManager.Register("Loading", _ => new SceneObject("loader"));
        SceneManager.Register("Level", _ => new SceneObject("level-root"));
        Assert.Equal(2, SceneManager.SceneCountInBuildSettings);
        Assert.Equal("Level", SceneManager.NameAt(1));

        // Unlike SceneManager.LoadScene, the runner's version has the scene ready on return, as
        // "loader" is looked up without a step in between.
        runner.LoadScene("Loading");
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var loader = SceneObject.Find("loader")!;

        SceneManager.LoadScene(1);
        Assert.Equal("Loading", SceneManager.ActiveSceneName);
        Assert.False(loader.IsDestroyed);
        runner.Step();
        Assert.Equal("Level", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.True(loader.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("level-root"));

        // Bad names and indexes are refused at the call itself, not when the frame ends.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(5));
    }

    [Fact]
    public void Prefab_FromBuilder_InstantiatesMany()
    {
        var runner = new HeadlessRunner();
        // The builder hands the parent it receives to the new object; without that, the holder
        // would not end up with two children.
        var prefab = new Prefab("cone", parent =>
        {
            var o = new SceneObject("cone", parent) { Tag = "Cone", Layer = Layers.Obstacle };
            o.AddComponent<Recorder>();
            return o;
        });
        var holder = new SceneObject("holder");
        var a = prefab.Instantiate(new System.Numerics.Vector3(1, 0, 0), System.Numerics.Quaternion.Identity, holder.Transform);
        var b = prefab.Instantiate(holder.Transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, holder.Transform.ChildCount);
        // The holder sits at its default position, so this does not tell world placement from
        // local placement.
        Assert.Equal(1f, a.Transform.Position.X);
        Assert.Equal("Cone", b.Tag);
        runner.Step();
    }
}
