using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Turns a polyline into a strip of cross-sections with widths, colours and texture U along it.</summary>
public static class StripBuilder
{
    /// <summary>
    /// Fills <paramref name="output"/> (cleared first) with one cross-section per point. Width and colour go from
    /// the start values at the first point to the end values at the last, by length along the line.
    /// </summary>
    /// <param name="facing">For <see cref="LineAlignment.Flat"/> the strip's normal; for <see cref="LineAlignment.View"/> the camera position.</param>
    public static void Build(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Color startColor, Color endColor,
        LineTextureMode mode, LineAlignment alignment, Vector3 facing, List<StripVertex> output)
    {
        output.Clear();
        int n = points.Length;
        if (n < 2) return;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(points[i - 1], points[i]);

        float along = 0f;
        var lastSide = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) along += Vector3.Distance(points[i - 1], points[i]);
            var p = points[i];
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var normal = alignment == LineAlignment.Flat ? facing : facing - p;
            var side = Vector3.Cross(normal, tangent);
            // Repeated points or a tangent along the normal give no side; keep the previous one.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : lastSide;
            lastSide = side;
            float f = total > 0f ? along / total : i / (float)(n - 1);
            float half = MathUtil.LerpUnclamped(startWidth, endWidth, f) * 0.5f;
            float u = mode == LineTextureMode.Stretch ? f : along;
            output.Add(new StripVertex(p - side * half, p + side * half, u, Color.LerpUnclamped(startColor, endColor, f)));
        }
    }
}
