using System.Numerics;
using Curbside.Engine.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>
/// A shape from mesh data in the object's local space. <see cref="Convex"/> uses the convex hull of the vertices
/// (car bodies, cones); otherwise the triangles themselves (ground, roads), which only static and kinematic
/// colliders can use: on a dynamic body the hull is used instead, with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = [];

    /// <summary>Three vertex indices per triangle; only the triangle form reads them.</summary>
    public int[] Triangles = [];

    public bool Convex;

    private Vector3[]? _builtVertices;
    private int[]? _builtTriangles;
    private bool _builtConvex;

    internal override void BuildShapes(in Matrix4x4 relative, bool onDynamicBody, List<RigidBodyShape> into)
    {
        if (Vertices.Length < 4 && (Convex || onDynamicBody))
            throw new InvalidOperationException($"{this}: a convex mesh collider needs at least 4 vertices, it has {Vertices.Length}");
        var points = new JVector[Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(Vertices[i], relative).ToJ();

        if (!Convex && onDynamicBody)
            Log.Warning($"{this}: triangle mesh on a dynamic body; using its convex hull");
        if (Convex || onDynamicBody)
        {
            into.Add(new ColliderShape(this, new PointCloudShape(points), JVector.Zero, JMatrix.Identity));
            return;
        }
        if (Triangles.Length % 3 != 0 || Triangles.Length == 0)
            throw new InvalidOperationException($"{this}: triangle list length {Triangles.Length} is not a positive multiple of 3");
        foreach (int index in Triangles)
            if ((uint)index >= (uint)Vertices.Length)
                throw new InvalidOperationException($"{this}: triangle index {index} is outside the {Vertices.Length} vertices");
        var mesh = TriangleMesh.Create<JVector>(points, Triangles, true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }

    internal override bool ShapeSettingsChanged() =>
        !ReferenceEquals(Vertices, _builtVertices) || !ReferenceEquals(Triangles, _builtTriangles) || Convex != _builtConvex;

    internal override void RememberShapeSettings()
    {
        _builtVertices = Vertices;
        _builtTriangles = Triangles;
        _builtConvex = Convex;
    }
}
