/*
 * Tests how CameraManager picks, opens, shakes and aims its camera set-ups, and how trigger
 * volumes switch between them. Scene builds a fresh scene with set-ups named "Cam 0", "Cam 1" and
 * so on, which Cam looks up again by index. Tests then call the manager directly, or move a box
 * through triggers and step frames. Runners made after Scene pass reset: false, since they must
 * drive the scene just loaded. Expected states are told apart mostly by priority: an opened set-up
 * gets 10 and the one it replaces drops to 0.
 */
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cameras;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Cameras;

public class CameraManagerTests
{
    private const string SceneName = "Camera Test";

    /// <summary>
    /// A manager with one still set-up per (key, priority), in this order, plus optional scene extras; trigger
    /// switches are held <paramref name="hold"/> seconds (none unless told, as the bare rule has it).
    /// </summary>
    private static CameraManager Scene((CameraKey Key, int Priority)[] setups, Action? extras = null, float hold = 0f)
    {
        var runner = GameTestSetup.Fresh(0.02f);
        SceneManager.Register(SceneName, _ =>
        {
            var manager = CameraRigPrefab.Manager(null, blendSeconds: 0f);
            // Registration order decides ties and shared keys, so the set-ups must be built in
            // array order.
            for (int i = 0; i < setups.Length; i++)
                CameraRigPrefab.Fixed(manager.Transform, $"Cam {i}", setups[i].Key, new Vector3(i * 3f, 5f, -10f), Vector3.Zero, setups[i].Priority);
            // Runs after the set-ups exist, because extras may look one up by name to give it to a
            // trigger.
            extras?.Invoke();
        });
        runner.LoadScene(SceneName);
        // The manager exists only once the scene is loaded, so the hold cannot be set earlier.
        CameraManager.Ins!.triggerHoldSeconds = hold;
        return CameraManager.Ins!;
    }

    private static CameraObject Cam(int index) => SceneObject.Find($"Cam {index}")!.GetComponent<CameraObject>()!;

    /// <summary>
    /// What the brain really shows, as opposed to activeCamera, which is the manager's own record;
    /// it needs a frame to catch up with a switch.
    /// </summary>
    private static VirtualCamera? Shown => SceneObject.FindAnyObjectByType<CameraBrain>()!.ActiveVirtualCamera;

    // At start the highest priority is live; among equals the one registered last.
    [Theory]
    [InlineData(new[] { 10, 5, 1 }, 0)]
    [InlineData(new[] { 5, 10, 10 }, 2)]
    [InlineData(new[] { 3, 3, 3 }, 2)]
    [InlineData(new[] { 1, 7, 2 }, 1)]
    public void Registration_TakesTheHighestPriority_TheLaterOnTies(int[] priorities, int live)
    {
        // Three different keys, so that ties are settled by order alone.
        var keys = new[] { CameraKey.StartCamera, CameraKey.GamePlayCamera, CameraKey.SB_close_cam };
        var m = Scene(priorities.Select((p, i) => (keys[i], p)).ToArray());
        Assert.Equal(3, m.Cameras.Count);
        Assert.Same(Cam(live), m.activeCamera);
        Assert.NotNull(m.mainCamera);
    }

    [Fact]
    public void OpenCamera_ByKey_MakesItLiveAndDropsTheOldOne()
    {
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 5), (CameraKey.CarSelectionCamera, 1)]);
        m.OpenCamera(CameraKey.GamePlayCamera);
        // One frame lets the brain pick up the new priorities before Shown is read.
        new Engine.Hosting.HeadlessRunner(0.02f, reset: false).Step();
        Assert.Same(Cam(1), m.activeCamera);
        // The replaced set-up falls from 10 to 0, the opened one rises from 5 to 10, and the
        // bystander keeps its 1.
        Assert.Equal((0, 10, 1), (Cam(0).Priority, Cam(1).Priority, Cam(2).Priority));
        Assert.Same(Cam(1).virtualCamera, Shown);

        m.OpenCamera(Cam(2));
        Assert.Equal((0, 0, 10), (Cam(0).Priority, Cam(1).Priority, Cam(2).Priority));
        m.OpenCamera(Cam(0).CamId);
        Assert.Same(Cam(0), m.activeCamera);
    }

    [Fact]
    public void OpeningTheLiveKey_ChangesNoPriority()
    {
        // The live set-up starts at 7 rather than 10, so a needless reopening would show as a
        // changed priority.
        var m = Scene([(CameraKey.StartCamera, 7), (CameraKey.GamePlayCamera, 5)]);
        m.OpenCamera(CameraKey.StartCamera);
        m.OpenCamera(Cam(0));
        Assert.Equal((7, 5), (Cam(0).Priority, Cam(1).Priority));
    }

    [Fact]
    public void SharedKey_AlwaysOpensTheFirstRegistered()
    {
        // The second holder of the shared key has the higher priority (2 against 1), which proves
        // that lookup goes by order and not by priority.
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 1), (CameraKey.GamePlayCamera, 2)]);
        Assert.Same(Cam(1), m.FindCam(CameraKey.GamePlayCamera));
        m.OpenCamera(CameraKey.GamePlayCamera);
        Assert.Same(Cam(1), m.activeCamera);
        Assert.Equal(2, Cam(2).Priority);
    }

    [Fact]
    public void UnknownKeyOrIdentity_WarnsAndChangesNothing()
    {
        var m = Scene([(CameraKey.StartCamera, 10)]);
        // Capturing starts after the scene is loaded, so the list holds just the warnings of the
        // two calls below.
        using var log = new LogCapture();
        m.OpenCamera(CameraKey.SB_front_cam);
        m.OpenCamera(-5);
        Assert.Equal(["There is no camera key attached. SB_front_cam", "There is no camera key attached. -5"], log.Warnings);
        Assert.Same(Cam(0), m.activeCamera);
        Assert.Equal(10, Cam(0).Priority);
        Assert.Null(m.FindCam(CameraKey.GamePlayCamera));
    }

    [Fact]
    public void SceneWithoutSetUps_LogsAnError()
    {
        // Here the capture must start before the scene, because the error is logged while it
        // loads.
        using var log = new LogCapture();
        var m = Scene([]);
        Assert.Equal(["There is no CameraObject in Scene"], log.Errors);
        Assert.Null(m.activeCamera);
    }

    /// <summary>
    /// Stops are not tied to the shake that scheduled them: the second shake asks for 5 s, yet the
    /// first one's stop at 0.1 s silences it, as seen after 0.12 s.
    /// </summary>
    [Fact]
    public void ShakeWithDuration_AnEarlierStopStillEndsALaterShake()
    {
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 5)]);
        var runner = new Engine.Hosting.HeadlessRunner(0.02f, reset: false);
        m.ShakeWithDuration(1f, 0.1f);
        m.ShakeWithDuration(2f, 5f);
        Assert.Equal(2f, Cam(0).Noise!.AmplitudeGain);
        runner.StepSeconds(0.12f);
        Assert.Equal(0f, Cam(0).Noise!.AmplitudeGain);
    }

    /// <summary>
    /// The stop is scheduled while Cam 0 shakes but runs with Cam 1 live, so it zeroes Cam 1 and
    /// leaves Cam 0 at 1.5.
    /// </summary>
    [Fact]
    public void ScheduledStop_ActsOnTheSetUpLiveWhenItRuns()
    {
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 5)]);
        var runner = new Engine.Hosting.HeadlessRunner(0.02f, reset: false);
        m.ShakeWithDuration(1.5f, 0.2f);
        m.OpenCamera(CameraKey.GamePlayCamera);
        m.StartShake(0.5f);
        runner.StepSeconds(0.3f);
        Assert.Equal((1.5f, 0f), (Cam(0).Noise!.AmplitudeGain, Cam(1).Noise!.AmplitudeGain));
    }

    [Fact]
    public void FollowTransform_AimsTheChaseView_AndClearingStopsTheLiveOne()
    {
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 5)]);
        var car = new SceneObject("Car").Transform;
        // The start view is live at this point, yet the target goes to the set-up with the
        // gameplay key.
        m.FollowTransform(car);
        Assert.Same(car, Cam(1).FollowObject);
        Assert.Same(car, Cam(1).virtualCamera!.LookAt);
        Assert.Null(Cam(0).FollowObject);
        // Clearing touches the live set-up, so the chase view has to be opened first.
        m.OpenCamera(CameraKey.GamePlayCamera);
        m.ClearActiveTargets();
        Assert.Null(Cam(1).FollowObject);
        Assert.Null(Cam(1).virtualCamera!.LookAt);
    }

    private static SceneObject MovingBox(string tag)
    {
        var o = new SceneObject("Mover") { Tag = tag };
        // Parked at z = −20, well clear of the trigger volumes, so that entering one is a
        // deliberate move. Being kinematic, it stays where the test puts it.
        o.Transform.Position = new Vector3(0f, 0f, -20f);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.5f, 1f, 3f));
        o.AddComponent<RigidBody>(r => r.IsKinematic = true);
        return o;
    }

    // Triggers switch after their delay, only for their tag; a trigger by object opens that very set-up.
    [Theory]
    [InlineData("Player", 0.5f, true)]
    [InlineData("Player", 0f, true)]
    [InlineData("AI", 0.5f, false)]
    public void CameraTriggers_SwitchAfterTheirDelay_ForTheirTag(string tag, float delay, bool switches)
    {
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 5), (CameraKey.CarSelectionCamera, 1)], () =>
        {
            CameraRigPrefab.KeyTrigger(null, "By Key", new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 2f), CameraKey.GamePlayCamera, delay);
            var target = SceneObject.Find("Cam 2")!.GetComponent<CameraObject>()!;
            // Twenty units from the first volume, so the 3-unit-long box can never touch both at
            // once.
            CameraRigPrefab.ObjectTrigger(null, "By Object", new Vector3(0f, 0f, 20f), new Vector3(4f, 2f, 2f), target, delay);
            MovingBox(tag);
        });
        var runner = new Engine.Hosting.HeadlessRunner(0.02f, reset: false);
        var mover = SceneObject.Find("Mover")!.Transform;
        mover.Position = Vector3.Zero;
        runner.Step();
        if (delay > 0f)
        {
            // With a 0.5 s delay this stops about 0.4 s after entry, still too early; the next
            // 0.15 s carries it past the delay.
            runner.StepSeconds(delay - 0.1f);
            Assert.Same(Cam(0), m.activeCamera);
        }
        runner.StepSeconds(0.15f);
        Assert.Same(switches ? Cam(1) : Cam(0), m.activeCamera);
        // Leaving cancels nothing; the next volume opens its own set-up.
        mover.Position = new Vector3(0f, 0f, 20f);
        runner.StepSeconds(delay + 0.05f);
        Assert.Same(switches ? Cam(2) : Cam(0), m.activeCamera);
    }

    [Fact]
    public void TriggerEnteredAgainWithinItsDelay_SwitchesEachTime()
    {
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 5)], () =>
        {
            CameraRigPrefab.KeyTrigger(null, "By Key", Vector3.Zero, new Vector3(4f, 2f, 2f), CameraKey.GamePlayCamera, 0.5f);
            MovingBox("Player");
        });
        var runner = new Engine.Hosting.HeadlessRunner(0.02f, reset: false);
        var mover = SceneObject.Find("Mover")!.Transform;
        // Each pass takes 4 frames, or 0.08 s, so the three entries schedule switches for roughly
        // 0.5, 0.58 and 0.66 s.
        for (int i = 0; i < 3; i++)
        {
            mover.Position = Vector3.Zero;
            runner.Step(2);
            mover.Position = new Vector3(0f, 0f, -20f);
            runner.Step(2);
        }
        // The loop used 0.24 s, so this reaches about 0.54 s: the first switch has run and the
        // other two are still pending.
        runner.StepSeconds(0.3f);
        Assert.Same(Cam(1), m.activeCamera);
        // A switch back in between is undone by the later scheduled ones.
        m.OpenCamera(CameraKey.StartCamera);
        Assert.Same(Cam(0), m.activeCamera);
        // At about 0.74 s both remaining switches have run and overridden the manual change.
        runner.StepSeconds(0.2f);
        Assert.Same(Cam(1), m.activeCamera);
    }

    // Nosing back and forth across the edge between a bay view's volume and the street view's: one cut, then
    // the view holds; what was asked for last is shown when the hold ends, unless it is what is live.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void TriggerSwitches_HoldTheViewForAWhile_ThenTheLastAskedForRuns(bool endInBayView, int liveAtEnd)
    {
        var m = Scene([(CameraKey.StartCamera, 10), (CameraKey.GamePlayCamera, 5), (CameraKey.CarSelectionCamera, 1)], () =>
        {
            CameraRigPrefab.KeyTrigger(null, "Street", new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 2f), CameraKey.GamePlayCamera);
            CameraRigPrefab.ObjectTrigger(null, "Bay", new Vector3(0f, 0f, 5f), new Vector3(4f, 2f, 2f), SceneObject.Find("Cam 2")!.GetComponent<CameraObject>()!);
            MovingBox("Player");
        }, hold: 1.5f);
        var runner = new Engine.Hosting.HeadlessRunner(0.02f, reset: false);
        var mover = SceneObject.Find("Mover")!.Transform;
        mover.Position = Vector3.Zero;
        // Entering the street volume makes the first cut, which starts the 1.5 s hold.
        runner.Step(2);
        Assert.Same(Cam(1), m.activeCamera);
        var cuts = new List<CameraObject>();
        for (int i = 0; i < 4; i++)
        {
            mover.Position = new Vector3(0f, 0f, i % 2 == 0 ? 5f : 0f);
            runner.StepSeconds(0.2f);
            // Records a view only when it differs from the last one recorded, so a single entry
            // means no cut happened in between.
            if (cuts.Count == 0 || cuts[^1] != m.activeCamera) cuts.Add(m.activeCamera!);
        }
        Assert.Equal([Cam(1)], cuts);
        // The loop's last pass (i = 3) left the box in the street volume, so without this move the
        // last request is for the view already live.
        if (endInBayView) mover.Position = new Vector3(0f, 0f, 5f);
        // Brings the time since the first cut to about 1.8 s, past the 1.5 s hold, so the pending
        // request has been settled.
        runner.StepSeconds(1.0f);
        Assert.Same(Cam(liveAtEnd), m.activeCamera);
    }
}
