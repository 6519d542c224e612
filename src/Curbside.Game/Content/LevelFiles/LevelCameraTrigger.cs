using System.Numerics;
using Curbside.Game.Core;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>A box on the ground that opens a camera set-up, by key or by the set-up's name, when the car drives in.</summary>
public sealed class LevelCameraTrigger
{
    public string? name;
    public Vector3 position;

    /// <summary>Width (X), height and depth (Z).</summary>
    public Vector3 size;

    public CameraKey? cameraKey;

    /// <summary>The name of one of the level's cameras.</summary>
    public string? camera;

    public float delay;
    public string triggerTag = "Player";
}
