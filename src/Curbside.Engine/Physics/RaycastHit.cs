using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics;

/// <summary>The closest hit of a ray: where, the surface normal there, how far along the ray, and what was hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => Collider.Transform;
}
