using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>Water the car must not fall into: a box whose top is the water surface.</summary>
public sealed class LevelDeadZone
{
    public string? name;

    /// <summary>Centre of the water surface.</summary>
    public Vector3 position;

    /// <summary>Width (X), depth below the surface, and length (Z).</summary>
    public Vector3 size;
}
