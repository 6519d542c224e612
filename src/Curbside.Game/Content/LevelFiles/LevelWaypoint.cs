using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>One point of a level's solution route.</summary>
public sealed class LevelWaypoint
{
    public Vector3 position;

    /// <summary>1: drive forward to this point; -1: reverse to it.</summary>
    public int gear = 1;
}
