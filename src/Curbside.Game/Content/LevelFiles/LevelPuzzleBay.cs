using System.Numerics;
using Curbside.Game.Items;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>A puzzle level's bay: only the car of its colour parks here.</summary>
public sealed class LevelPuzzleBay
{
    public CarColor color;
    public Vector3 position;

    /// <summary>As for the ordinary bay: the car drives in along the bay's +X turned by the yaw.</summary>
    public float yaw;
}
