using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>A coin on the route, standing on the road at <see cref="position"/>.</summary>
public sealed class LevelCoin
{
    public Vector3 position;
}
