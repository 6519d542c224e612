using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>
/// A sprite or a plain (optionally rounded) rectangle filling the layout rectangle, tinted by its colour.
/// A filled image shows only the part given by <see cref="FillAmount"/>. <see cref="FillOrigin"/> picks the
/// starting side: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 360 0 bottom, 1 right, 2 top, 3 left;
/// radial 180 (around an edge's midpoint) 0 bottom, 1 left, 2 top, 3 right; radial 90 (around a corner)
/// 0 bottom left, 1 top left, 2 top right, 3 bottom right.
/// </summary>
public class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public int FillOrigin;

    /// <summary>0 to 1; values outside are clamped where used.</summary>
    public float FillAmount = 1f;

    public bool FillClockwise = true;

    /// <summary>Corner radius in canvas units for plain rectangles (capped at half the shorter side).</summary>
    public float CornerRadius;

    public float ClampedFill => Math.Clamp(FillAmount, 0f, 1f);

    public override bool ContainsLocalPoint(Vector2 local)
    {
        var r = RectTransform.Rect;
        if (!r.Contains(local)) return false;
        if (Sprite == Sprite.Circle)
        {
            var d = (local - r.Center) / (r.Size * 0.5f);
            return d.LengthSquared() <= 1f;
        }
        float radius = EffectiveCornerRadius(r);
        if (radius <= 0f || Sprite is not null) return true;
        // Outside the rounded corners counts as a miss.
        float cx = Math.Clamp(local.X, r.X + radius, r.XMax - radius);
        float cy = Math.Clamp(local.Y, r.Y + radius, r.YMax - radius);
        return Vector2.DistanceSquared(local, new Vector2(cx, cy)) <= radius * radius;
    }

    public float EffectiveCornerRadius(Rect r) => Math.Clamp(CornerRadius, 0f, 0.5f * MathF.Min(r.Width, r.Height));

    /// <summary>
    /// The visible area in the element's own space as a triangle fan (triangles 0-i-(i+1)); empty when nothing shows.
    /// For a simple image it is the whole rectangle.
    /// </summary>
    public void GetFillPolygon(List<Vector2> fan)
    {
        fan.Clear();
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (Type == ImageType.Simple)
        {
            AddRect(fan, r);
            return;
        }
        float f = ClampedFill;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float w = r.Width * f;
                AddRect(fan, FillOrigin == 1 ? r with { X = r.XMax - w, Width = w } : r with { Width = w });
                break;
            case FillMethod.Vertical:
                float h = r.Height * f;
                AddRect(fan, FillOrigin == 1 ? r with { Y = r.YMax - h, Height = h } : r with { Height = h });
                break;
            case FillMethod.Radial90:
            case FillMethod.Radial180:
            case FillMethod.Radial360:
                // Angles are swept in the unit square and stretched onto the rectangle, so half a fill is half the area.
                AddSector(fan, new Rect(0, 0, 1, 1), f);
                for (int i = 0; i < fan.Count; i++) fan[i] = r.PointAt(fan[i]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(FillMethod), FillMethod, null);
        }
    }

    private static void AddRect(List<Vector2> fan, Rect r)
    {
        fan.Add(new Vector2(r.X, r.Y));
        fan.Add(new Vector2(r.X, r.YMax));
        fan.Add(new Vector2(r.XMax, r.YMax));
        fan.Add(new Vector2(r.XMax, r.Y));
    }

    // Angles in degrees, counter-clockwise from +X; clockwise sweeps go towards smaller angles.
    private void AddSector(List<Vector2> fan, Rect r, float fill)
    {
        int origin = ((FillOrigin % 4) + 4) % 4;
        Vector2 centre;
        float clockwiseStart, sweep;
        switch (FillMethod)
        {
            case FillMethod.Radial360:
                centre = r.Center;
                sweep = 360f;
                clockwiseStart = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
            case FillMethod.Radial180:
                sweep = 180f;
                (centre, clockwiseStart) = origin switch
                {
                    0 => (new Vector2(r.Center.X, r.Y), 180f),
                    1 => (new Vector2(r.X, r.Center.Y), 90f),
                    2 => (new Vector2(r.Center.X, r.YMax), 0f),
                    _ => (new Vector2(r.XMax, r.Center.Y), -90f),
                };
                break;
            default:
                sweep = 90f;
                (centre, clockwiseStart) = origin switch
                {
                    0 => (new Vector2(r.X, r.Y), 90f),
                    1 => (new Vector2(r.X, r.YMax), 0f),
                    2 => (new Vector2(r.XMax, r.YMax), -90f),
                    _ => (new Vector2(r.XMax, r.Y), 180f),
                };
                break;
        }
        float from, to;
        if (FillClockwise)
        {
            from = clockwiseStart;
            to = clockwiseStart - sweep * fill;
        }
        else
        {
            from = clockwiseStart - sweep;
            to = from + sweep * fill;
        }
        fan.Add(centre);
        fan.Add(BoundaryPoint(r, centre, from));
        // Corners between the two angles keep the outline on the rectangle's edge.
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
        int n = 0;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // Bring the corner's angle into the swept range, if some turn of it falls there.
            while (a > lo) a -= 360f;
            while (a < lo) a += 360f;
            if (a < hi - 1e-4f && a > lo + 1e-4f) cornerAngles[n++] = a;
        }
        var used = cornerAngles[..n];
        used.Sort();
        if (from > to) used.Reverse();
        foreach (var a in used) fan.Add(BoundaryPoint(r, centre, a));
        fan.Add(BoundaryPoint(r, centre, to));
    }

    private static Vector2 BoundaryPoint(Rect r, Vector2 c, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0f;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0f;
        float tx = d.X > 0 ? (r.XMax - c.X) / d.X : d.X < 0 ? (r.X - c.X) / d.X : float.PositiveInfinity;
        float ty = d.Y > 0 ? (r.YMax - c.Y) / d.Y : d.Y < 0 ? (r.Y - c.Y) / d.Y : float.PositiveInfinity;
        float t = MathF.Max(0f, MathF.Min(tx, ty));
        return c + d * t;
    }
}
