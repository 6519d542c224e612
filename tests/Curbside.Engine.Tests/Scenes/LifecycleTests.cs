/*
 * Checks when the moments of a Behaviour run: on creation, across frames, on enabling, disabling,
 * activation and destruction, and under a stopped clock or a thrown exception. Probe writes each
 * moment to its Events list; a test builds an object, steps a HeadlessRunner and compares the
 * list, often clearing it so that an expectation covers one phase. Tests that compare whole frames
 * use frames of 0.02 seconds, the length of one fixed step, so each such frame shows a single
 * Fixed.
 */
using System.Collections;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Scenes;

public class LifecycleTests
{
    internal sealed class Probe : Behaviour
    {
        public List<string> Events = new();
        public string Id = "";
        /// <summary>
        /// Starts at -1 to tell "Awake has not run" from "Awake saw the default 0".
        /// </summary>
        public int ValueSeenInAwake = -1;
        public int Value;

        private void Add(string e) => Events.Add(Id + e);
        protected override void Awake()
        {
            ValueSeenInAwake = Value;
            Add("Awake");
        }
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
        // Both run inside AddComponent, before any frame; Start waits for the first Step.
        Assert.Equal(["Awake", "OnEnable"], probe.Events);

        runner.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Fixed", "Update", "Late"], probe.Events);

        probe.Events.Clear();
        SceneObject.Destroy(probe.Object);
        Assert.False(probe.Object.IsDestroyed); // deferred to the end of the frame
        runner.Step();
        // The object still gets its whole last frame, and only then OnDisable, followed by
        // OnDestroy.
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
        // The callback runs before Awake, so the probe is already disabled when OnEnable would be
        // due. Awake runs all the same, because the object is active.
        var probe = o.AddComponent<Probe>(p => p.Enabled = false);
        runner.Step(3);
        Assert.Equal(["Awake"], probe.Events);

        // A direct call, not one made by physics: the override runs whatever Enabled says. Probe
        // never reads the collider, so null will do.
        probe.OnTriggerEnter(null!);
        Assert.Equal(["Awake", "TriggerEnter"], probe.Events);

        probe.Events.Clear();
        probe.Enabled = true;
        runner.Step();
        // Start was held back through the three disabled frames and runs once the probe is
        // enabled, ahead of the first fixed step.
        Assert.Equal(["OnEnable", "Start", "Fixed", "Update", "Late"], probe.Events);

        probe.Events.Clear();
        probe.Enabled = false;
        runner.Step();
        Assert.Equal(["OnDisable"], probe.Events);
    }

    [Fact]
    public void InactiveParent_DefersCreationUntilActivated_AndDeactivationDisablesChildren()
    {
        var runner = new HeadlessRunner(0.02f);
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        // The child is switched on but its parent is not, so even Awake waits until the parent is
        // activated.
        var probe = child.AddComponent<Probe>();
        runner.Step();
        Assert.Empty(probe.Events);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // SetActive runs both before it returns; no frame is needed.
        Assert.Equal(["Awake", "OnEnable"], probe.Events);
        runner.Step();
        Assert.Contains("Start", probe.Events);

        probe.Events.Clear();
        parent.SetActive(false);
        Assert.Equal(["OnDisable"], probe.Events);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void AddComponentWithInit_AndConstructionScope_SetFieldsBeforeAwake()
    {
        _ = new HeadlessRunner();
        var a = new SceneObject("a").AddComponent<Probe>(p => p.Value = 7);
        Assert.Equal(7, a.ValueSeenInAwake);

        Probe b;
        // Within the scope Awake is held back, so a field set after AddComponent is still seen by
        // it. Leaving the block releases Awake, which is why the value is checked only after the
        // block.
        using (SceneObject.BeginConstruction())
        {
            b = new SceneObject("b").AddComponent<Probe>();
            b.Value = 9;
            Assert.Empty(b.Events);
        }
        Assert.Equal(9, b.ValueSeenInAwake);
    }

    private sealed class WaitingStarter : Behaviour
    {
        public List<string> Log = new();

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            Log.Add($"start@{Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Time.FrameCount}");
            yield return new WaitForSeconds(0.1f);
            Log.Add($"later@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Start_CanContinueAfterWaits()
    {
        var runner = new HeadlessRunner(0.02f);
        var s = new SceneObject("s").AddComponent<WaitingStarter>();
        runner.Step(8);
        // Start runs in frame 1 and the null yield resumes in frame 2. Waiting 0.1 seconds then
        // takes five frames of 0.02 seconds, which gives frame 7; the eighth step leaves a frame
        // to spare.
        Assert.Equal(["start@1", "next@2", "later@7"], s.Log);
    }

    private sealed class Spawner : Behaviour
    {
        public Probe? Spawned;

        protected override void Update()
        {
            // The null check limits this to one spawn, in the first Update.
            if (Spawned is null) Spawned = new SceneObject("spawned").AddComponent<Probe>();
        }
    }

    private class LateOnly : Behaviour
    {
        public int Lates;
        protected override void LateUpdate() => Lates++;
    }

    /// <summary>
    /// Writes no moment of its own, so the engine must find LateUpdate in the base class for Lates
    /// to rise.
    /// </summary>
    private sealed class InheritsLate : LateOnly;

    [Fact]
    public void StepsWrittenByABaseClass_RunForItsSubclasses()
    {
        var runner = new HeadlessRunner(0.02f);
        var own = new SceneObject("own").AddComponent<LateOnly>();
        var inherited = new SceneObject("inherited").AddComponent<InheritsLate>();
        runner.Step(3);
        Assert.Equal((3, 3), (own.Lates, inherited.Lates));
    }

    [Fact]
    public void BehaviourCreatedDuringUpdate_StartsNextFrame()
    {
        var runner = new HeadlessRunner(0.02f);
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        runner.Step();
        // The probe was made in the middle of frame 1, during Update. Awake and OnEnable ran at
        // once, but the frame's LateUpdate must pass it by, as it has not started.
        Assert.Equal(["Awake", "OnEnable"], spawner.Spawned!.Events);
        runner.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Fixed", "Update", "Late"], spawner.Spawned.Events);
    }

    /// <summary>
    /// Each row covers one second of game time, and a fixed step of 0.02 seconds gives 50 steps in
    /// it. At 0.05 seconds a frame that is two or three steps in each frame; at 1/60 some frames
    /// have none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.05f, 20, 50)]
    public void FixedSteps_FollowGameTime(float frame, int frames, int expectedSteps)
    {
        var runner = new HeadlessRunner(frame);
        var probe = new SceneObject("p").AddComponent<Probe>();
        runner.Step(frames);
        Assert.Equal(expectedSteps, probe.Events.Count(e => e == "Fixed"));
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeAndFixedSteps_NotFrames()
    {
        var runner = new HeadlessRunner(0.02f);
        var probe = new SceneObject("p").AddComponent<Probe>();
        Time.TimeScale = 0f;
        runner.Step(10);
        Assert.Equal(0, probe.Events.Count(e => e == "Fixed"));
        Assert.Equal(10, probe.Events.Count(e => e == "Update"));
        Assert.Equal(0f, Time.Elapsed);
        // Ten frames of 0.02 seconds pass on the unscaled clock although the scaled one stands at
        // zero. The last argument is the number of decimal places compared.
        Assert.Equal(0.2f, Time.UnscaledElapsed, 5);
        Assert.Equal(0f, Time.DeltaTime);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;

        protected override void Update()
        {
            // Counted before the throw, so a total of 2 proves that the engine called it again in
            // the frame after the first exception.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void PlayerBuild_LogsExceptionAndKeepsRunningOthers()
    {
        var runner = new HeadlessRunner(0.02f);
        // With this off, an exception thrown by a moment goes to the log and does not come out of
        // Step, so the test can go on to look at the other behaviours.
        EngineLoop.RethrowExceptions = false;
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        // Added after the thrower and so updated after it, which shows that the exception does not
        // cut the frame short.
        var probe = new SceneObject("p").AddComponent<Probe>();
        using var log = new Curbside.Engine.Diagnostics.LogCapture();
        runner.Step(2);
        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, probe.Events.Count(e => e == "Update"));
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }
}
