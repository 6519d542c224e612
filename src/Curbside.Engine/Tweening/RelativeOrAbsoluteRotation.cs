using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tweening;

/// <summary>An Euler-angle rotation tween: along the shortest arc to an absolute end, or by the angles themselves
/// when relative (so whole turns count).</summary>
internal sealed class RelativeOrAbsoluteRotation : TweenValue
{
    private readonly QuaternionValue _absolute;
    private readonly EulerValue _relative;
    private bool _isRelative;

    internal RelativeOrAbsoluteRotation(Func<Quaternion> get, Action<Quaternion> set, Vector3 euler)
    {
        _absolute = new QuaternionValue(get, set, MathUtil.Euler(euler));
        _relative = new EulerValue(get, set, euler);
    }

    internal override void Capture(bool relative)
    {
        _isRelative = relative;
        if (relative) _relative.Capture(true);
        else _absolute.Capture(false);
    }

    internal override float? Distance => _isRelative ? _relative.Distance : _absolute.Distance;

    internal override void Apply(float t, long loop, bool snap)
    {
        if (_isRelative) _relative.Apply(t, loop, snap);
        else _absolute.Apply(t, loop, snap);
    }
}
