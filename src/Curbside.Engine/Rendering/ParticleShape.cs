namespace Curbside.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the emitter's local frame.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outward.</summary>
    Sphere,

    /// <summary>From inside the upper half of a sphere, outward and up.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, up (+Y) within the cone angle.</summary>
    Cone,
}
