/*
 * Turns a rotation by an offset in degrees: Capture keeps the start as a quaternion and as Euler
 * angles, and Apply adds the due share of the offset to the angles.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tweening;

/// <summary>Turns by Euler angles from the start: used for relative rotations, so 360° is a full turn, not none.</summary>
internal sealed class EulerValue : TweenValue
{
    private readonly Func<Quaternion> _get;
    private readonly Action<Quaternion> _set;
    private readonly Vector3 _offset;
    private Quaternion _fromRotation;
    private Vector3 _from;

    internal EulerValue(Func<Quaternion> get, Action<Quaternion> set, Vector3 offsetDegrees)
    {
        _get = get;
        _set = set;
        _offset = offsetDegrees;
    }

    internal override void Capture(bool relative)
    {
        _fromRotation = _get();
        _from = MathUtil.ToEuler(_fromRotation);
    }

    internal override float? Distance => _offset.Length();

    internal override void Apply(float t, long loop, bool snap)
    {
        if (loop == 0 && t == 0f)
        {
            // Gives back the captured quaternion itself, with no conversion through angles.
            _set(_fromRotation);
            return;
        }
        // Loops add up: an offset of 360° at loop 1, t 0.5 is 540° from the start.
        _set(MathUtil.Euler(_from + _offset * (loop + t)));
    }
}
