using System.Numerics;
using Curbside.Engine.Raylib;

namespace Curbside.Window.Tests;

public class ShadowFitTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    private static ShadowFit.Box FitAt(Vector3 camPos, ShadowFit.Box? previous = null)
    {
        var forward = Vector3.Normalize(new Vector3(0f, -0.6f, 1f));
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        return ShadowFit.Fit(Sun, camPos, forward, right, up, MathF.Tan(30f * MathF.PI / 180f), 0.5625f, 0.3f, 80f, 2048, new Vector3[8], previous);
    }

    /// <summary>Whether the view's ground and near points (the fit's own corners) all lie inside the box's square.</summary>
    private static bool Covers(ShadowFit.Box b, Vector3 camPos)
    {
        var corners = new Vector3[8];
        var forward = Vector3.Normalize(new Vector3(0f, -0.6f, 1f));
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        ShadowFit.Fit(Sun, camPos, forward, right, up, MathF.Tan(30f * MathF.PI / 180f), 0.5625f, 0.3f, 80f, 2048, corners);
        foreach (var c in corners)
        {
            var d = c - b.Eye;
            float x = Vector3.Dot(d, b.Right), y = Vector3.Dot(d, b.Up);
            if (x < b.Left || x > b.Left + b.Size || y < b.Bottom || y > b.Bottom + b.Size) return false;
        }
        return true;
    }

    // The still casters are drawn again whenever the box changes: it must hold while the camera creeps along
    // (a following camera moves a little every frame), be given up once the view leaves it, and always cover the view.
    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0f, true)]
    [InlineData(12f, 0f, false)]
    [InlineData(0f, 30f, false)]
    public void TheBoxIsKeptWhileTheViewStaysInsideIt(float dx, float dz, bool kept)
    {
        var start = new Vector3(2f, 12f, -8f);
        var first = FitAt(start);
        var moved = start + new Vector3(dx, 0f, dz);
        var next = FitAt(moved, first);
        Assert.Equal(kept, next == first);
        Assert.True(Covers(next, moved));
        // Whole texels from the anchor, or the shadows would swim when it is refitted.
        float texel = next.Size / 2048f;
        Assert.Equal(0f, MathF.Abs(next.Left / texel - MathF.Round(next.Left / texel)), 2);
        Assert.Equal(0f, MathF.Abs(next.Bottom / texel - MathF.Round(next.Bottom / texel)), 2);
    }

    [Fact]
    public void ABoxForAnotherSunIsNotKept()
    {
        var first = FitAt(Vector3.Zero);
        var other = ShadowFit.Fit(Vector3.Normalize(new Vector3(-0.5f, -1f, 0f)), Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY,
            0.5f, 1f, 0.3f, 80f, 2048, new Vector3[8], first);
        Assert.NotEqual(first.Eye, other.Eye);
    }

    // Moving casters' patches are restored from the store each frame: merging must leave every texel of
    // the inputs covered, and a patch left out (or an empty one kept) would leave stale depth or waste a copy.
    [Theory]
    [InlineData("0,0,10,10 5,5,10,10", "0,0,15,15")]
    [InlineData("0,0,10,10 10,0,10,10", "0,0,10,10 10,0,10,10")]
    [InlineData("0,0,10,10 20,0,10,10 8,0,14,4", "0,0,30,10")]
    [InlineData("0,0,0,10 3,3,2,2", "3,3,2,2")]
    public void MergingJoinsOverlappingPatchesOnly(string input, string expected)
    {
        static List<ShadowFit.Patch> Parse(string s) => s.Split(' ').Select(p => p.Split(',').Select(int.Parse).ToArray())
            .Select(v => new ShadowFit.Patch(v[0], v[1], v[2], v[3])).ToList();
        var patches = Parse(input);
        ShadowFit.Merge(patches);
        Assert.Equal(Parse(expected).OrderBy(p => (p.X, p.Y)), patches.OrderBy(p => (p.X, p.Y)));
    }

    // What lies under the moving casters is kept in a small store: two places overlapping, or one past its edge,
    // would put another patch's depth back; what does not fit must say so, keeping none.
    [Theory]
    [InlineData("0,0,10,20 50,50,30,5", 64, 64, "0,0 10,0")]
    [InlineData("0,0,40,20 50,50,30,5 9,9,8,8", 64, 64, "0,0 0,20 30,20")]
    [InlineData("0,0,64,64", 64, 64, "0,0")]
    [InlineData("0,0,40,40 50,50,30,30", 64, 64, null)]
    [InlineData("0,0,65,4", 64, 64, null)]
    public void PackingPlacesPatchesApartInsideTheStore(string input, int width, int height, string? expected)
    {
        var patches = input.Split(' ').Select(p => p.Split(',').Select(int.Parse).ToArray())
            .Select(v => new ShadowFit.Patch(v[0], v[1], v[2], v[3])).ToList();
        var places = new List<ShadowFit.Kept> { new(patches[0], 1, 1) };
        bool fits = ShadowFit.Pack(patches, width, height, places);
        Assert.Equal(expected is not null, fits);
        if (expected is null)
        {
            Assert.Empty(places);
            return;
        }
        Assert.Equal(expected, string.Join(' ', places.Select(k => $"{k.X},{k.Y}")));
        Assert.Equal(patches, places.Select(k => k.Patch));
        foreach (var k in places)
        {
            Assert.True(k.X >= 0 && k.Y >= 0 && k.X + k.Patch.W <= width && k.Y + k.Patch.H <= height, $"{k} leaves the store");
            foreach (var o in places.Where(o => o != k))
                Assert.False(k.X < o.X + o.Patch.W && o.X < k.X + k.Patch.W && k.Y < o.Y + o.Patch.H && o.Y < k.Y + k.Patch.H, $"{k} overlaps {o}");
        }
    }

    [Fact]
    public void AFootprintCoversTheCasterAndStaysOnTheMap()
    {
        var box = FitAt(Vector3.Zero);
        float texel = box.Size / 2048f;
        var centre = box.Eye + box.Right * (box.Left + 3f) + box.Up * (box.Bottom + box.Size * 0.5f);
        var p = ShadowFit.Footprint(box, centre, 1f, texel, 2048);
        Assert.True(p.X <= (3f - 1f) / texel && p.X + p.W >= (3f + 1f) / texel);
        Assert.True(p.Y <= (box.Size * 0.5f - 1f) / texel && p.Y + p.H >= (box.Size * 0.5f + 1f) / texel);
        var edge = ShadowFit.Footprint(box, box.Eye + box.Right * (box.Left - 0.5f) + box.Up * box.Bottom, 1f, texel, 2048);
        Assert.Equal(0, edge.X);
        Assert.Equal(0, edge.Y);
        Assert.InRange(edge.W, 1, (int)(1f / texel) + 2);
    }

    // The next frame reads a map drawn ahead only while each moving caster ends up within a fraction of a texel
    // of where it was put there: steady motion must be put exactly where it goes, and a caster that brakes or
    // jumps must show how far off it is, so the map is drawn again for it.
    [Theory]
    [InlineData("drive", 0f)]
    [InlineData("turn", 0f)]
    [InlineData("spin", 0f)]
    [InlineData("brake", 0.05f)]
    [InlineData("jump", 9.4f)]
    public void ACasterDrawnAheadIsWhereItGoesWhileItKeepsMoving(string motion, float drift)
    {
        // Engine poses (row vectors) of a car-sized box on frames 0, 1 and 2, as the renderer takes them.
        Matrix4x4 At(int frame) => Space.ToRl(motion switch
        {
            "drive" => Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(1f + 0.3f * frame, 0f, 2f),
            "turn" => Matrix4x4.CreateTranslation(0f, 0f, 4f) * Matrix4x4.CreateRotationY(0.05f * frame) * Matrix4x4.CreateTranslation(-3f, 0f, 1f),
            "spin" => Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationY(0.3f * frame) * Matrix4x4.CreateTranslation(2f, 1f, 5f),
            "brake" => Matrix4x4.CreateTranslation(0f, 0f, frame == 2 ? 0.55f : 0.3f * frame),
            "jump" => Matrix4x4.CreateTranslation(frame == 2 ? 10f : 0.3f * frame, 0f, 0f),
            _ => throw new ArgumentOutOfRangeException(nameof(motion)),
        });
        var next = ShadowFit.Extrapolate(At(0), At(1));
        var min = Space.ToRl(new Vector3(-0.9f, 0f, -2f));
        var max = Space.ToRl(new Vector3(0.9f, 1.4f, 2f));
        Assert.Equal(drift, ShadowFit.Drift(At(2), next, min, max), 3);
    }

    [Fact]
    public void DriftIsTheFarthestCornersGap()
    {
        // Half a turn about the box's near end swings its far end across the box's whole length and back.
        var turned = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(MathF.PI));
        Assert.Equal(4f, ShadowFit.Drift(Matrix4x4.Identity, turned, Vector3.Zero, new Vector3(2f, 0f, 0f)), 4);
        Assert.Equal(0f, ShadowFit.Drift(turned, turned, Vector3.Zero, new Vector3(2f, 0f, 0f)));
    }
}
