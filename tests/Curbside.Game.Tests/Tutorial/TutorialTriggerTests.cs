/*
 * Checks the tutorial prompts and road hints that react when the player's car enters a trigger
 * box. Each test builds a ScreenFixture whose extra callback adds the car, parked at Away, and the
 * triggers; DriveTo then moves the car and steps the runner so that the overlap is noticed. Frozen
 * and Chain build the two larger set-ups. Objects are found again by name or panel type, so the
 * names given at creation have to match those lookups. Results are read from Time.TimeScale, the
 * prompts' open state and the hints' trail times.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Screens;

namespace Curbside.Game.Tests.Tutorial;

public class TutorialTriggerTests
{
    /// <summary>
    /// The trigger boxes are 3 units wide around x = 0 and so reach only to x = -1.5; a car at x =
    /// -20 overlaps none of them.
    /// </summary>
    private static readonly Vector3 Away = new(-20f, 0f, 0f);

    /// <summary>The player's car: a kinematic box tagged "Player" with a controller, waiting away from everything.</summary>
    private static RigidBody Car(SceneObject _)
    {
        // The argument is ignored, so the car gets no parent and the position set below is a world
        // position. Being kinematic, it stays where a test puts it instead of falling.
        var car = new SceneObject("Player Car") { Tag = "Player" };
        car.Transform.Position = Away;
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 2f));
        car.AddComponent<PlayerController>();
        return car.AddComponent<RigidBody>(r => r.IsKinematic = true);
    }

    /// <summary>
    /// Returns the collider rather than the object; callers go through its Object to add the
    /// trigger component under test. The box reaches 1.5 units from its centre on each axis.
    /// </summary>
    private static BoxCollider Volume(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3f, 3f, 3f);
        });
    }

    private static TutorialItem Prompt(TutorialType type) => ScreenFixture.Panels.FindPanel<TutorialPanel>()!.Find(type)!;

    /// <summary>
    /// The car jumps to the place and touches nothing in between. The two frames let enter and exit
    /// be handled before the caller checks anything.
    /// </summary>
    private static void DriveTo(ScreenFixture f, Vector3 at)
    {
        SceneObject.Find("Player Car")!.Transform.Position = at;
        f.Runner.Step(2);
    }

    /// <summary>Release mode, a release trigger at the origin; the car has just entered it.</summary>
    private static (ScreenFixture, TutorialReleaseTrigger) Frozen(bool fingerDown)
    {
        // Filled in by the extra callback while the fixture is being built, which is what makes
        // the non-null return at the end valid.
        TutorialReleaseTrigger? trigger = null;
        var f = new ScreenFixture(2, configure: () => RemoteManager.IsGearButtonActive = false, extra: m =>
        {
            Car(m);
            var target = new SceneObject("Release Target");
            // Starts inactive, so finding it active later proves that the trigger switched it on.
            target.SetActive(false);
            trigger = Volume("Release Stop", Vector3.Zero).Object.AddComponent<TutorialReleaseTrigger>(t => t.compTarget = target);
        });
        f.Runner.StepSeconds(0.2f);
        // The finger goes down, and a frame passes, before the car enters, so the trigger meets a
        // touch that is already held.
        if (fingerDown)
        {
            f.Runner.PointerDown(540f, 600f);
            f.Runner.Step();
        }
        DriveTo(f, Vector3.Zero);
        return (f, trigger!);
    }

    /// <summary>
    /// Counted from the return of Frozen, the world still stands at 0.35 + 0.5 = 0.85 s and runs
    /// again at 1.05 s. The prompt outlives the freeze: it is open at 1.45 s and closed at 1.6 s.
    /// </summary>
    [Fact]
    public void ReleaseTrigger_FreezesTheWorld_AndShowsTheGearPromptForASecond()
    {
        var (f, _) = Frozen(fingerDown: false);
        Assert.Equal(0f, Time.TimeScale);
        var prompt = Prompt(TutorialType.SwitchGear);
        Assert.True(prompt.IsOpen);
        Assert.True(SceneObject.Find("Player Car")!.GetComponent<PlayerController>()!.canSwitchGear);
        // The prompt fades in on real time while the world stands still.
        f.Runner.StepSeconds(0.35f);
        Assert.Equal(1f, prompt.Opacity!.Alpha);
        f.Runner.StepSeconds(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        f.Runner.StepSeconds(0.2f);
        Assert.Equal(1f, Time.TimeScale);
        f.Runner.StepSeconds(0.4f);
        Assert.True(prompt.IsOpen);
        f.Runner.StepSeconds(0.15f);
        Assert.False(prompt.IsOpen);
        Assert.True(SceneObject.Find("Release Target")!.ActiveSelf);
    }

    [Fact]
    public void ReleaseTrigger_KeepsTheWorldFrozenWhileTheFingerStaysDown()
    {
        var (f, trigger) = Frozen(fingerDown: true);
        // Well past the one second after which the world would run again without a finger, so only
        // the held touch can be keeping it frozen.
        f.Runner.StepSeconds(2.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Prompt(TutorialType.SwitchGear).IsOpen);
        f.Runner.PointerUp();
        // One frame after lifting is enough, because the minimum time has long passed. The trigger
        // has disabled itself by then, while the prompt still needs about half a second to close.
        f.Runner.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(trigger.Enabled);
        f.Runner.StepSeconds(0.55f);
        Assert.False(Prompt(TutorialType.SwitchGear).IsOpen);
    }

    [Fact]
    public void ReleaseTrigger_FiresOnce()
    {
        var (f, _) = Frozen(fingerDown: false);
        // Two seconds let the first freeze and the closing of the prompt finish; otherwise the
        // checks below could be seeing remains of the first entry instead of a second one.
        f.Runner.StepSeconds(2f);
        DriveTo(f, Away);
        DriveTo(f, Vector3.Zero);
        f.Runner.StepSeconds(0.1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prompt(TutorialType.SwitchGear).IsOpen);
    }

    [Fact]
    public void ReleaseTrigger_WithTheGearButton_OnlyMarksItsTarget()
    {
        var f = new ScreenFixture(2, extra: m =>
        {
            Car(m);
            var target = new SceneObject("Release Target");
            target.SetActive(false);
            Volume("Release Stop", Vector3.Zero).Object.AddComponent<TutorialReleaseTrigger>(t => t.compTarget = target);
        });
        // With the gear button the car may already switch from creation on; clear it to see the trigger leave it alone.
        SceneObject.Find("Player Car")!.GetComponent<PlayerController>()!.canSwitchGear = false;
        DriveTo(f, Vector3.Zero);
        f.Runner.StepSeconds(0.25f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prompt(TutorialType.SwitchGear).IsOpen);
        var target = SceneObject.Find("Release Target")!;
        Assert.True(target.ActiveSelf);
        // The mark is already at scale 4 about 0.28 s after the car entered: two frames from
        // DriveTo plus 0.25 s.
        Assert.Equal(4f, target.Transform.LocalScale.X, 3);
        Assert.False(SceneObject.Find("Player Car")!.GetComponent<PlayerController>()!.canSwitchGear);
    }

    [Fact]
    public void TutorialTrigger_ShowsItsPromptWhileTheCarIsInside()
    {
        var f = new ScreenFixture(3, extra: m =>
        {
            Car(m);
            // The canvas manager already exists when the extra callback runs, so the panel can be
            // handed to the trigger before the first frame.
            var panel = SimpleCanvasManager.Ins!.FindPanel<TutorialPanel>();
            Volume("Slide Zone", Vector3.Zero).Object.AddComponent<TutorialTrigger>(t =>
            {
                t.tutorialType = TutorialType.Slide;
                t.compTutorialPanel = panel;
            });
        });
        DriveTo(f, Vector3.Zero);
        Assert.True(Prompt(TutorialType.Slide).IsOpen);
        DriveTo(f, Away);
        Assert.False(Prompt(TutorialType.Slide).IsOpen);
    }

    /// <summary>Three road hints A → B → C, their targets 10 m apart along +Z.</summary>
    private static ScreenFixture Chain()
    {
        return new ScreenFixture(3, extra: m =>
        {
            Car(m);
            TutorialRoadTrail? next = null;
            // Built from the last hint to the first, because each needs its successor: C gets
            // null, B gets C and A gets B. Only A is marked as the start.
            foreach (var (name, z) in new[] { ("C", 30f), ("B", 20f), ("A", 10f) })
            {
                var hint = new SceneObject("Hint " + name);
                hint.AddComponent<BoxCollider>(b =>
                {
                    b.IsTrigger = true;
                    b.Size = new Vector3(3f, 3f, 3f);
                });
                var target = new SceneObject(TutorialRoadTrail.TargetName, hint.Transform);
                target.Transform.LocalPosition = new Vector3(0f, 0f, z);
                var head = new SceneObject("Head", hint.Transform);
                head.AddComponent<TrailRenderer>(t => t.Time = 0.8f);
                // Each path covers the 10 m up to its own target: A runs over z = 0, 5, 10, B over
                // 10, 15, 20 and C over 20, 25, 30. One path therefore ends where the next begins.
                head.AddComponent<TrailPathFollower>(p => p.waypoints = [new(0f, 0f, z - 10f), new(0f, 0f, z - 5f), new(0f, 0f, z)]);
                // A copy for this pass: the lambda captures variables, not values, and next is
                // reassigned by the statement that uses it.
                var captured = next;
                next = hint.AddComponent<TutorialRoadTrail>(r =>
                {
                    r.compNextHint = captured;
                    r.isStart = name == "A";
                });
            }
        });
    }

    private static TutorialRoadTrail Hint(string name) => SceneObject.Find("Hint " + name)!.GetComponent<TutorialRoadTrail>()!;

    [Fact]
    public void RoadHints_OnlyTheFirstShows_AndReachingItsTargetPassesOnToTheNext()
    {
        var f = Chain();
        f.Runner.StepSeconds(0.5f);
        Assert.Equal([true, false, false], new[] { "A", "B", "C" }.Select(n => Hint(n).IsActive));
        // A trail time of 0 means no streak is drawn, so the waiting hints stay invisible although
        // their objects exist.
        Assert.Equal(0.8f, Hint("A").Trail!.Time);
        Assert.Equal(0f, Hint("B").Trail!.Time);
        Assert.False(Hint("B").Transform.Find(TutorialRoadTrail.TargetName)!.Object.ActiveSelf);

        DriveTo(f, new Vector3(0f, 0f, 10f));
        Assert.Equal([false, true, false], new[] { "A", "B", "C" }.Select(n => Hint(n).IsActive));
        Assert.False(Hint("A").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0f, Hint("A").Trail!.Time);
        Assert.True(Hint("B").Transform.Find(TutorialRoadTrail.TargetName)!.Object.ActiveSelf);
    }

    [Fact]
    public void RoadHints_ATargetReachedBeforeItsTurn_StillPassesOn_WhileTheFirstStaysShown()
    {
        var f = Chain();
        f.Runner.StepSeconds(0.2f);
        // z = 20 is B's target, reached while A is still the one showing. B is used up and wakes
        // C, but nothing switches A off, because only reaching A's own target does that.
        DriveTo(f, new Vector3(0f, 0f, 20f));
        Assert.Equal([true, false, true], new[] { "A", "B", "C" }.Select(n => Hint(n).IsActive));
        Assert.False(Hint("B").GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void RoadHint_DrawsNoStreakWhileItsHeadIsBackAtTheStart()
    {
        var f = Chain();
        var a = Hint("A");
        f.Runner.Step();
        Assert.Equal(0f, a.Trail!.Time);
        f.Runner.StepSeconds(0.5f);
        Assert.Equal(0.8f, a.Trail.Time);
        // At 6 m/s the 10 m path ends after 1.67 s and the head jumps back.
        Assert.True(f.Runner.StepUntil(() => a.Trail.Time == 0f, 200));
        // At 6 m/s the head covers 0.1 m a frame, so within 0.5 m means it was caught only a few
        // frames after jumping back.
        Assert.True(Vector3.Distance(a.Trail.Transform.Position, a.StartPosition) < 0.5f);
    }
}
