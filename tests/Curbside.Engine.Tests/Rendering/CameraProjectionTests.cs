/*
 * Checks how Camera maps between world, viewport and screen, and which camera Camera.Main picks.
 * MakeCamera builds a camera with a 90° vertical field of view, so the visible half height equals
 * the depth and expected values can be worked out by hand. Each test makes a HeadlessRunner before
 * its cameras, since that sets up the host they join, and the projection tests then fix the screen
 * size. No frame is stepped: results must follow the current pose and settings at once.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false)
    {
        var o = new SceneObject("cam");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 90f;
            c.Orthographic = ortho;
            c.OrthographicSize = 5f;
        });
    }

    [Theory]
    // world point, expected screen x, y (1000 × 500 screen, camera at origin looking +Z, 90° vertical field of view)
    [InlineData(0f, 0f, 10f, 500f, 250f)]
    [InlineData(0f, 10f, 10f, 500f, 500f)] // top edge
    [InlineData(20f, 0f, 10f, 1000f, 250f)] // +X is the right edge (aspect 2)
    [InlineData(-10f, -5f, 10f, 250f, 125f)]
    public void WorldToScreen_PerspectiveLooksAlongPlusZ_WithXRightAndYUp(float x, float y, float z, float sx, float sy)
    {
        new HeadlessRunner();
        Screen.Width = 1000;
        Screen.Height = 500;
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // At depth 10 the view reaches 10 up and 20 sideways. The point (-10, -5, 10) so lands at
        // x = 500 - 500 × 10/20 = 250 and y = 250 - 250 × 5/10 = 125, with y counted from the
        // bottom.
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        // The third component is the depth along the view, in world units, not a value scaled to
        // 0..1.
        Assert.Equal(z, s.Z, 3);
    }

    [Theory]
    // A picture camera projects by its picture's shape, not the window's (1000 × 500 here).
    [InlineData(400, 400, 10f)]
    [InlineData(800, 200, 40f)]
    public void CameraDrawingIntoAPicture_TakesThePicturesAspect(int width, int height, float rightEdgeX)
    {
        new HeadlessRunner();
        Screen.Width = 1000;
        Screen.Height = 500;
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.TargetTexture = new RenderTexture("picture", width, height);
        Assert.Equal(width / (float)height, cam.Aspect, 4);
        // Viewport x = 1 is the right edge. At depth 10 it lies at 10 × aspect: 10 for the square
        // picture and 40 for the 4:1 one, where the window's aspect of 2 would give 20.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(rightEdgeX, 0f, 10f)).X, 3);
    }

    [Fact]
    public void WorldToScreen_FollowsTheCameraPose()
    {
        new HeadlessRunner();
        Screen.Width = 1000;
        Screen.Height = 1000;
        // Turned 90° right it looks along +X, and its right is −Z.
        var cam = MakeCamera(new Vector3(5, 0, 0), new Vector3(0, 90, 0));
        // From x = 5 to x = 15 is 10 straight ahead: the middle of the screen, at depth 10.
        var ahead = cam.WorldToScreenPoint(new Vector3(15, 0, 0));
        Assert.Equal(500f, ahead.X, 2);
        Assert.Equal(10f, ahead.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(15, 0, -5));
        Assert.True(right.X > 500f, $"a point at −Z is on the right of a camera facing +X, got x = {right.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenToWorld_UndoesWorldToScreen(bool ortho)
    {
        new HeadlessRunner();
        Screen.Width = 540;
        Screen.Height = 960;
        var cam = MakeCamera(new Vector3(3, 8, -6), new Vector3(35, 20, 0), ortho);
        var p = new Vector3(2, 0.5f, 4);
        var s = cam.WorldToScreenPoint(p);
        // Needs the depth in s.Z as well as x and y, since a screen position alone stands for a
        // whole line of points.
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");

        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Projects p onto the ray to get the ray's point nearest to it, which holds for a
        // direction of length 1. If the ray passes through p, the two coincide.
        var onRay = ray.GetPoint(Vector3.Dot(p - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(p, onRay) < 1e-3f, $"the ray through {s} misses {p}");
    }

    [Fact]
    public void Main_PrefersTheTaggedEnabledCamera()
    {
        var runner = new HeadlessRunner();
        var other = new SceneObject("other").AddComponent<Camera>();
        var tagged = new SceneObject("main") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The untagged camera was made first, so the tag decides here and not the order of
        // creation.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(other, Camera.Main);
        // An inactive object rules its camera out just as a disabled component does; with both
        // out, the result is null.
        other.Object.SetActive(false);
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
        _ = runner;
    }
}
