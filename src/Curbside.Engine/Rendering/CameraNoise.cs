using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// The shake channel of a virtual camera on the same object: a smooth wobble of position and rotation scaled by
/// <see cref="AmplitudeGain"/> (0 is still) and sped up by <see cref="FrequencyGain"/>.
/// </summary>
public sealed class CameraNoise : Scenes.Component
{
    private float _phase;

    public float AmplitudeGain;

    public float FrequencyGain = 1f;

    /// <summary>World units of sideways and vertical wobble at gain 1.</summary>
    public float PositionAmplitude = 0.08f;

    /// <summary>Degrees of pitch, yaw and roll wobble at gain 1.</summary>
    public float RotationAmplitude = 1.2f;

    /// <summary>Wobbles per second at frequency gain 1.</summary>
    public float Frequency = 6f;

    /// <summary>Adds the wobble for this moment to a pose and advances the noise clock.</summary>
    internal CameraPose Apply(CameraPose pose, float deltaTime)
    {
        _phase += deltaTime * Frequency * FrequencyGain;
        if (AmplitudeGain == 0f) return pose;
        float t = _phase * MathF.Tau;
        // Sums of sines at unrelated rates never visibly repeat: cheap smooth noise.
        float nx = Wave(t, 1.00f, 0.37f), ny = Wave(t, 1.31f, 1.91f), nr = Wave(t, 0.73f, 2.71f);
        float np = Wave(t, 1.13f, 0.53f), nyaw = Wave(t, 0.89f, 3.17f);
        var rot = pose.Rotation;
        var offset = Vector3.Transform(new Vector3(nx, ny, 0f) * PositionAmplitude * AmplitudeGain, rot);
        var wobble = MathUtil.Euler(np * RotationAmplitude * AmplitudeGain, nyaw * RotationAmplitude * AmplitudeGain, nr * RotationAmplitude * AmplitudeGain);
        return pose with { Position = pose.Position + offset, Rotation = Quaternion.Normalize(rot * wobble) };
    }

    private static float Wave(float t, float rate, float phase) =>
        (MathF.Sin(t * rate + phase) + 0.5f * MathF.Sin(t * rate * 2.17f + phase * 1.7f)) / 1.5f;
}
