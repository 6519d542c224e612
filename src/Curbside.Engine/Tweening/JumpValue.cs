using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tweening;

/// <summary>Moves in a straight line to the end while hopping <c>jumps</c> parabolic arcs of height <c>power</c>.</summary>
internal sealed class JumpValue : TweenValue, IChangeableEnd<Vector3>
{
    private readonly Transform _transform;
    private Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _from;

    internal JumpValue(Transform transform, Vector3 end, float power, int jumps)
    {
        _transform = transform;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    public Vector3 End { set => _end = value; }

    internal override void Capture(bool relative) => _from = _transform.Position;

    internal override float? Distance => Vector3.Distance(_from, _end);

    internal override void Apply(float t, long loop, bool snap)
    {
        if (t >= 1f)
        {
            _transform.Position = _end;
            return;
        }
        _transform.Position = Vector3Value.Lerp(_from, _end, t) + Vector3.UnitY * (_power * Arc(t, _jumps));
    }

    /// <summary>Height share at progress t: 0 at each take-off and landing, 1 at the top of each hop.</summary>
    internal static float Arc(float t, int jumps)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float u = t * jumps;
        float s = u - MathF.Floor(u);
        return 4f * s * (1f - s);
    }
}
