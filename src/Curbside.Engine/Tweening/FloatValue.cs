/*
 * Moves a float from a start to an end and passes each result to a setter. Capture fixes both
 * ends, and must run before Distance or Apply, which only read what it stored.
 */
namespace Curbside.Engine.Tweening;

internal sealed class FloatValue : TweenValue, IChangeableEnd<float>
{
    private readonly Func<float>? _get;
    private readonly Action<float> _set;
    private float _end;
    private float _from;
    private float _to;

    /// <summary>Reads the start from <paramref name="get"/>, or starts at <paramref name="from"/> when there is no getter.</summary>
    internal FloatValue(Func<float>? get, Action<float> set, float end, float from = 0f)
    {
        _get = get;
        _set = set ?? throw new ArgumentNullException("setter");
        _end = end;
        _from = from;
    }

    public float End { set => _end = value; }

    internal override void Capture(bool relative)
    {
        if (_get is not null) _from = _get();
        _to = relative ? _from + _end : _end;
    }

    internal override float? Distance => MathF.Abs(_to - _from);

    internal override void Apply(float t, long loop, bool snap)
    {
        // Each finished loop moves both ends by the whole change: from 2 to 5, loop 2 shifts by 6,
        // so t = 0.5 gives 9.5.
        float shift = (_to - _from) * loop;
        float v = Lerp(_from + shift, _to + shift, t);
        _set(snap ? MathF.Round(v) : v);
    }
}
