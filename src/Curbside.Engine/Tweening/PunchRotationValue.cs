/*
 * Swings a transform's local rotation around the value Capture read, using PunchValue.Swing for
 * the size of the swing at each moment.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tweening;

/// <summary>A punch of the local rotation by Euler degrees, applied on top of the start rotation.</summary>
internal sealed class PunchRotationValue : TweenValue
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Quaternion _from;

    internal PunchRotationValue(Transform transform, Vector3 punchDegrees, int vibrato, float elasticity)
    {
        _transform = transform;
        _punch = punchDegrees;
        // At least one period, since zero would leave the sine flat.
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    internal override void Capture(bool relative) => _from = _transform.LocalRotation;

    internal override void Apply(float t, long loop, bool snap)
    {
        float swing = PunchValue.Swing(t, _vibrato, _elasticity);
        // Multiplying on the right turns about the start rotation's own axes. A zero swing writes
        // _from itself, so the tween ends exactly where it began.
        _transform.LocalRotation = swing == 0f ? _from : _from * MathUtil.Euler(_punch * swing);
    }
}
