/*
 * Plays the draw-to-drive scene by turning ground points into screen positions and dragging the
 * pointer over them one frame at a time. The nested Scene class loads a fresh scene, holds the
 * control and the two cars, and offers the drawing helpers the tests share. The tests follow the
 * control's states: a path is recorded, one finished path waits, two finished paths set the cars
 * moving, and a crash clears the lines and puts the cars back. Start positions are read before any
 * drawing, since later checks compare against them.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Content.Capture;
using Curbside.Game.Gameplay.Capture;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Capture;

/// <summary>The draw-to-drive scene played with the pointer: paths drawn from the cars on screen, then driven.</summary>
public class DrawToDriveTests
{
    private sealed class Scene
    {
        public readonly HeadlessRunner Runner;
        public readonly CPIDrawControl Control;
        public readonly SceneObject Left, Right;

        public Scene()
        {
            Runner = GameTestSetup.Fresh();
            CaptureScenes.Register();
            Runner.LoadScene(CaptureScenes.DrawToDrive);
            // Stepped before the lookups and before any drawing, so that the scene has run its
            // first frames when a test begins.
            Runner.Step(2);
            Control = SceneObject.FindAnyObjectByType<CPIDrawControl>()!;
            Left = Control.compLeftCar!;
            Right = Control.compRightCar!;
        }

        public Vector2 OnScreen(Vector3 world)
        {
            var s = CameraManager.Ins!.mainCamera!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>Puts the finger down at <paramref name="from"/> and drags it in small steps through the points, one a frame.</summary>
        public void Draw(Vector3 from, params Vector3[] through)
        {
            var p = OnScreen(from);
            Runner.PointerDown(p.X, p.Y);
            Runner.Step();
            var last = from;
            foreach (var target in through)
            {
                // Steps of at most 0.2, finer than the path's point spacing: 0.5 units give 2.5,
                // rounded up to 3 moves. The minimum of one avoids dividing by zero when two
                // points coincide.
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(last, target) / 0.2f));
                for (int i = 1; i <= steps; i++)
                {
                    // The fraction runs from 1/steps to exactly 1, so the last move lands on the
                    // target itself.
                    var q = OnScreen(Vector3.Lerp(last, target, i / (float)steps));
                    Runner.PointerMove(q.X, q.Y);
                    Runner.Step();
                }
                last = target;
            }
            Runner.PointerUp();
            // The release needs a frame of its own before the control can react to it.
            Runner.Step();
        }

        public static Vector3 Ground(SceneObject car) => car.Transform.Position with { Y = 0f };

        /// <summary>
        /// The smallest distance between neighbouring points. A path with fewer than two points has
        /// no gap and gives infinity, which passes any minimum; the tests therefore check the
        /// number of points separately.
        /// </summary>
        public static float Gaps(IReadOnlyList<Vector3> path) =>
            path.Count < 2 ? float.PositiveInfinity : Enumerable.Range(1, path.Count - 1).Min(i => Vector3.Distance(path[i], path[i - 1]));
    }

    [Fact]
    public void FingerHeldStill_AddsOnePoint_ADragAddsPointsHalfAUnitApart_AndOnePathAloneDrivesNothing()
    {
        var s = new Scene();
        var start = Scene.Ground(s.Left);
        var p = s.OnScreen(start);
        s.Runner.PointerDown(p.X, p.Y);
        // Twenty frames on one spot must still leave a single point, so points depend on distance
        // and not on time.
        s.Runner.Step(20);
        Assert.Single(s.Control.CurrentPath);

        var end = start + new Vector3(0f, 0f, 6f);
        // Six units in 30 moves are 0.2 a frame.
        for (int i = 1; i <= 30; i++)
        {
            var q = s.OnScreen(Vector3.Lerp(start, end, i / 30f));
            s.Runner.PointerMove(q.X, q.Y);
            s.Runner.Step();
        }
        var drawn = s.Control.CurrentPath;
        // Points placed only at sampled positions come every third frame, 0.6 apart: 1 + 10 = 11.
        // Exact half units would give 1 + 12 = 13.
        Assert.InRange(drawn.Count, 11, 13);
        Assert.True(Scene.Gaps(drawn) >= CPIDrawControl.MinPointSpacing, $"points {Scene.Gaps(drawn):F2} apart");
        // Lifted a hair off the car park's surface (0.02 up), so the line is not buried in it.
        Assert.All(drawn, q => Assert.Equal(0.02f + CPIDrawControl.LineLift, q.Y, 3));
        Assert.Equal(drawn.Count, s.Control.compLeftCar!.Transform.Parent!.Object.GetComponentInChildren<LineRenderer>()!.PositionCount);

        s.Runner.PointerUp();
        // Time enough for a car to have set off, so the unchanged position below shows that one
        // finished path waits for the other.
        s.Runner.StepSeconds(1.5f);
        Assert.True(s.Control.IsLeftCarReady && !s.Control.IsRightCarReady);
        Assert.Equal(start, Scene.Ground(s.Left));
        Assert.False(Tweens.IsTweening(s.Left));
    }

    [Fact]
    public void TouchStartingOnNeitherCar_DrawsANewPathForTheCarPickedLast()
    {
        var s = new Scene();
        var right = Scene.Ground(s.Right);
        // Makes the right car the last one picked; the next touch begins on open ground and must
        // replace this path.
        s.Draw(right, right + new Vector3(0f, 0f, 5f));
        var open = new Vector3(0f, 0f, -2f);
        s.Draw(open, open + new Vector3(0f, 0f, 4f));
        Assert.True(s.Control.IsRightCarReady && !s.Control.IsLeftCarReady);
        // The tolerance covers the height of the drawn point above the ground as well as small
        // differences in where it lands.
        Assert.True(Vector3.Distance(s.Control.RightPath[0], open) < 0.6f, $"the right car's path starts at {s.Control.RightPath[0]}");
        Assert.Empty(s.Control.LeftPath);
    }

    [Fact]
    public void BothPathsDrawn_BothCarsDriveAtOnce_AndEachBayRecognisesTheCarParkedInIt()
    {
        var s = new Scene();
        // Straight ahead into the bay in front of each car; the paths never meet.
        var left = Scene.Ground(s.Left);
        var right = Scene.Ground(s.Right);
        // The bay names are crossed: RightBay lies ahead of the left car and LeftBay ahead of the
        // right one.
        s.Draw(left, DrawToDriveScene.RightBay);
        Assert.Equal(left, Scene.Ground(s.Left));
        s.Draw(right, DrawToDriveScene.LeftBay);
        // Drawing is switched off once both paths exist, so a touch cannot alter a path being
        // driven.
        Assert.False(s.Control.Enabled);
        s.Runner.StepSeconds(0.5f);
        // Both cars must be over 2 units along after the same half second, which rules out one
        // waiting for the other.
        Assert.True(Scene.Ground(s.Left).Z > left.Z + 2f && Scene.Ground(s.Right).Z > right.Z + 2f, "both cars should be on their way");

        s.Runner.StepSeconds(3f);
        var bays = SceneObject.FindObjectsByType<CPIDrawFinish>();
        Assert.All(bays, b => Assert.True(b.IsParkFinish, $"{b.Object.Name} did not see its car park"));
        Assert.Same(s.Left, bays.Single(b => b.Object.Name == "Right Car Bay").ParkedCar);
        Assert.False(s.Control.IsCrashed);
    }

    [Fact]
    public void CarsThatMeet_AreThrownApart_AndASecondLaterStandAtTheirStarts_WithBothPathsToDrawAgain()
    {
        var s = new Scene();
        var left = Scene.Ground(s.Left);
        var right = Scene.Ground(s.Right);
        var leftPose = (s.Left.Transform.Position, s.Left.Transform.Rotation);
        var rightPose = (s.Right.Transform.Position, s.Right.Transform.Rotation);
        // Both paths pass through this point, which is what brings the cars together.
        var middle = new Vector3(0f, 0f, 2f);
        s.Draw(left, middle, DrawToDriveScene.LeftBay);
        s.Draw(right, middle, DrawToDriveScene.RightBay);
        // Collected while the lines are filled, so the same renderers can be checked for being
        // emptied by the crash.
        var lines = SceneObject.FindObjectsByType<LineRenderer>();
        Assert.All(lines, l => Assert.True(l.PositionCount > 0));

        Assert.True(s.Runner.StepUntil(() => s.Control.IsCrashed, 60 * 4), "the cars never met");
        Assert.All(lines, l => Assert.Equal(0, l.PositionCount));
        var body = s.Left.GetComponent<RigidBody>()!;
        // Without constraints physics can throw the body; once restored it is expected to be
        // frozen on every axis again.
        Assert.Equal(RigidBodyConstraints.None, body.Constraints);
        s.Runner.StepSeconds(0.3f);
        // Either speed or height is enough, since a thrown car may be slow at the top of its
        // flight or already back down.
        Assert.True(body.Velocity.Length() > 2f || s.Left.Transform.Position.Y > 0.5f, $"the left car was not thrown: v {body.Velocity}, at {s.Left.Transform.Position}");
        Assert.False(Tweens.IsTweening(s.Left));

        // The 0.3 seconds stepped above come on top of this, leaving a margin after the restore
        // has ended.
        s.Runner.StepSeconds(CPIDrawCar.RestoreDelay + CPIDrawCar.RestoreDuration);
        foreach (var (car, pose) in new[] { (s.Left, leftPose), (s.Right, rightPose) })
        {
            Assert.True(Vector3.Distance(car.Transform.Position, pose.Position) < 0.05f, $"{car.Name} is at {car.Transform.Position}, not its start {pose.Position}");
            // A quaternion and its negative are the same rotation, hence the absolute value. Above
            // 0.999 means within about 5 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, pose.Rotation)) > 0.999f, $"{car.Name} is not turned back");
            Assert.Equal(RigidBodyConstraints.FreezeAll, car.GetComponent<RigidBody>()!.Constraints);
        }
        Assert.False(s.Control.IsCrashed);
        Assert.True(s.Control.Enabled);
        Assert.False(s.Control.IsLeftCarReady || s.Control.IsRightCarReady);
    }
}
