/*
 * Builds a new mesh on each call by feeding corners, normals and UVs to a MeshBuilder, whose
 * ToMesh passes them to Mesh.Set for checking. The box shapes walk the shared CubeFaces table, and
 * a sphere is a rounded box with no flat part left. Corner order matters throughout: triangles
 * wind so that cross(b − a, c − a) follows the outward normal.
 */
using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>The meshes the game is built from: boxes, cylinders, planes, quads and rounded boxes, centred on the origin.</summary>
public static class MeshFactory
{
    /// <summary>
    /// U is the direction in which texture U grows and must be a unit vector perpendicular to
    /// Normal. The other axis, Cross(U, Normal), comes out as +Y on the four side faces, so
    /// textures stand upright there.
    /// </summary>
    private static readonly (Vector3 Normal, Vector3 U)[] CubeFaces =
    [
        (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
        (Vector3.UnitZ, -Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX),
    ];

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        foreach (var (n, u) in CubeFaces)
        {
            // Cross(w, u) gives back n, which makes the corner order below wind outward: for n =
            // +X and u = +Z, w is +Y.
            var w = Vector3.Cross(u, n);
            var c = n * h;
            var du = u * h;
            var dw = w * h;
            b.AddQuad(c - du - dw, c - du + dw, c + du + dw, c + du - dw, n,
                new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        }
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle on the XZ plane facing +Y; UVs repeat <paramref name="uvTiles"/> times across it.</summary>
    public static Mesh Plane(float width, float depth, Vector2? uvTiles = null)
    {
        var t = uvTiles ?? Vector2.One;
        var b = new MeshBuilder();
        float x = width / 2f, z = depth / 2f;
        b.AddQuad(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z), Vector3.UnitY,
            new Vector2(0, 0), new Vector2(0, t.Y), new Vector2(t.X, t.Y), new Vector2(t.X, 0));
        return b.ToMesh("Plane");
    }

    /// <summary>An upright rectangle on the XY plane facing −Z (toward a camera that looks along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        float x = width / 2f, y = height / 2f;
        b.AddQuad(new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0), -Vector3.UnitZ,
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        return b.ToMesh("Quad");
    }

    /// <summary>A cylinder along Y with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments");
        var b = new MeshBuilder();
        float h = height / 2f;
        for (int i = 0; i < segments; i++)
        {
            // Segments share no vertices, since sides and caps need different normals and the seam
            // needs both U = 0 and U = 1. That costs ten vertices each: 240 by default, and more
            // than 6553 segments exceed the limit in Mesh.Set.
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            int v0 = b.AddVertex(n0 * radius + new Vector3(0, -h, 0), n0, new Vector2(u0, 0));
            int v1 = b.AddVertex(n0 * radius + new Vector3(0, h, 0), n0, new Vector2(u0, 1));
            int v2 = b.AddVertex(n1 * radius + new Vector3(0, h, 0), n1, new Vector2(u1, 1));
            int v3 = b.AddVertex(n1 * radius + new Vector3(0, -h, 0), n1, new Vector2(u1, 0));
            b.AddTriangle(v0, v1, v2);
            b.AddTriangle(v0, v2, v3);

            int top = b.AddVertex(new Vector3(0, h, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int t0 = b.AddVertex(n0 * radius + new Vector3(0, h, 0), Vector3.UnitY, CapUv(n0));
            int t1 = b.AddVertex(n1 * radius + new Vector3(0, h, 0), Vector3.UnitY, CapUv(n1));
            // The angle runs from +X toward +Z, so t1 must precede t0 to face up; the bottom cap
            // takes the opposite order.
            b.AddTriangle(top, t1, t0);
            int bottom = b.AddVertex(new Vector3(0, -h, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int b0 = b.AddVertex(n0 * radius + new Vector3(0, -h, 0), -Vector3.UnitY, CapUv(n0));
            int b1 = b.AddVertex(n1 * radius + new Vector3(0, -h, 0), -Vector3.UnitY, CapUv(n1));
            b.AddTriangle(bottom, b0, b1);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// Uses the unit direction, so the cap fills the texture's inscribed circle at any radius: +X
    /// maps to (1, 0.5).
    /// </summary>
    private static Vector2 CapUv(Vector3 n) => new(0.5f + n.X * 0.5f, 0.5f + n.Z * 0.5f);

    /// <summary>A box of <paramref name="size"/> whose edges and corners are rounded with <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int subdivisions = 6)
    {
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "At least one subdivision");
        var h = size / 2f;
        // A radius above the smallest half side would make inner negative and turn the clamp range
        // below inside out.
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        int n = subdivisions;
        foreach (var (normal, u) in CubeFaces)
        {
            var w = Vector3.Cross(u, normal);
            int first = b.VertexCount;
            for (int i = 0; i <= n; i++)
            {
                for (int j = 0; j <= n; j++)
                {
                    float su = i / (float)n * 2f - 1f, sw = j / (float)n * 2f - 1f;
                    // A point of the unit cube's face, scaled onto the box, then pushed out around the inner core.
                    var p = (normal + u * su + w * sw) * h;
                    // For size 2 and radius 0.5, corner (1, 1, 1) has core (0.5, 0.5, 0.5) and
                    // lands near 0.79 on each axis. Position and normal follow from p alone, so
                    // faces meeting at an edge match without shared vertices.
                    var core = Vector3.Clamp(p, -inner, inner);
                    var d = p - core;
                    // With radius 0 the offset d vanishes and normalizing it would give NaN; the
                    // face normal keeps the box sharp.
                    var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : normal;
                    b.AddVertex(core + dir * radius, dir, new Vector2(i / (float)n, j / (float)n));
                }
            }
            for (int i = 0; i < n; i++)
            {
                for (int j = 0; j < n; j++)
                {
                    // Rows hold n + 1 vertices along w. With n = 6 the first cell uses first, +1,
                    // +8 and +7, the same turn as in Box.
                    int a = first + i * (n + 1) + j;
                    int bb = a + 1;
                    int c = a + n + 2;
                    int dd = a + n + 1;
                    b.AddTriangle(a, bb, c);
                    b.AddTriangle(a, c, dd);
                }
            }
        }
        return b.ToMesh("RoundedBox");
    }

    /// <summary>
    /// The inner core shrinks to the origin, so each cube point is pushed out to the radius. The
    /// default makes 6 × 9 × 9 = 486 vertices.
    /// </summary>
    public static Mesh Sphere(float radius, int subdivisions = 8) => RoundedBox(new Vector3(radius * 2f), radius, subdivisions);
}
