/*
 * Looks a sprite up by car id and, on a miss, paints it pixel by pixel from signed distances to
 * rounded boxes and circles. Shapes are layered cabin, body, glass, wheels, so each later one
 * covers what it overlaps. Cars share a sprite when their ids match.
 */
using System.Collections.Concurrent;
using Curbside.Engine.Mathematics;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Items;

namespace Curbside.Game.Screens.Results;

/// <summary>Side-view car pictures drawn in code for the reward screens, one colour per car, made once and kept.</summary>
public static class CarPictures
{
    private const int Width = 256;
    private const int Height = 128;

    // Made once for the process and only read after, so every host shares them; a race draws one twice and keeps the first.
    private static readonly ConcurrentDictionary<CarId, Sprite> Made = new();

    private static readonly Color[] Paints =
    [
        Color.FromHex("#FF5A5FFF"), Color.FromHex("#3D9BFFFF"), Color.FromHex("#FFB400FF"), Color.FromHex("#2EC4B6FF"),
        Color.FromHex("#9B5DE5FF"), Color.FromHex("#F15BB5FF"), Color.FromHex("#00BB6CFF"), Color.FromHex("#FF7F11FF"),
    ];

    public static Sprite For(CarData car) => For(car.carId);

    public static Sprite For(CarId id)
    {
        // Looked up first because the Draw argument below is evaluated before GetOrAdd runs, so a
        // hit would repaint the picture.
        if (Made.TryGetValue(id, out var sprite)) return sprite;
        // Ids eight apart share a paint (1 and 9 both take index 1); a negative id would index
        // outside the array.
        return Made.GetOrAdd(id, Draw("Car " + id, Paints[(int)id % Paints.Length]));
    }

    private static Sprite Draw(string name, Color paint)
    {
        var dark = new Color(0.12f, 0.13f, 0.16f);
        var glass = new Color(0.72f, 0.88f, 1f);
        var shade = new Color(paint.R * 0.75f, paint.G * 0.75f, paint.B * 0.75f);
        return Sprite.Paint(name, Width, Height, (x, y) =>
        {
            float fx = x + 0.5f, fy = y + 0.5f;
            var c = Color.Clear;
            // Rows run bottom to top: the wheels sit low, the cabin high.
            float body = RoundedBox(fx, fy, 128f, 50f, 116f, 22f, 18f);
            float cabin = RoundedBox(fx, fy, 120f, 80f, 64f, 22f, 20f);
            float window = RoundedBox(fx, fy, 120f, 80f, 52f, 14f, 12f);
            if (cabin < 0f) c = Blend(c, paint, Coverage(cabin));
            if (body < 0f) c = Blend(c, fy < 40f ? shade : paint, Coverage(body));
            if (window < 0f && fy > 68f) c = Blend(c, glass, Coverage(window));
            // A pillar six pixels wide, from 117.5 to 122.5, splits the glass.
            if (window < 0f && fy > 68f && MathF.Abs(fx - 120f) < 3f) c = paint;
            foreach (float wx in (ReadOnlySpan<float>)[70f, 186f])
            {
                float d = MathF.Sqrt((fx - wx) * (fx - wx) + (fy - 30f) * (fy - 30f));
                if (d < 24f) c = Blend(c, dark, Coverage(d - 24f));
                if (d < 10f) c = Blend(c, new Color(0.8f, 0.82f, 0.86f), Coverage(d - 10f));
            }
            return c;
        });
    }

    /// <summary>
    /// Signed distance to the box edge, negative inside: the body's centre gives max(-98, -4) - 18
    /// = -22, its half height.
    /// </summary>
    private static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - (hx - r), qy = MathF.Abs(y - cy) - (hy - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>
    /// Softens edges: callers pass only negative distances, so -0.25 gives 0.75 and -0.5 or deeper
    /// gives 1.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// The alpha of the upper colour is ignored; only a decides how much it covers.
    /// </summary>
    private static Color Blend(Color under, Color over, float a) =>
        new(under.R + (over.R - under.R) * a, under.G + (over.G - under.G) * a, under.B + (over.B - under.B) * a, under.A + (1f - under.A) * a);
}
