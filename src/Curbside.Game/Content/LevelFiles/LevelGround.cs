using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>The grass slab: centre on the ground and size along X and Z.</summary>
public sealed class LevelGround
{
    public Vector3 center;
    public Vector2 size;
}
