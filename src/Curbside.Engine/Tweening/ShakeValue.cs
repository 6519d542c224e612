using System.Numerics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tweening;

/// <summary>Moves the local position through <c>vibrato</c> random offsets that shrink to nothing at the end.</summary>
internal sealed class ShakeValue : TweenValue
{
    private readonly Transform _transform;
    private readonly float _strength;
    private readonly Vector3[] _points;
    private Vector3 _from;

    internal ShakeValue(Transform transform, float strength, int vibrato)
    {
        _transform = transform;
        _strength = strength;
        _points = new Vector3[Math.Max(1, vibrato) + 2]; // rest, the shakes, rest
    }

    internal override void Capture(bool relative)
    {
        _from = _transform.LocalPosition;
        for (int i = 1; i < _points.Length - 1; i++)
        {
            // Alternate sides so the shake reads as a shake rather than a drift.
            var dir = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitX;
            dir = Vector3.Normalize(dir);
            if (i > 1 && Vector3.Dot(dir, _points[i - 1]) > 0f) dir = -dir;
            _points[i] = dir * _strength;
        }
    }

    internal override void Apply(float t, long loop, bool snap)
    {
        if (t <= 0f || t >= 1f)
        {
            _transform.LocalPosition = _from;
            return;
        }
        float u = t * (_points.Length - 1);
        int i = Math.Min((int)u, _points.Length - 2);
        var offset = Vector3Value.Lerp(_points[i], _points[i + 1], u - i) * (1f - t);
        _transform.LocalPosition = _from + offset;
    }
}
