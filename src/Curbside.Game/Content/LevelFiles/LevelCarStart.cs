using System.Numerics;
using Curbside.Game.Core;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>The car spawner's place and settings.</summary>
public sealed class LevelCarStart
{
    public Vector3 position;

    /// <summary>Heading in degrees: 0 faces +Z, 90 faces +X.</summary>
    public float yaw;

    /// <summary>Starting gear: 1 drive, -1 reverse.</summary>
    public int targetDetection = 1;

    /// <summary>The move budget.</summary>
    public int tapCount = 1;

    /// <summary>A car to drive in this level instead of the player's own.</summary>
    public CarId? spawnThisCar;
}
