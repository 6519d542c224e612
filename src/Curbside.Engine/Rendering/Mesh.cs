using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's frame. Front faces wind so that cross(b − a, c − a) points along the
/// outward normal. A backend uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change; backends compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value;
            Changed();
        }
    }

    public Vector2[] Uvs
    {
        get => _uvs;
        set
        {
            _uvs = value;
            Changed();
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value;
            Changed();
        }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Local bounds (min, max) of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Sets all arrays at once and checks that they agree.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} UVs");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles");
        foreach (int i in triangles)
            if (i < 0 || i >= vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside its {vertices.Length} vertices");
        if (vertices.Length > ushort.MaxValue)
            throw new ArgumentException($"Mesh '{Name}': {vertices.Length} vertices, at most {ushort.MaxValue} are drawable");
        _vertices = vertices;
        _normals = normals;
        _uvs = uvs;
        _triangles = triangles;
        Changed();
    }

    private void Changed()
    {
        Version++;
        if (_vertices.Length == 0)
        {
            Bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = (min, max);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
