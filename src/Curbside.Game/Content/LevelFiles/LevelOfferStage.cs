using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>Where the special-level offer's stage stands: its camera looks at it from its turned +Z side.</summary>
public sealed class LevelOfferStage
{
    public Vector3 position;

    /// <summary>Heading in degrees: 0 puts the camera on the stage's +Z side, 90 on its +X side.</summary>
    public float yaw;
}
