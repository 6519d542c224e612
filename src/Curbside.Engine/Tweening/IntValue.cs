/*
 * Moves an int between two ends that Capture reads and stores; Apply blends them in double and
 * writes a whole number.
 */
namespace Curbside.Engine.Tweening;

internal sealed class IntValue : TweenValue, IChangeableEnd<int>
{
    private readonly Func<int> _get;
    private readonly Action<int> _set;
    private int _end;
    private int _from;
    private int _to;

    internal IntValue(Func<int> get, Action<int> set, int end)
    {
        _get = get ?? throw new ArgumentNullException("getter");
        _set = set ?? throw new ArgumentNullException("setter");
        _end = end;
    }

    public int End { set => _end = value; }

    internal override void Capture(bool relative)
    {
        _from = _get();
        _to = relative ? _from + _end : _end;
    }

    /// <summary>
    /// The cast comes before the subtraction, so ends far apart cannot overflow int here.
    /// </summary>
    internal override float? Distance => MathF.Abs((float)_to - _from);

    internal override void Apply(float t, long loop, bool snap)
    {
        double shift = (double)(_to - _from) * loop;
        double v = (_from + shift) * (1.0 - t) + (_to + shift) * t;
        // Halves go away from zero, so 0 to 5 at t = 0.5 writes 3. The result is whole anyway, so
        // snap changes nothing.
        _set((int)Math.Round(v, MidpointRounding.AwayFromZero));
    }
}
