using System.Numerics;

namespace Curbside.Engine.Animation;

/// <summary>A local position and rotation of one object at one moment of a clip.</summary>
public readonly record struct AnimationPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Between <paramref name="a"/> (t = 0) and <paramref name="b"/> (t = 1): positions linearly, rotations by slerp.</summary>
    public static AnimationPose Lerp(AnimationPose a, AnimationPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)));
}
