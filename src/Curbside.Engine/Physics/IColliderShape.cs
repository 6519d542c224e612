namespace Curbside.Engine.Physics;

/// <summary>A library shape that belongs to one of our colliders.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
