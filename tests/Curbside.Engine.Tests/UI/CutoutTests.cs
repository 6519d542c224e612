/*
 * Checks the geometry behind inverted masks: triangles that cover a screen except for a hole, hit
 * tests against a round mask, and clipping of a polygon to a convex shape. The cut-out tests take
 * the outline of a scaled mask, pass it to CutoutGeometry.Build and judge the resulting triangles
 * by total area and by sample points, so the way the area is split up is free to change. The clip
 * test turns its polygon into the same flat list, three points to a triangle, and measures it with
 * the same helper.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class CutoutTests
{
    private static readonly Vector2[] Screen = [new(0, 0), new(1080, 0), new(1080, 1920), new(0, 1920)];

    // An iris: a round mask of 400 x 400 at the screen centre with a full-screen black cut-out under it.
    private static Mask Iris(float scale)
    {
        // The runner is not kept; it is constructed for its effect on shared state, so it has to
        // come before the canvas.
        new HeadlessRunner();
        var canvas = Canvas.Create();
        var hole = UiFixture.Image("Iris", canvas.RectTransform, new Vector2(400, 400));
        hole.Sprite = Sprite.Circle;
        hole.Transform.LocalScale = new Vector3(scale, scale, 1);
        var mask = hole.Object.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        return mask;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0f)] // closed: nothing of the screen is left uncovered
    public void Cutout_CoversTheScreenExceptTheHole(float scale)
    {
        var mask = Iris(scale);
        var outline = new List<Vector2>();
        mask.GetScreenOutline(outline);
        var tris = new List<Vector2>();
        CutoutGeometry.Build(outline.ToArray(), new Vector2(540, 960), Screen, tris);

        // The outline is a polygon, so its area differs a little from that of the true circle. The
        // tolerance is 0.2 % of the screen, about 4147 square pixels, against a hole of about
        // 785,398 at scale 2.5.
        float holeArea = MathF.PI * 200 * 200 * scale * scale;
        Assert.Equal(1080f * 1920f - holeArea, Area(tris), 1080f * 1920f * 0.002f);
        // At scale 2.5 the hole's edge is at y = 1460, so the samples at 1335 and 1486 lie on
        // either side of it. The extra pixel keeps the outer sample off the centre point when the
        // scale is 0.
        if (scale > 0) Assert.False(Covers(tris, new Vector2(540, 960 + 150 * scale)), "the hole's inside is left open");
        Assert.True(Covers(tris, new Vector2(540, 960 + 210 * scale + 1)));
        Assert.True(Covers(tris, new Vector2(5, 5)));
    }

    [Fact]
    public void HoleBiggerThanTheScreen_LeavesNothingCovered()
    {
        // The radius becomes 4000, far more than the 1101 or so from the centre to a screen
        // corner, so the whole screen lies in the hole.
        var mask = Iris(20f);
        var outline = new List<Vector2>();
        mask.GetScreenOutline(outline);
        var tris = new List<Vector2>();
        CutoutGeometry.Build(outline.ToArray(), new Vector2(540, 960), Screen, tris);

        Assert.Equal(0f, Area(tris), 1f);
    }

    [Fact]
    public void RoundHole_IsHitAsADisc()
    {
        var mask = Iris(1f);
        Assert.True(mask.IsInside(new Vector2(540 + 190, 960)));
        // This point is about 269 from the centre, beyond the radius of 200 but within the
        // square's half-width on both axes.
        Assert.False(mask.IsInside(new Vector2(540 + 190, 960 + 190)), "a corner of the square is outside the disc");
    }

    public static TheoryData<Vector2[], float> Clips => new()
    {
        // polygon clipped to the square 0..10 -> area left
        { [new(2, 2), new(8, 2), new(8, 8), new(2, 8)], 36f },
        { [new(20, 20), new(30, 20), new(30, 30)], 0f },
        { [new(-5, 0), new(5, 0), new(5, 10), new(-5, 10)], 50f },
        { [new(5, -5), new(15, 5), new(5, 15), new(-5, 5)], 100f }, // a diamond reaching past every side
        { [new(0, 0), new(0, 10), new(10, 10), new(10, 0)], 100f }, // the other winding
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_KeepsThePartInsideTheMaskShape(Vector2[] polygon, float area)
    {
        // Clip changes the list it is given, so it gets a copy of the test data.
        var poly = polygon.ToList();
        ConvexClip.Clip(poly, [new(0, 0), new(10, 0), new(10, 10), new(0, 10)]);
        var tris = new List<Vector2>();
        // A fan from the first corner is enough because these polygons stay convex. With fewer
        // than three points left it adds no triangle, and the area is 0.
        for (int i = 1; i + 1 < poly.Count; i++) tris.AddRange([poly[0], poly[i], poly[i + 1]]);
        Assert.Equal(area, Area(tris), 3);
    }

    /// <summary>
    /// Adds unsigned areas, so winding does not matter, and an overlap counts twice and shows up as
    /// too large a total.
    /// </summary>
    private static float Area(List<Vector2> t)
    {
        float a = 0;
        for (int i = 0; i + 2 < t.Count; i += 3)
            a += MathF.Abs((t[i + 1].X - t[i].X) * (t[i + 2].Y - t[i].Y) - (t[i + 2].X - t[i].X) * (t[i + 1].Y - t[i].Y)) * 0.5f;
        return a;
    }

    /// <summary>
    /// A point is in a triangle when the three cross products do not have mixed signs. That holds
    /// for both windings, and a point on an edge counts as covered.
    /// </summary>
    private static bool Covers(List<Vector2> t, Vector2 p)
    {
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            float d1 = Cross(t[i], t[i + 1], p), d2 = Cross(t[i + 1], t[i + 2], p), d3 = Cross(t[i + 2], t[i], p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
