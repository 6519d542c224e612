/*
 * Loads a capture scene through the normal level start-up and checks its physics by stepping the
 * headless runner. The wall test taps the start screen, drives the car by pointer and compares the
 * bricks before and after the impact. The train test needs no car: it moves a tagged probe in and
 * out of the trigger and times the train against the engine clock. Both take their reference
 * positions before the event they measure.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Content.Capture;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Capture;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Car;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Capture;

/// <summary>The footage scenes with a wall to drive through and a train crossing, built on a real level.</summary>
public class CrashSceneTests
{
    /// <summary>
    /// The order matters: Fresh supplies the runner and the clean state the later calls write to,
    /// and the scenes have to be registered before LoadScene asks for one by name.
    /// </summary>
    private static HeadlessRunner Open(string scene)
    {
        var runner = GameTestSetup.Fresh();
        GameTestSetup.Levels(scene);
        RemoteManager.LoadData();
        DataManager.Level = 3;
        CaptureScenes.Register();
        runner.LoadScene(scene);
        return runner;
    }

    /// <summary>
    /// Waits up to 300 steps for the panel to be open and interactable, because a tap before that
    /// would not start the level. The tap goes to the button's centre on screen, so it takes the
    /// same route as a finger.
    /// </summary>
    private static void TapStart(HeadlessRunner runner)
    {
        var start = SimpleCanvasManager.Ins!.FindPanel(PanelId.Start);
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);
    }

    /// <summary>
    /// Copied to an array, so the same bricks in the same order can be compared after the wall has
    /// broken.
    /// </summary>
    private static RigidBody[] Bricks(string wall) =>
        SceneObject.Find(wall)!.GetComponentsInChildren<RigidBody>().Where(b => b.CompareTag(CPIDemolish.WallTag)).ToArray();

    [Fact]
    public void CarDrivenIntoTheWall_LoosensItsBricks_WhichFall_AndTheWallFurtherOnStands()
    {
        var runner = Open(CaptureScenes.WallCrash);
        TapStart(runner);
        var near = Bricks($"{WallCrashScene.WallName} 1");
        var far = Bricks($"{WallCrashScene.WallName} 2");
        // Kinematic bricks are held in place, so a brick that is no longer kinematic is the sign
        // that the wall gave way.
        Assert.All([.. near, .. far], b => Assert.True(b.IsKinematic));
        var before = near.Select(b => b.Transform.Position).ToArray();

        // Foot down through the wall, for a second and a half after it gives.
        float? loosened = null;
        // The callback notes when the first near brick comes loose and turns true 1.5 seconds
        // later: loosened at 3.0, it ends the drive just after 4.5. It stays false while the wall
        // stands.
        CityDriveTests.DriveThrough(runner, [new Vector3(0f, 0f, 8f)], () =>
        {
            if (loosened is null && near.Any(b => !b.IsKinematic)) loosened = Time.Elapsed;
            return loosened is { } t && Time.Elapsed > t + 1.5f;
        }, 60 * 12);
        Assert.True(loosened is not null, $"the car never reached the wall; it is at {LevelManager.CurController?.CarController?.BodyRigidBody?.Position}");
        // The whole near wall must be loose, including bricks the car did not touch.
        Assert.All(near, b => Assert.False(b.IsKinematic));
        runner.StepSeconds(1f);
        // The index pairs a brick with its earlier position. Being loose is not enough here; at
        // least five must have travelled more than 0.3.
        int moved = near.Where((b, i) => Vector3.Distance(b.Transform.Position, before[i]) > 0.3f).Count();
        Assert.True(moved >= 5, $"only {moved} bricks of the wall moved");
        // More than 5 m from the first wall's trigger: the second wall is untouched.
        Assert.All(far, b => Assert.True(b.IsKinematic, $"{b.Object.Name} of the far wall came loose"));
    }

    [Fact]
    public void TrainSetsOff2_5sAfterTheCarEnters_AtItsSpeed_AndASecondEntryKeepsThatSpeed()
    {
        var runner = Open(CaptureScenes.TrainCrossing);
        runner.Step(2);
        var trigger = SceneObject.Find(TrainCrossingScene.TriggerName)!.GetComponent<CPITrenMoveTrigger>()!;
        var train = SceneObject.Find(TrainCrossingScene.TrainName)!.Transform;
        var presets = trigger.tweenAnimAr;
        Assert.NotEmpty(presets);
        Assert.All(presets, p => Assert.False(p.IsPlaying));

        // Something tagged as the player's car rolls into the crossing's volume.
        var probe = new SceneObject("Probe") { Tag = CPITrenMoveTrigger.PlayerTag, Layer = Layers.Player };
        // Starts 10 units outside and spends one step there, so the next move is a real entry into
        // the volume.
        probe.Transform.Position = trigger.Transform.Position + new Vector3(0f, 0f, -10f);
        probe.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        probe.AddComponent<RigidBody>(b => b.IsKinematic = true);
        runner.Step();
        probe.Transform.Position = trigger.Transform.Position;
        runner.Step();
        float entered = Time.Elapsed;
        Assert.All(presets, p => Assert.True(p.IsPlaying, $"{p.Object.Name} did not start"));
        var start = train.Position;

        Assert.True(runner.StepUntil(() => train.Position.X < start.X - 1e-3f, 60 * 5), "the train never set off");
        // The first frame that moves it comes up to a few frames after the delay (the velocity is set, then stepped).
        Assert.InRange(Time.Elapsed - entered, CPITrenMoveTrigger.StartDelay, CPITrenMoveTrigger.StartDelay + 4f / 60f);
        Assert.True(trigger.IsActive);

        // Out of the volume and in again, while the train runs.
        probe.Transform.Position = trigger.Transform.Position + new Vector3(0f, 0f, -10f);
        runner.Step();
        probe.Transform.Position = trigger.Transform.Position;
        runner.Step();
        // Measured afresh after the second entry; a restarted delay or a doubled velocity would
        // change the average over this second.
        float x0 = train.Position.X, t0 = Time.Elapsed;
        runner.StepSeconds(1f);
        // The train runs towards -X, so the start minus the end gives a positive speed.
        float speed = (x0 - train.Position.X) / (Time.Elapsed - t0);
        // Precision 0 compares the speeds rounded to whole units.
        Assert.Equal(TrainCrossingScene.TrainSpeed, speed, 0);
        Assert.Equal(start.Z, train.Position.Z, 3);
    }
}
