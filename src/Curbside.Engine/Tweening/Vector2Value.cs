/*
 * Moves a Vector2 between two ends: Capture reads the start through the getter and fixes both
 * ends, after which Apply writes blended values through the setter and Distance measures the span.
 */
using System.Numerics;

namespace Curbside.Engine.Tweening;

internal sealed class Vector2Value : TweenValue, IChangeableEnd<Vector2>
{
    private readonly Func<Vector2> _get;
    private readonly Action<Vector2> _set;
    private Vector2 _end;
    private Vector2 _from;
    private Vector2 _to;

    internal Vector2Value(Func<Vector2> get, Action<Vector2> set, Vector2 end)
    {
        _get = get ?? throw new ArgumentNullException("getter");
        _set = set ?? throw new ArgumentNullException("setter");
        _end = end;
    }

    public Vector2 End { set => _end = value; }

    internal override void Capture(bool relative)
    {
        _from = _get();
        _to = relative ? _from + _end : _end;
    }

    internal override float? Distance => Vector2.Distance(_from, _to);

    internal override void Apply(float t, long loop, bool snap)
    {
        // Each loop shifts both ends by one whole span: from 2 to 5, loop 2 shifts by 6 and runs 8
        // to 11.
        var shift = (_to - _from) * loop;
        var a = _from + shift;
        var b = _to + shift;
        var v = new Vector2(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));
        _set(snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v);
    }
}
