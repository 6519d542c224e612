using System.Numerics;
using Curbside.Game.Core;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// A camera set-up: a still view ("fixed"), the view that chases the car ("chase"), or a view of the car and the
/// bay from one direction ("bay", the direction from <see cref="position"/> to <see cref="lookAt"/>).
/// </summary>
public sealed class LevelCamera
{
    public string? name;
    public string kind = "fixed";
    public CameraKey key;
    public Vector3 position;

    /// <summary>What a still view looks at.</summary>
    public Vector3? lookAt;

    public int priority;
    public float fieldOfView = 58f;
}
