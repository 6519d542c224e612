/*
 * Tweens a colour through a getter and a setter: Capture reads the start and works out the end,
 * then Apply blends the two channel by channel.
 */
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tweening;

internal sealed class ColorValue : TweenValue, IChangeableEnd<Color>
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private Color _end;
    private Color _from;
    private Color _to;

    internal ColorValue(Func<Color> get, Action<Color> set, Color end)
    {
        _get = get ?? throw new ArgumentNullException("getter");
        _set = set ?? throw new ArgumentNullException("setter");
        _end = end;
    }

    /// <summary>
    /// Takes effect at the next Capture; until then Apply goes on towards the old target.
    /// </summary>
    public Color End { set => _end = value; }

    internal override void Capture(bool relative)
    {
        _from = _get();
        _to = relative
            ? new Color(_from.R + _end.R, _from.G + _end.G, _from.B + _end.B, _from.A + _end.A)
            : _end;
    }

    internal override void Apply(float t, long loop, bool snap)
    {
        float k = loop;
        Color a = _from, b = _to;
        // Each loop moves both ends on by the whole change: a channel going 0.1 to 0.3 runs 0.5 to
        // 0.7 in loop 2.
        if (loop != 0)
        {
            var d = new Color(_to.R - _from.R, _to.G - _from.G, _to.B - _from.B, _to.A - _from.A);
            a = new Color(a.R + d.R * k, a.G + d.G * k, a.B + d.B * k, a.A + d.A * k);
            b = new Color(b.R + d.R * k, b.G + d.G * k, b.B + d.B * k, b.A + d.A * k);
        }
        _set(new Color(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t)));
    }
}
