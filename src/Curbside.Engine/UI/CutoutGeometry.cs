using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>
/// Triangles covering a convex quad except a convex hole: what a cut-out image under a mask shows when it
/// draws only where the mask is not. Both shapes are given in the same 2D space; rays from the hole's centre
/// sweep both outlines and the band between them is filled.
/// </summary>
public static class CutoutGeometry
{
    /// <summary>
    /// Appends triangles (three points each) covering <paramref name="quad"/> outside <paramref name="hole"/>.
    /// The hole's outline must be convex and wind around <paramref name="centre"/>; a hole flattened to its
    /// centre leaves the whole quad. When the centre lies outside the quad the quad is drawn whole.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector2> hole, Vector2 centre, ReadOnlySpan<Vector2> quad, List<Vector2> triangles)
    {
        if (quad.Length < 3) return;
        if (!InsideConvex(quad, centre))
        {
            for (int i = 1; i + 1 < quad.Length; i++)
            {
                triangles.Add(quad[0]);
                triangles.Add(quad[i]);
                triangles.Add(quad[i + 1]);
            }
            return;
        }
        Span<float> angles = stackalloc float[hole.Length + quad.Length];
        int n = 0;
        foreach (var p in hole)
            if (Vector2.DistanceSquared(p, centre) > 1e-10f) angles[n++] = Angle(p - centre);
        foreach (var p in quad) angles[n++] = Angle(p - centre);
        var used = angles[..n];
        used.Sort();

        Vector2 firstS = default, firstB = default, prevS = default, prevB = default;
        for (int i = 0; i < used.Length; i++)
        {
            var d = new Vector2(MathF.Cos(used[i]), MathF.Sin(used[i]));
            var b = centre + d * ExitDistance(quad, centre, d);
            float hs = hole.Length >= 3 ? ExitDistance(hole, centre, d) : 0f;
            var s = centre + d * MathF.Min(hs, Vector2.Distance(b, centre));
            if (i == 0)
            {
                firstS = s;
                firstB = b;
            }
            else Band(triangles, prevS, prevB, b, s);
            prevS = s;
            prevB = b;
        }
        if (used.Length > 0) Band(triangles, prevS, prevB, firstB, firstS);
    }

    private static void Band(List<Vector2> t, Vector2 s0, Vector2 b0, Vector2 b1, Vector2 s1)
    {
        t.Add(s0); t.Add(b0); t.Add(b1);
        t.Add(s0); t.Add(b1); t.Add(s1);
    }

    private static float Angle(Vector2 d) => MathF.Atan2(d.Y, d.X);

    /// <summary>How far a ray from a point inside a convex polygon travels before it leaves it.</summary>
    private static float ExitDistance(ReadOnlySpan<Vector2> poly, Vector2 origin, Vector2 dir)
    {
        float best = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var e = b - a;
            float denom = Cross(dir, e);
            if (MathF.Abs(denom) < 1e-12f) continue;
            var ao = a - origin;
            float t = Cross(ao, e) / denom;
            float u = Cross(ao, dir) / denom;
            if (t >= 0f && u >= -1e-5f && u <= 1f + 1e-5f) best = MathF.Max(best, t);
        }
        return best;
    }

    private static bool InsideConvex(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            float c = Cross(poly[(i + 1) % poly.Length] - poly[i], p - poly[i]);
            if (MathF.Abs(c) < 1e-6f) continue;
            int s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
