using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>A puzzle car's own still view.</summary>
public sealed class LevelPuzzleView
{
    public Vector3 position;
    public Vector3 lookAt;
    public float fieldOfView = 55f;
}
