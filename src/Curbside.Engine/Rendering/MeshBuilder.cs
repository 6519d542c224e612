using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>Collects vertices and triangles; the primitive meshes are made with it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle whose front side faces along cross(b − a, c − a).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat quad with corners in order around its front face (a→b→c→d, same winding as triangles).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        int ia = AddVertex(a, normal, uvA);
        int ib = AddVertex(b, normal, uvB);
        int ic = AddVertex(c, normal, uvC);
        int id = AddVertex(d, normal, uvD);
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name);
        m.Set(_vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _triangles.ToArray());
        return m;
    }
}
