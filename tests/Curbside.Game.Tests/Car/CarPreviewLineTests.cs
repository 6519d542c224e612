/*
 * Checks the car's steering guide lines: the curve a single line draws, and how a manager places,
 * opens, bends and levels a front and a rear line. Lines() builds a small scene in a fresh
 * headless runner, steps it once and hands back the runner and the manager. The tests then either
 * call UpdateLine, OpenPreviewLine or DrawLine directly, or step the runner and read what the
 * frame did to height, heading and texture offset.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Special;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Car;

public class CarPreviewLineTests
{
    /// <summary>A manager with one line per pair, points a (0,0,0), b (0,0,±2), c (0,0,±4), standing over ground when asked.</summary>
    private static (Engine.Hosting.HeadlessRunner Runner, CarPreviewLineManager Manager) Lines(bool ground = true, float height = 0.6f)
    {
        var runner = GameTestSetup.Fresh();
        if (ground)
        {
            // The box is 1 high and centred at -0.5, so its top face lies at y = 0 and the heights
            // expected by the tests read as heights above ground.
            var g = new SceneObject("Ground") { Layer = Layers.Ground };
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<BoxCollider>(b => b.Size = new Vector3(50f, 1f, 50f));
        }
        var o = new SceneObject("Guide Lines");
        o.Transform.Position = new Vector3(0f, height, 0f);
        // The sign of forward mirrors B and C along Z. The rear line therefore points backwards
        // without being rotated, and its local X still means the same side as the front line's.
        CarPreviewLine Line(string name, float forward)
        {
            var l = new SceneObject(name, o.Transform);
            var renderer = l.AddComponent<LineRenderer>(r => r.UseWorldSpace = false);
            SceneObject Point(string n, float z)
            {
                var p = new SceneObject(n, l.Transform);
                p.Transform.LocalPosition = new Vector3(0f, 0f, z);
                return p;
            }
            var points = new[] { Point("A", 0f), Point("B", forward * 2f), Point("C", forward * 4f) };
            return l.AddComponent<CarPreviewLine>(c =>
            {
                c.points = points;
                c.lRenderer = renderer;
            });
        }
        var front = Line("Front", 1f);
        var back = Line("Back", -1f);
        var manager = o.AddComponent<CarPreviewLineManager>(m =>
        {
            m.offsetX = 0.8f;
            m.offsetZ = 1.2f;
            m.frontPreviewLines = [front];
            m.backPreviewLines = [back];
        });
        // The frame run here lets the components settle; the pair placement test reads the line
        // positions without a step of its own.
        runner.Step();
        return (runner, manager);
    }

    private static float SteeredEnd(CarPreviewLine line) => line.points[2].Transform.LocalPosition.X;

    /// <summary>
    /// The end point goes to 3 times the steering for a front line and -3 times for a rear one, so
    /// -0.5 on the rear gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 3f)]
    [InlineData(true, -1f, -3f)]
    [InlineData(false, 1f, -3f)]
    [InlineData(false, -0.5f, 1.5f)]
    public void SteeredEnd_SettlesAtThreeTimesTheSteering_RearLinesSwingTheOtherWay(bool front, float steering, float settled)
    {
        var (runner, manager) = Lines();
        manager.OpenPreviewLine(front, false);
        var line = front ? manager.frontPreviewLines[0] : manager.backPreviewLines[0];
        for (int i = 0; i < 200; i++)
        {
            manager.UpdateLine(steering, 5f);
            runner.Step();
        }
        Assert.Equal(settled, SteeredEnd(line), 3);

        // Straightening takes a few frames, not one.
        manager.UpdateLine(0f, 5f);
        // The smallest settled value is 1.5, so this holds only if a single update removes less
        // than a third of the bend.
        Assert.True(MathF.Abs(SteeredEnd(line)) > 1f);
        for (int i = 0; i < 200; i++)
        {
            manager.UpdateLine(0f, 5f);
            runner.Step();
        }
        Assert.Equal(0f, SteeredEnd(line), 3);
    }

    [Fact]
    public void DrawnPoints_AreTheCurveAtTenthSteps_StoppingShortOfTheEnd()
    {
        // Ten points at t = 0, 0.1 up to 0.9 are drawn, so the first equals a and the last falls
        // short of c. At t = 0.9 the weights are 0.01, 0.18 and 0.81, giving (2.43, 0, 3.6).
        var (_, manager) = Lines();
        var line = manager.frontPreviewLines[0];
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(0f, 0f, 2f);
        var c = new Vector3(3f, 0f, 4f);
        line.DrawLine(a, b, c);
        var drawn = line.lRenderer!.Positions;
        Assert.Equal(10, drawn.Length);
        for (int i = 0; i < 10; i++)
        {
            float t = i / 10f;
            var expected = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;
            Assert.True(Vector3.Distance(expected, drawn[i]) < 1e-5f, $"point {i}: {drawn[i]}, expected {expected}");
        }
        Assert.Equal(a, drawn[0]);
        Assert.NotEqual(c, drawn[9]);
        // A t beyond 1 is held at the end of the curve. Without that limit, t = 7 would give (147,
        // 0, 28) here.
        Assert.Equal(c, CarPreviewLine.QuadraticCurve(a, b, c, 7f));
    }

    [Fact]
    public void Pairs_StandAtTheTrackWidth_AndOpenOneAtATime()
    {
        var (_, manager) = Lines();
        Assert.Equal(new Vector3(0.8f, 0f, 1.2f), manager.frontPreviewLines[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0.8f, 0f, -1.2f), manager.backPreviewLines[0].Transform.LocalPosition);
        manager.OpenPreviewLine(false, false);
        Assert.False(manager.frontPreviewLines[0].Object.ActiveSelf);
        Assert.True(manager.backPreviewLines[0].Object.ActiveSelf);
        manager.OpenPreviewLine(true, true);
        Assert.True(manager.frontPreviewLines[0].Object.ActiveSelf);
        // Passing true as the second argument is what puts the opened line on the Studio layer.
        Assert.Equal(Layers.Studio, manager.frontPreviewLines[0].Object.Layer);
        manager.CloseAll();
        Assert.False(manager.frontPreviewLines[0].Object.ActiveSelf || manager.backPreviewLines[0].Object.ActiveSelf);
    }

    /// <summary>
    /// From 0.6 or 1.4 the manager drops to 0.1 above the ground. From 2.0 the ground is out of
    /// reach, so the height stays, just as it does with no ground at all.
    /// </summary>
    [Theory]
    [InlineData(true, 0.6f, 0.1f)]
    [InlineData(true, 1.4f, 0.1f)]
    [InlineData(false, 0.6f, 0.6f)]
    [InlineData(true, 2.0f, 2.0f)]
    public void Manager_SitsJustAboveTheGround_OrKeepsItsHeightOverAGap(bool ground, float start, float expectedHeight)
    {
        var (runner, manager) = Lines(ground, start);
        runner.Step();
        Assert.Equal(expectedHeight, manager.Transform.Position.Y, 3);
    }

    [Fact]
    public void Manager_StaysLevel_KeepingItsHeading()
    {
        var (runner, manager) = Lines();
        manager.Transform.Rotation = Engine.Mathematics.MathUtil.Euler(15f, 40f, 0f);
        runner.Step();
        var euler = Engine.Mathematics.MathUtil.ToEuler(manager.Transform.Rotation);
        // A tiny negative pitch reported as just under 360 would fail against 0, hence the wrap.
        Assert.Equal(0f, Engine.Mathematics.MathUtil.WrapAngle(euler.X), 2);
        Assert.Equal(40f, euler.Y, 2);
    }

    [Fact]
    public void Texture_Scrolls_AndJumpsBackPastTheLimit()
    {
        var (runner, manager) = Lines();
        var line = manager.frontPreviewLines[0];
        line.textureSpeed = 2f;
        runner.Step(2);
        float before = line.lRenderer!.Material.MainTextureOffset.X;
        runner.Step();
        float after = line.lRenderer.Material.MainTextureOffset.X;
        Assert.Equal(-2f / 60f, after - before, 4);
        // Half a second at speed 2 moves the offset by 1.0, more than the limit of 0.8. Starting
        // from -0.1, for instance, it passes -0.8, jumps to +0.8 and ends near 0.5.
        runner.StepSeconds(0.5f);
        Assert.InRange(line.lRenderer.Material.MainTextureOffset.X, -0.8f, 0.8f);
        Assert.True(line.lRenderer.Material.MainTextureOffset.X > 0f, "the offset should have jumped back to +0.8");
    }
}
