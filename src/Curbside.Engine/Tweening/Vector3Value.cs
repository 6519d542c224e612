/*
 * Moves a Vector3 between two ends that Capture fixes from the getter and the stored end, so
 * Capture must run before Apply or Distance gives a meaningful result.
 */
using System.Numerics;

namespace Curbside.Engine.Tweening;

internal sealed class Vector3Value : TweenValue, IChangeableEnd<Vector3>
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private Vector3 _end;
    private Vector3 _from;
    private Vector3 _to;

    internal Vector3Value(Func<Vector3> get, Action<Vector3> set, Vector3 end)
    {
        _get = get ?? throw new ArgumentNullException("getter");
        _set = set ?? throw new ArgumentNullException("setter");
        _end = end;
    }

    public Vector3 End { set => _end = value; }

    internal override void Capture(bool relative)
    {
        _from = _get();
        // A relative end is an offset: starting at 10, an end of 5 gives 15, otherwise 5. Setting
        // End afterwards changes nothing until the next Capture.
        _to = relative ? _from + _end : _end;
    }

    internal override float? Distance => Vector3.Distance(_from, _to);

    internal override void Apply(float t, long loop, bool snap)
    {
        var shift = (_to - _from) * loop;
        var v = Lerp(_from + shift, _to + shift, t);
        _set(snap ? Snap(v) : v);
    }

    internal static Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>
    /// MathF.Round sends halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    internal static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
