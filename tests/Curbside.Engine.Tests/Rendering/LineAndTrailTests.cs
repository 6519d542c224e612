using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Rendering;

public class LineAndTrailTests
{
    [Theory]
    // texture mode, expected U at the three points of a 0 → 1 → 3 line along +Z
    [InlineData(LineTextureMode.Stretch, 0f, 1f / 3f, 1f)]
    [InlineData(LineTextureMode.Tile, 0f, 1f, 3f)]
    public void FlatStrip_LiesOnTheGround_WithWidthsColoursAndUvsAlongIt(LineTextureMode mode, float u0, float u1, float u2)
    {
        new HeadlessRunner();
        var line = new SceneObject("line").AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.Alignment = LineAlignment.Flat;
            l.TextureMode = mode;
            l.StartWidth = 1f;
            l.EndWidth = 0f;
            l.StartColor = Color.White;
            l.EndColor = Color.Black;
        });
        line.Transform.Position = new Vector3(10, 0, 0);
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, 3)]);

        var strip = line.BuildStrip(new Vector3(0, 50, 0));
        Assert.Equal(3, strip.Count);
        Assert.Equal([u0, u1, u2], strip.Select(s => s.U), new FloatNear());
        // Local points were moved to the object's place; edges sit beside the centre line, on the ground.
        var first = strip[0];
        Assert.Equal(new Vector3(10, 0, 0), (first.Left + first.Right) / 2);
        Assert.Equal(1f, Vector3.Distance(first.Left, first.Right), 4);
        Assert.All(strip, s => Assert.Equal(0f, s.Left.Y, 5));
        Assert.Equal(0f, Vector3.Distance(strip[2].Left, strip[2].Right), 4);
        Assert.Equal(2f / 3f, strip[1].Color.R, 3); // colour goes by length, a third of the way
    }

    [Fact]
    public void ViewStrip_TurnsItsFaceToTheCamera()
    {
        new HeadlessRunner();
        var line = new SceneObject("line").AddComponent<LineRenderer>(l => l.Width = 2f);
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 10)]);
        var fromAbove = line.BuildStrip(new Vector3(0, 100, 5));
        Assert.Equal(0f, fromAbove[0].Left.Y, 3); // seen from above it spreads sideways
        var fromSide = line.BuildStrip(new Vector3(100, 0, 5));
        Assert.Equal(0f, fromSide[0].Left.X, 3); // seen from the side it spreads up and down
        Assert.Equal(1f, MathF.Abs(fromSide[0].Left.Y), 3);
    }

    [Fact]
    public void Trail_DropsPointsAsTheObjectMoves_AndForgetsThemAfterItsTime()
    {
        var runner = new HeadlessRunner(0.125f);
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.75f;
            t.MinVertexDistance = 0.5f;
        });
        for (int i = 0; i < 5; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.3f);
            runner.Step();
        }
        // At 0, 0.3 (too close), 0.6, 0.9 (too close), 1.2.
        Assert.Equal([0f, 0.6f, 1.2f], Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Z), new FloatNear());

        trail.Emitting = false;
        runner.StepSeconds(0.25f);
        Assert.Equal(2, trail.PointCount); // the first one is now 0.75 s old
        Assert.Equal(0.6f, trail.GetPoint(0).Z, 4);
        runner.StepSeconds(0.5f);
        Assert.Equal(0, trail.PointCount);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        public int GetHashCode(float f) => 0;
    }
}
