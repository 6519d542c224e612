/*
 * Generates a closed frustum or cone mesh one segment at a time, each adding a wall quad, a bottom
 * wedge and, unless the top is a point, a top wedge. Walls and caps keep separate vertices so that
 * the rim stays a hard edge while the side shades smoothly.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Content.Cars;

/// <summary>Shapes the basic mesh set lacks, for hats and trims: a cone or frustum along Y.</summary>
public static class ShapeMeshes
{
    /// <summary>A frustum along Y from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (0 makes a cone), centred on the origin.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 20)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A frustum needs at least 3 segments");
        var b = new MeshBuilder();
        float h = height / 2f;
        // Tilts the wall normals up or down to stand square to the slanted side: radii 1 and 0
        // with height 2 give 0.5, and equal radii give 0, a plain cylinder normal.
        float slope = (bottomRadius - topRadius) / height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            int v0 = b.AddVertex(d0 * bottomRadius - Vector3.UnitY * h, n0, new Vector2(i / (float)segments, 0f));
            int v1 = b.AddVertex(d0 * topRadius + Vector3.UnitY * h, n0, new Vector2(i / (float)segments, 1f));
            int v2 = b.AddVertex(d1 * topRadius + Vector3.UnitY * h, n1, new Vector2((i + 1) / (float)segments, 1f));
            int v3 = b.AddVertex(d1 * bottomRadius - Vector3.UnitY * h, n1, new Vector2((i + 1) / (float)segments, 0f));
            // With a top radius of 0, v1 and v2 coincide, so this triangle has no area and the
            // next one forms the whole face.
            b.AddTriangle(v0, v1, v2);
            b.AddTriangle(v0, v2, v3);
            int c = b.AddVertex(-Vector3.UnitY * h, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int e0 = b.AddVertex(d0 * bottomRadius - Vector3.UnitY * h, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int e1 = b.AddVertex(d1 * bottomRadius - Vector3.UnitY * h, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            b.AddTriangle(c, e0, e1);
            if (topRadius > 0f)
            {
                int t = b.AddVertex(Vector3.UnitY * h, Vector3.UnitY, new Vector2(0.5f, 0.5f));
                int t0 = b.AddVertex(d0 * topRadius + Vector3.UnitY * h, Vector3.UnitY, new Vector2(0.5f, 0.5f));
                int t1 = b.AddVertex(d1 * topRadius + Vector3.UnitY * h, Vector3.UnitY, new Vector2(0.5f, 0.5f));
                // The rim vertices are swapped compared with the bottom wedge, because this cap
                // faces up and must wind the other way to point outward.
                b.AddTriangle(t, t1, t0);
            }
        }
        return b.ToMesh("Frustum");
    }
}
