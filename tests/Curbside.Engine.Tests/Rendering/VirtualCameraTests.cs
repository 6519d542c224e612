/*
 * Tests how a CameraBrain picks one virtual camera and moves the real camera to its view.
 * RealCamera builds the camera with its brain, Virtual adds candidates, and each runner step lets
 * the brain choose, blend and write the result to the camera's transform and field of view.
 * Priority changes therefore show only after a step. In the blend tests, the frame that notices a
 * change starts the blend at zero progress, so a 1 s blend at 0.1 s frames needs one frame plus
 * ten.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Rendering;

public class VirtualCameraTests
{
    /// <summary>
    /// The brain sits on the same object as the camera it drives. Callers that pass no blend time
    /// get 1 s.
    /// </summary>
    private static (Camera Camera, CameraBrain Brain) RealCamera(float blend = 1f)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>(b => b.BlendTime = blend);
        return (cam, brain);
    }

    private static VirtualCamera Virtual(string name, int priority, Vector3 position, float fov = 60f) =>
        new SceneObject(name) { Transform = { Position = position } }.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.FieldOfView = fov;
        });

    [Theory]
    // priorities in creation order, index expected live
    [InlineData(new[] { 10, 20, 5 }, 1)]
    [InlineData(new[] { 10, 10 }, 1)] // a tie goes to the later one
    [InlineData(new[] { 0, -5 }, 0)]
    [InlineData(new[] { 7 }, 0)]
    public void HighestPriority_IsLive(int[] priorities, int expected)
    {
        var runner = new HeadlessRunner();
        var (_, brain) = RealCamera();
        // Cameras are created in array order at X = 0, 1, 2, so for { 10, 10 } the second one,
        // being later, wins.
        var cams = priorities.Select((p, i) => Virtual($"v{i}", p, new Vector3(i, 0, 0))).ToArray();
        runner.Step();
        Assert.Same(cams[expected], brain.ActiveVirtualCamera);
        Assert.True(cams[expected].IsLive);
    }

    [Fact]
    public void RaisingAPriorityToATie_MakesThatCameraLive()
    {
        var runner = new HeadlessRunner();
        var (_, brain) = RealCamera();
        var a = Virtual("a", 5, Vector3.Zero);
        var b = Virtual("b", 10, Vector3.One);
        runner.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);

        // The tie at 10 goes to a although b was created later: the most recent real change of
        // priority decides, not just creation order.
        a.Priority = 10;
        runner.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);

        // Setting the same value again is no change and does not steal the tie back.
        b.Priority = 10;
        runner.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void DisablingTheLiveCamera_HandsOverToTheNextHighest()
    {
        var runner = new HeadlessRunner();
        var (_, brain) = RealCamera();
        var low = Virtual("low", 1, Vector3.Zero);
        var high = Virtual("high", 9, Vector3.One);
        runner.Step();
        // Deactivating the object is enough to take its camera out of the choice; its priority of
        // 9 stays as it was.
        high.Object.SetActive(false);
        runner.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void FirstCamera_IsCutTo_LaterChangesBlendWithEasing()
    {
        var runner = new HeadlessRunner(0.1f);
        var (cam, brain) = RealCamera(blend: 1f);
        var a = Virtual("a", 10, new Vector3(0, 0, 0), fov: 40f);
        var b = Virtual("b", 0, new Vector3(10, 0, 0), fov: 80f);
        runner.Step();
        // With no earlier view to blend from, the first live camera is shown at once, despite the
        // 1 s blend time.
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        Assert.False(brain.IsBlending);

        b.Priority = 20;
        runner.Step(); // the change is seen: the blend starts where the view is
        Assert.True(brain.IsBlending);
        Assert.Same(a, brain.PreviousVirtualCamera);
        Assert.Equal(0f, cam.Transform.Position.X, 3);

        runner.Step(5); // half-way in time; ease in-out is half-way in space too
        // Five frames after the start is 0.5 s, so X is half of 10 and the field of view is 40 +
        // (80 - 40) / 2 = 60.
        Assert.Equal(5f, cam.Transform.Position.X, 2);
        Assert.Equal(60f, cam.FieldOfView, 2);

        runner.Step(2); // 0.7 s: past the linear point
        // A linear blend would be at exactly 7 here; an ease in-out curve is ahead of it in the
        // second half.
        Assert.True(cam.Transform.Position.X > 7f);

        runner.Step(3);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, cam.Transform.Position.X, 3);
        Assert.Equal(80f, cam.FieldOfView, 3);
    }

    [Fact]
    public void ChangeDuringABlend_StartsFromTheCurrentView()
    {
        var runner = new HeadlessRunner(0.1f);
        var (cam, brain) = RealCamera(blend: 1f);
        var a = Virtual("a", 10, Vector3.Zero);
        var b = Virtual("b", 0, new Vector3(10, 0, 0));
        runner.Step();
        b.Priority = 20;
        // One frame starts the blend and five advance it, so the view is caught somewhere near the
        // middle, and the range check leaves the exact curve open.
        runner.Step(6);
        float mid = cam.Transform.Position.X;
        Assert.InRange(mid, 1f, 9f);

        // 30 beats b's 20, so a becomes the target again while the view is still on its way to b.
        a.Priority = 30;
        runner.Step();
        Assert.Equal(mid, cam.Transform.Position.X, 3); // no jump back to a
        runner.Step(10);
        Assert.Equal(0f, cam.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(false, 0f)] // a paused game holds the blend where it is
    [InlineData(true, 10f)] // a real-time brain finishes it anyway
    public void TimeScaleZero_HoldsABlend_UnlessTheBrainIgnoresTimeScale(bool ignoreTimeScale, float expectedX)
    {
        var runner = new HeadlessRunner(0.1f);
        var (cam, brain) = RealCamera(blend: 1f);
        brain.IgnoreTimeScale = ignoreTimeScale;
        Virtual("a", 10, Vector3.Zero);
        var b = Virtual("b", 0, new Vector3(10, 0, 0));
        runner.Step();
        // Time stops only after the first camera has been cut to, and before the change that
        // starts the blend. The scaled brain stays at X = 0, while 15 real-time frames give the
        // other 1.5 s, more than the blend needs.
        Curbside.Engine.Timing.Time.TimeScale = 0f;
        b.Priority = 20;
        runner.Step(15);
        Assert.Equal(expectedX, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void Follow_KeepsOffsetInTargetsHeading_AndLookAtAims()
    {
        var runner = new HeadlessRunner();
        RealCamera();
        var car = new SceneObject("car");
        car.Transform.Rotation = Mathematics.MathUtil.Euler(0, 90, 0); // facing +X
        var v = Virtual("chase", 10, Vector3.Zero);
        v.Follow = car.Transform;
        v.LookAt = car.Transform;
        v.FollowOffset = new Vector3(0, 2, -5);
        v.LookAtOffset = Vector3.Zero;
        // Without damping the camera reaches its follow position in a single step, so the result
        // can be checked exactly.
        v.PositionDamping = 0f;
        runner.Step();
        // The 90 degree turn maps the car's forward to +X, so five units behind it is X = -5, with
        // the height of 2 unchanged. From there the car lies in direction (5, -2, 0).
        AssertNear(new Vector3(-5, 2, 0), v.Transform.Position);
        AssertNear(Vector3.Normalize(new Vector3(5, -2, 0)), v.Transform.Forward);
    }

    [Fact]
    public void NoiseGain_ShakesTheShownView_NotTheCameraObject()
    {
        var runner = new HeadlessRunner();
        var (cam, _) = RealCamera();
        var v = Virtual("v", 10, new Vector3(1, 2, 3));
        var noise = v.GetOrAddNoise();
        runner.Step(3);
        // Newly added noise must not disturb the view until its gain is raised.
        AssertNear(new Vector3(1, 2, 3), cam.Transform.Position);

        noise.AmplitudeGain = 5f;
        float moved = 0f;
        for (int i = 0; i < 20; i++)
        {
            runner.Step();
            // Keeps the largest distance over 20 frames, because shake can pass close to the rest
            // position in any single one.
            moved = MathF.Max(moved, Vector3.Distance(cam.Transform.Position, new Vector3(1, 2, 3)));
        }
        Assert.True(moved > 0.05f, $"shake moved the view only {moved}");
        // The shake must stay out of the virtual camera's own transform; if it were written there,
        // lowering the gain to zero would not bring the view back.
        AssertNear(new Vector3(1, 2, 3), v.Transform.Position);

        noise.AmplitudeGain = 0f;
        runner.Step();
        AssertNear(new Vector3(1, 2, 3), cam.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, since rotations and normalising leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
