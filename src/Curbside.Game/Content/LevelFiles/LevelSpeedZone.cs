using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>A stretch of road that adds <see cref="bonus"/> to the car's throttle while the car is on it.</summary>
public sealed class LevelSpeedZone
{
    /// <summary>Centre of the strip on the road.</summary>
    public Vector3 position;

    /// <summary>[width, length]; the length runs along the turned +Z, the way the arrows point.</summary>
    public float[]? size;

    public float yaw;

    public float bonus = 0.04f;
}
