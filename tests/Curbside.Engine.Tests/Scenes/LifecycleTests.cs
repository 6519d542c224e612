using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Events = new();
        public string Id = "";

        private void Add(string e) => Events.Add(Id + e);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("Fixed");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("Late");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
        protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter");
    }

    [Fact]
    public void Moments_RunInOrder_AcrossFramesAndDestroy()
    {
        var runner = new HeadlessRunner(0.02f);
        var probe = new SceneObject("a").AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], probe.Events);

        runner.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Fixed", "Update", "Late"], probe.Events);

        probe.Events.Clear();
        SceneObject.Destroy(probe.Object);
        Assert.False(probe.Object.IsDestroyed); // deferred to the end of the frame
        runner.Step();
        Assert.Equal(["Fixed", "Update", "Late", "OnDisable", "OnDestroy"], probe.Events);
        Assert.True(probe.Object.IsDestroyed);
        Assert.True(probe.IsDestroyed);

        probe.Events.Clear();
        runner.Step();
        Assert.Empty(probe.Events);
    }

    [Fact]
    public void StartingDisabled_RunsCreationOnly_UntilEnabled()
    {
        var runner = new HeadlessRunner(0.02f);
        var o = new SceneObject("a");
        var probe = o.AddComponent<Probe>(p => p.Enabled = false);
        runner.Step(3);
        Assert.Equal(["Awake"], probe.Events);

        probe.OnTriggerEnterForTest();
        Assert.Equal(["Awake", "TriggerEnter"], probe.Events);

        probe.Events.Clear();
        probe.Enabled = true;
        runner.Step();
        Assert.Equal(["OnEnable", "Start", "Fixed", "Update", "Late"], probe.Events);
    }
}

internal static class ProbeExtensions
{
    // Physics calls the trigger moments directly, whatever the enabled flag says.
    public static void OnTriggerEnterForTest(this Behaviour b) => b.OnTriggerEnter(null!);
}
