/*
 * Paints the icon sprites from formulas on first use and caches them in static fields. A getter
 * calls Mask with a shape function, or Painted with a pixel function; Painted maps pixels to
 * points, and Mask turns the shape's distance into alpha through Coverage. Distances are negative
 * inside a shape and positive outside, so Min joins shapes, Max intersects them, Max with a
 * negated shape cuts a hole, and subtracting a constant grows the outline. Shape functions keep no
 * state, which lets icons be painted on any thread.
 */
using System.Numerics;
using System.Reflection;
using Curbside.Engine.Mathematics;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// The screens' icons, drawn once in code from distance fields and kept: white shapes that the image colour
/// tints (the coin and the gear knob carry their own shading). Shapes live in a square from -1 to 1, y up.
/// </summary>
public static class IconSprites
{
    private const int Size = 160;

    // Made once for the process and only read after, so every host shares them.
    private static Sprite? _star, _ring, _hand, _handOutline, _wheel, _speaker, _speakerMuted, _restart, _coin, _knob, _cog, _arrow;

    /// <summary>
    /// If two threads ask at once, both may paint, but EnsureInitialized stores one sprite and
    /// hands that one to both. The paint functions must therefore be harmless to run twice.
    /// </summary>
    public static Sprite Star => LazyInitializer.EnsureInitialized(ref _star, static () => Mask("Star", p => StarShape(p, 0.95f, 0.43f)));
    public static Sprite Ring => LazyInitializer.EnsureInitialized(ref _ring, static () => Mask("Ring", p => MathF.Abs(p.Length() - 0.84f) - 0.12f));
    public static Sprite Hand => LazyInitializer.EnsureInitialized(ref _hand, static () => Mask("Hand", p => HandShape(p)));
    /// <summary>
    /// Subtracting 0.09 grows the hand by about 7 pixels on each side; the result is a larger
    /// filled hand, not a hollow line.
    /// </summary>
    public static Sprite HandOutline => LazyInitializer.EnsureInitialized(ref _handOutline, static () => Mask("Hand Outline", p => HandShape(p) - 0.09f));
    public static Sprite SteeringWheel => LazyInitializer.EnsureInitialized(ref _wheel, static () => Mask("Steering Wheel", WheelShape));
    public static Sprite Speaker => LazyInitializer.EnsureInitialized(ref _speaker, static () => Mask("Speaker", p => MathF.Min(SpeakerShape(p), Waves(p))));
    public static Sprite SpeakerMuted => LazyInitializer.EnsureInitialized(ref _speakerMuted, static () => Mask("Speaker Muted", p => MathF.Min(SpeakerShape(p), Cross(p - new Vector2(0.55f, 0f), 0.3f))));
    public static Sprite Restart => LazyInitializer.EnsureInitialized(ref _restart, static () => Mask("Restart", RestartShape));
    public static Sprite Cog => LazyInitializer.EnsureInitialized(ref _cog, static () => Mask("Cog", CogShape));
    public static Sprite Arrow => LazyInitializer.EnsureInitialized(ref _arrow, static () => Mask("Arrow", ArrowShape));
    public static Sprite Coin => LazyInitializer.EnsureInitialized(ref _coin, static () => Painted("Coin", CoinPixel));
    public static Sprite Knob => LazyInitializer.EnsureInitialized(ref _knob, static () => Painted("Knob", KnobPixel));

    private static Sprite? _mapPin;

    /// <summary>Paints every icon not painted yet (on another thread while the loading screen shows), so no screen waits for one.</summary>
    public static void PaintAll()
    {
        // Reading a getter is what paints its icon. Finding them by reflection means a new icon is
        // included without a list to update, provided it is a public static property of type
        // Sprite.
        foreach (var icon in typeof(IconSprites).GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (icon.PropertyType == typeof(Sprite)) _ = icon.GetValue(null);
    }

    /// <summary>A map pin: a drop-shaped marker with a hole, for the city map.</summary>
    public static Sprite MapPin => LazyInitializer.EnsureInitialized(ref _mapPin, static () => Mask("Map Pin", MapPinShape));

    private static float MapPinShape(Vector2 p)
    {
        var head = p - new Vector2(0f, 0.25f);
        float drop = MathF.Min(Circle(head, 0.52f), Capsule(p, new Vector2(0f, 0.1f), new Vector2(0f, -0.82f), 0.08f));
        // The point below the head: a wedge narrowing to the tip.
        float wedge = MathF.Max(MathF.Abs(p.X) - 0.45f * (p.Y + 0.85f), -p.Y - 0.85f);
        // Cuts the wedge off at y = 0.2, where its half-width of about 0.47 still lies inside the
        // round head; higher up it would stick out at the sides.
        wedge = MathF.Max(wedge, p.Y - 0.2f);
        return MathF.Max(MathF.Min(drop, wedge), -Circle(head, 0.2f));
    }

    /// <summary>
    /// With 80 pixels to a unit, a distance of 0 gives alpha 0.5, -0.00625 gives 1 and 0.00625
    /// gives 0.
    /// </summary>
    private static Sprite Mask(string name, Func<Vector2, float> distance) =>
        Painted(name, p => Color.White.WithAlpha(Coverage(distance(p))));

    /// <summary>
    /// Adding 0.5 samples pixel centres, so x runs from -0.99375 at column 0 to 0.99375 at column
    /// 159, symmetric about 0.
    /// </summary>
    private static Sprite Painted(string name, Func<Vector2, Color> pixel) =>
        Sprite.Paint(name, Size, Size, (x, y) => pixel(new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f)));

    // One pixel of soft edge.
    private static float Coverage(float d) => Math.Clamp(0.5f - d * Size * 0.5f, 0f, 1f);

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The half extents include the rounding: the corner is inset by the radius, then grown back.
    /// Half-width 0.17 with radius 0.04 still ends at 0.17. Keep the radius within the smaller half
    /// extent.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Distance to the nearest point of the segment from a to b, less the radius. The ends must
    /// differ, or the division is 0 / 0 and yields NaN.
    /// </summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// Signed distance to a closed polygon, whose corners may run in either direction. It needs at
    /// least one corner, and neighbouring corners must differ. Squared distances are compared so
    /// that one square root at the end is enough.
    /// </summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge crossed by a ray going right from p; an odd count means
            // inside. Pairing >= with < counts a corner at p's height once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    private static float StarShape(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at 90 degrees and steps by 36, so corner 0 is an outer tip pointing straight
            // up.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Slightly rounded points read better at small sizes.
        return Polygon(p, v) - 0.02f;
    }

    private static float HandShape(Vector2 p)
    {
        // A pointing hand: the index finger up, three curled fingers, the thumb to the left, the palm below.
        float d = Capsule(p, new Vector2(-0.08f, 0.05f), new Vector2(-0.08f, 0.72f), 0.15f);
        d = MathF.Min(d, Box(p - new Vector2(0.08f, -0.42f), new Vector2(0.4f, 0.36f), 0.2f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.16f, -0.12f), new Vector2(0.16f, 0.08f), 0.13f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.38f, -0.16f), new Vector2(0.38f, 0.0f), 0.12f));
        d = MathF.Min(d, Capsule(p, new Vector2(-0.3f, -0.32f), new Vector2(-0.58f, -0.02f), 0.12f));
        return MathF.Min(d, Box(p - new Vector2(0.08f, -0.86f), new Vector2(0.3f, 0.1f), 0.05f));
    }

    private static float WheelShape(Vector2 p)
    {
        float rim = MathF.Abs(p.Length() - 0.82f) - 0.13f;
        float hub = Circle(p, 0.24f);
        // The spokes end about 0.8 from the centre, within the rim's band of 0.69 to 0.95, so they
        // meet it without poking through.
        float spokes = MathF.Min(Capsule(p, Vector2.Zero, new Vector2(-0.8f, 0.08f), 0.1f), Capsule(p, Vector2.Zero, new Vector2(0.8f, 0.08f), 0.1f));
        spokes = MathF.Min(spokes, Capsule(p, Vector2.Zero, new Vector2(0f, -0.8f), 0.1f));
        return MathF.Min(MathF.Min(rim, hub), spokes);
    }

    private static float SpeakerShape(Vector2 p)
    {
        float body = Box(p - new Vector2(-0.55f, 0f), new Vector2(0.17f, 0.24f), 0.04f);
        Span<Vector2> cone = [new(-0.45f, -0.24f), new(-0.05f, -0.6f), new(-0.05f, 0.6f), new(-0.45f, 0.24f)];
        return MathF.Min(body, Polygon(p, cone) - 0.03f);
    }

    private static float Waves(Vector2 p)
    {
        var q = p - new Vector2(-0.1f, 0f);
        float angle = MathF.Abs(MathF.Atan2(q.Y, q.X));
        float wedge = angle - 0.75f;
        float w1 = MathF.Abs(q.Length() - 0.42f) - 0.07f;
        float w2 = MathF.Abs(q.Length() - 0.7f) - 0.07f;
        // The wedge keeps the arcs within 0.75 radians of the x axis. It is an angle, so 0.5, a
        // value between the arc radii 0.42 and 0.7, turns it into a rough distance.
        return MathF.Max(MathF.Min(w1, w2), wedge * 0.5f);
    }

    private static float Cross(Vector2 p, float half) =>
        MathF.Min(Capsule(p, new Vector2(-half), new Vector2(half), 0.08f), Capsule(p, new Vector2(-half, half), new Vector2(half, -half), 0.08f));

    private static float RestartShape(Vector2 p)
    {
        float ring = MathF.Abs(p.Length() - 0.62f) - 0.12f;
        // Leave a gap at the top right, where the arrow head sits.
        float a = MathF.Atan2(p.Y, p.X);
        float gap = (a > 0.25f && a < 1.25f) ? 1f : -1f;
        // In the gap, 0.2 overrides the ring and leaves the pixel empty. Elsewhere -0.2 has no
        // effect, because the ring never goes below -0.12.
        float arc = MathF.Max(ring, gap * 0.2f);
        Span<Vector2> head = [new(0.28f, 0.95f), new(0.28f, 0.25f), new(0.9f, 0.6f)];
        // Rotates the sample point about (0.6, 0.3), not the triangle, so turning the point by
        // -0.35 turns the arrow head by 0.35 radians anticlockwise.
        var rot = Vector2.Transform(p - new Vector2(0.6f, 0.3f), Matrix3x2.CreateRotation(-0.35f)) + new Vector2(0.6f, 0.3f);
        return MathF.Min(arc, Polygon(rot - new Vector2(0.02f, -0.05f), head) - 0.02f);
    }

    private static float CogShape(Vector2 p)
    {
        float d = Circle(p, 0.62f);
        for (int i = 0; i < 8; i++)
        {
            // Turning the point back by i × 45 degrees lets one box serve as all eight teeth. It
            // starts at 0.52, inside the disc of 0.62, so no gap opens.
            var q = Vector2.Transform(p, Matrix3x2.CreateRotation(-i * MathF.PI / 4f));
            d = MathF.Min(d, Box(q - new Vector2(0.72f, 0f), new Vector2(0.2f, 0.15f), 0.05f));
        }
        return MathF.Max(d, -Circle(p, 0.26f));
    }

    private static float ArrowShape(Vector2 p)
    {
        Span<Vector2> head = [new(0f, 0.92f), new(-0.7f, 0.15f), new(0.7f, 0.15f)];
        return MathF.Min(Polygon(p, head) - 0.04f, Box(p - new Vector2(0f, -0.35f), new Vector2(0.24f, 0.52f), 0.06f));
    }

    private static Color CoinPixel(Vector2 p)
    {
        float outer = Coverage(Circle(p, 0.96f));
        if (outer <= 0f) return Color.Clear;
        var rim = Color.FromHex("#E08E0BFF");
        var face = Color.FromHex("#FFC83DFF");
        var mark = Color.FromHex("#F0A81CFF");
        // Coverage is the blend weight here, which softens the border between rim and face; the
        // rim stays visible from 0.78 to 0.96.
        var c = Color.Lerp(rim, face, Coverage(Circle(p, 0.78f)));
        c = Color.Lerp(c, mark, Coverage(StarShape(p, 0.45f, 0.2f)));
        // A soft highlight towards the top left.
        float shine = Math.Clamp(1f - Vector2.Distance(p, new Vector2(-0.35f, 0.4f)) / 0.9f, 0f, 1f) * 0.25f;
        c = Color.Lerp(c, Color.White, shine);
        return c.WithAlpha(outer);
    }

    private static Color KnobPixel(Vector2 p)
    {
        float a = Coverage(Circle(p, 0.96f));
        if (a <= 0f) return Color.Clear;
        // A ball lit from the top left.
        float light = Math.Clamp(1f - Vector2.Distance(p, new Vector2(-0.3f, 0.35f)) / 1.5f, 0f, 1f);
        // Brightness is 1 at the lit point and would fall to 0.55 at a distance of 1.5, so the far
        // side stays grey, not black.
        float v = 0.55f + 0.45f * light;
        return new Color(v, v, v, a);
    }
}
