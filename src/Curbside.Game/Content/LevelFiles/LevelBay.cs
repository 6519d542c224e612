using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>The parking place: centre on the ground, and the heading of its long axis (the way in points along it).</summary>
public sealed class LevelBay
{
    public Vector3 position;

    /// <summary>0: the car drives in toward +X; 90: toward -Z (the bay's +X turned by the yaw).</summary>
    public float yaw;
}
