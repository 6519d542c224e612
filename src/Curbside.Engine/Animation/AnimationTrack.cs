namespace Curbside.Engine.Animation;

/// <summary>
/// The poses of one object over a clip, one per sample. <see cref="Path"/> names the object below the player's
/// object ("Body", "Wheels/Front Left"); an empty path is the player's object itself.
/// </summary>
public sealed class AnimationTrack(string path)
{
    public string Path { get; } = path;

    public List<AnimationPose> Poses { get; } = new();
}
