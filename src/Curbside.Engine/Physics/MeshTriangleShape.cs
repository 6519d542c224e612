using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>One triangle of a static mesh collider; the mesh's vertices are already in its body's frame.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
