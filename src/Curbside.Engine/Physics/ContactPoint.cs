using System.Numerics;

namespace Curbside.Engine.Physics;

/// <summary>
/// One point of a contact, as seen by the object receiving the callback: <see cref="Normal"/> points from the other
/// collider toward this one (the way this object is pushed); <see cref="Separation"/> is negative while they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, float Impulse);
