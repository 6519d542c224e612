using Curbside.Engine.Physics;

namespace Curbside.Game.Content.Streets;

/// <summary>
/// The physics materials of the street pieces, shared so the collision sounds can tell soft surfaces from hard
/// ones. Metal and concrete grip as the default surface does; only the cone's is slippery.
/// </summary>
public static class Surfaces
{
    // Slippery, so a knocked cone slides away under a bumper instead of wedging under the body.
    public static readonly PhysicsMaterial Cone = new("Cone", 0.1f, 0.1f);

    /// <summary>Car bodies, parked or driven.</summary>
    public static readonly PhysicsMaterial Metal = new("Metal", 0.6f, 0f);

    /// <summary>Kerbs and barriers.</summary>
    public static readonly PhysicsMaterial Concrete = new("Concrete", 0.6f, 0f);
}
