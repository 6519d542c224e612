/*
 * Checks the polygon that a partly filled image shows, for linear and radial fills. Each test
 * builds a 200 x 100 image through Filled, asks it for its fill polygon and reduces that to an
 * area and a centroid, which together tell how much is shown and on which side. The order of the
 * polygon's corners is left open, apart from the first, from which the measuring helper fans out.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class ImageFillTests
{
    // A 200 x 100 image centred on its pivot: its own space runs -100..100 x -50..50.
    private static Image Filled(FillMethod method, int origin, bool clockwise, float amount)
    {
        new HeadlessRunner();
        var canvas = Canvas.Create();
        var image = UiFixture.Image("Bar", canvas.RectTransform, new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// A quarter of a horizontal fill from the left is the strip from x = -100 to -50, so its
    /// centre is -75. Half of the quarter turn around the bottom left corner ends on the
    /// rectangle's own diagonal, not at 45 degrees, and leaves the triangle (-100, -50), (-100,
    /// 50), (100, 50) with its centroid at (-33.3, 16.7).
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, float, Vector2> Fills => new()
    {
        // method, origin, clockwise, amount -> share of the rectangle shown, centre of the shown area
        { FillMethod.Horizontal, 0, true, 0.25f, 0.25f, new(-75, 0) },
        { FillMethod.Horizontal, 1, true, 0.25f, 0.25f, new(75, 0) },
        { FillMethod.Vertical, 0, true, 0.5f, 0.5f, new(0, -25) },
        { FillMethod.Vertical, 1, true, 0.5f, 0.5f, new(0, 25) },
        { FillMethod.Horizontal, 0, true, 1.7f, 1f, new(0, 0) }, // clamped
        { FillMethod.Radial360, 0, true, 0.5f, 0.5f, new(-50, 0) }, // from the bottom, clockwise: the left half
        { FillMethod.Radial360, 0, false, 0.5f, 0.5f, new(50, 0) },
        { FillMethod.Radial360, 2, true, 0.25f, 0.25f, new(50, 25) }, // from the top, clockwise: the top right quarter
        { FillMethod.Radial360, 1, true, 1f, 1f, new(0, 0) },
        { FillMethod.Radial180, 0, true, 0.5f, 0.5f, new(-50, 0) }, // around the bottom middle, from the left
        { FillMethod.Radial180, 2, true, 1f, 1f, new(0, 0) },
        { FillMethod.Radial90, 0, true, 0.5f, 0.5f, new(-100f / 3f, 50f / 3f) }, // around the bottom left corner, the upper left triangle
        { FillMethod.Radial90, 0, false, 0.5f, 0.5f, new(100f / 3f, -50f / 3f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FillAmount_ShowsThatShareFromTheOrigin(FillMethod method, int origin, bool clockwise, float amount, float share, Vector2 centroid)
    {
        var image = Filled(method, origin, clockwise, amount);
        var fan = new List<Vector2>();
        image.GetFillPolygon(fan);

        var (area, c) = AreaAndCentroid(fan);
        // The full rectangle is 20,000, so a share of 0.25 has to give 5000, to one decimal place.
        Assert.Equal(share * 200 * 100, area, 1);
        Assert.Equal(centroid.X, c.X, 1);
        Assert.Equal(centroid.Y, c.Y, 1);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Radial360)]
    public void NothingShows_AtFillZero(FillMethod method)
    {
        var fan = new List<Vector2>();
        Filled(method, 0, true, 0f).GetFillPolygon(fan);
        // At zero the list has to be empty, not a polygon without area.
        Assert.Empty(fan);
    }

    [Fact]
    public void RadialFill_GrowsSteadily()
    {
        var image = Filled(FillMethod.Radial360, 0, true, 0f);
        var fan = new List<Vector2>();
        // Starting from 0 means that the first step, a fill of 0.05, already has to show
        // something.
        float last = 0f;
        for (int i = 1; i <= 20; i++)
        {
            // Computed from the counter, so no rounding error builds up and the last step is
            // exactly 1.
            image.FillAmount = i / 20f;
            // The same list is passed each time without being cleared here, so the comparison
            // relies on the call replacing its contents.
            image.GetFillPolygon(fan);
            float area = AreaAndCentroid(fan).Area;
            Assert.True(area > last, $"area at fill {image.FillAmount} is {area}, not above {last}");
            last = area;
        }
    }

    /// <summary>
    /// Splits the polygon into triangles from its first point and averages their centroids,
    /// weighted by area. The areas are unsigned, so the result is right as long as the outline runs
    /// around that first point without doubling back, as a radial fill does around its pivot.
    /// </summary>
    private static (float Area, Vector2 Centroid) AreaAndCentroid(List<Vector2> fan)
    {
        float area = 0f;
        var c = Vector2.Zero;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            float a = MathF.Abs((fan[i].X - fan[0].X) * (fan[i + 1].Y - fan[0].Y) - (fan[i + 1].X - fan[0].X) * (fan[i].Y - fan[0].Y)) * 0.5f;
            area += a;
            c += a * (fan[0] + fan[i] + fan[i + 1]) / 3f;
        }
        // An empty polygon gives the zero vector instead of a division by zero.
        return (area, area > 0 ? c / area : Vector2.Zero);
    }
}
