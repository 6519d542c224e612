/*
 * Checks the geometry that MeshFactory builds and the validation in Mesh.Set. Two theories run
 * over the names in Shapes, and Make turns each name into a sample mesh, so a new shape has to be
 * added in both places to be covered. The remaining tests pin exact sizes, UV repeats and error
 * messages.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> Shapes => ["box", "plane", "quad", "cylinder", "rounded", "sphere"];

    /// <summary>
    /// The box sizes differ on each axis, so a builder that mixed up two axes would not pass
    /// unnoticed by the bounds test, which uses the same numbers.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(2, 1, 4),
        "plane" => MeshFactory.Plane(10, 20, new Vector2(2, 4)),
        "quad" => MeshFactory.Quad(1, 2),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 12),
        "rounded" => MeshFactory.RoundedBox(new Vector3(2, 1, 4), 0.3f, 4),
        "sphere" => MeshFactory.Sphere(1.5f, 4),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    // The backend culls back faces: a triangle wound the wrong way disappears from the screen.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_WindsTowardItsNormals(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Triangles[t * 3], b = m.Triangles[t * 3 + 1], c = m.Triangles[t * 3 + 2];
            // The cross product gives the side a triangle faces. With a at the origin, b at +Z and
            // c at +X it is +Y, which agrees with a ground plane's upward normal.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue; // degenerate corner slivers of a rounded box
            // Only the sign of the dot product matters, so the three corner normals are summed
            // without being normalised.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{shape}: triangle {t} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NormalsAreUnit_AndPointOutOfTheCentre(string shape)
    {
        var m = Make(shape);
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.Equal(1f, m.Normals[i].Length(), 3);
            // Flat shapes have no inside; closed ones must not have a normal pointing inward.
            if (shape is "plane" or "quad") continue;
            // The vertex position doubles as the outward direction, which holds only for convex
            // shapes built around the origin. The small negative limit allows for rounding where a
            // normal is at right angles to it.
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > -1e-4f, $"{shape}: normal {i} points inward");
        }
    }

    [Fact]
    public void Box_HasTheAskedSize_AndPlaneRepeatsItsUvs()
    {
        var box = MeshFactory.Box(2, 1, 4);
        Assert.Equal(new Vector3(-1, -0.5f, -2), box.Bounds.Min);
        Assert.Equal(new Vector3(1, 0.5f, 2), box.Bounds.Max);
        var plane = MeshFactory.Plane(10, 20, new Vector2(2, 4));
        // Takes the largest U and the largest V separately, starting from zero; they must equal
        // the requested repeats.
        Assert.Equal(new Vector2(2, 4), plane.Uvs.Aggregate(Vector2.Zero, Vector2.Max));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(3, 3, 2, 6, "3 vertices but 3 normals and 2 UVs")]
    [InlineData(3, 3, 3, 4, "not a whole number of triangles")]
    [InlineData(3, 3, 3, 3, "index 5 is outside its 3 vertices")]
    public void Set_RejectsArraysThatDisagree(int vertices, int normals, int uvs, int indices, string message)
    {
        var m = new Mesh("bad");
        // The third index is 5 in each row, for example 0, 1, 5, 0 for four indices. The first two
        // rows therefore also show that the count checks report before the index range check.
        var tris = Enumerable.Range(0, indices).Select(i => i == 2 ? 5 : i % vertices).ToArray();
        var e = Assert.Throws<ArgumentException>(() => m.Set(new Vector3[vertices], new Vector3[normals], new Vector2[uvs], tris));
        Assert.Contains(message, e.Message);
        Assert.Contains("'bad'", e.Message);
    }
}
