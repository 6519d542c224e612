/*
 * Runs one theory over three ways of getting a fresh host and checks that objects of the host
 * before it read as destroyed. Each case pairs a label for the assertion messages with an action
 * on the first host; the test builds a small scene, runs the action, then examines the references
 * it still holds.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Scenes;

/// <summary>Starting from an empty engine is making a fresh host: what the old one made reads as stale.</summary>
public class EngineResetTests
{
    private sealed class Counter : Behaviour
    {
        public int Moments;

        protected override void OnDisable() => Moments++;

        protected override void OnDestroy() => Moments++;
    }

    public static TheoryData<string, Action<EngineHost>> FreshHosts => new()
    {
        { "a runner that resets", _ => new HeadlessRunner() },
        { "replacing the current host", _ => EngineHost.ReplaceCurrent() },
        { "disposing the host", host => host.Dispose() },
    };

    [Theory]
    [MemberData(nameof(FreshHosts))]
    public void FreshHost_MakesEarlierObjectsStale_WithoutRunningTheirMoments(string how, Action<EngineHost> freshHost)
    {
        var host = EngineHost.Create();
        // Passing reset: false leaves the host made above in place, so the objects below belong to
        // the host that the action ends.
        _ = new HeadlessRunner(reset: false);
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var plain = new SceneObject("plain");
        var child = new SceneObject("child", plain.Transform);
        var counter = child.AddComponent<Counter>();
        freshHost(host);
        Assert.True(keeper.IsDestroyed && plain.IsDestroyed && child.IsDestroyed, how);
        Assert.True(plain.Transform.IsDestroyed && counter.IsDestroyed, how);
        // Counter counts OnDisable and OnDestroy together, so zero shows that neither ran.
        Assert.Equal(0, counter.Moments);
        Assert.Null(SceneObject.Find("plain"));
        Assert.True(host.IsDisposed, how);
        EngineHost.Current.Dispose();
    }
}
