using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>Cuts polygons down to the inside of a convex outline (a mask's shape), for drawing masked graphics without a stencil buffer.</summary>
public static class ConvexClip
{
    [ThreadStatic] private static List<Vector2>? _scratch;

    /// <summary>
    /// Replaces <paramref name="polygon"/> (convex or not, but simple) with its part inside the convex
    /// <paramref name="outline"/>; empty when they do not meet. Either winding works for both.
    /// </summary>
    public static void Clip(List<Vector2> polygon, ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3 || polygon.Count == 0)
        {
            if (outline.Length < 3) polygon.Clear();
            return;
        }
        var input = _scratch ??= new List<Vector2>(64);
        float winding = SignedArea(outline) >= 0 ? 1f : -1f;
        for (int e = 0; e < outline.Length && polygon.Count > 0; e++)
        {
            var a = outline[e];
            var b = outline[(e + 1) % outline.Length];
            input.Clear();
            input.AddRange(polygon);
            polygon.Clear();
            for (int i = 0; i < input.Count; i++)
            {
                var p = input[i];
                var q = input[(i + 1) % input.Count];
                float dp = Side(a, b, p) * winding, dq = Side(a, b, q) * winding;
                if (dp >= 0) polygon.Add(p);
                if ((dp >= 0) != (dq >= 0)) polygon.Add(p + (q - p) * (dp / (dp - dq)));
            }
        }
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float s = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            s += p.X * q.Y - q.X * p.Y;
        }
        return s * 0.5f;
    }
}
