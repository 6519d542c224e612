using System.Numerics;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Swings from the start towards start + punch and back, <c>vibrato</c> times, each swing smaller, and ends exactly
/// on the start. Elasticity 0..1 scales the swings to the other side of the start.
/// </summary>
internal sealed class PunchValue : TweenValue
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _from;

    internal PunchValue(Func<Vector3> get, Action<Vector3> set, Vector3 punch, int vibrato, float elasticity)
    {
        _get = get;
        _set = set;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    internal override void Capture(bool relative) => _from = _get();

    internal override void Apply(float t, long loop, bool snap) =>
        _set(t <= 0f || t >= 1f ? _from : _from + _punch * Swing(t, _vibrato, _elasticity));

    /// <summary>The share of the punch at progress <paramref name="t"/>: a sine of <paramref name="vibrato"/> periods
    /// whose size falls linearly to 0.</summary>
    internal static float Swing(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float wave = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - t);
    }
}
