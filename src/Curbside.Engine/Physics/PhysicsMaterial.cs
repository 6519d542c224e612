namespace Curbside.Engine.Physics;

/// <summary>Surface settings shared by colliders. A body takes the material of its first solid collider.</summary>
public sealed class PhysicsMaterial
{
    public string Name = "Material";

    /// <summary>Resistance to sliding, 0 (ice) and up.</summary>
    public float Friction = 0.6f;

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness;

    public PhysicsMaterial() { }

    public PhysicsMaterial(string name, float friction, float bounciness)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public override string ToString() => Name;
}
