/*
 * Turns a rotation from start to end about one fixed axis. Capture reduces the difference between
 * the two to an axis and an angle, and Apply turns the start by a share of that angle, which lets
 * progress run past 1 or over several loops.
 */
using System.Numerics;

namespace Curbside.Engine.Tweening;

/// <summary>Turns along the shortest arc from the start rotation to the end; overshooting eases turn past it.</summary>
internal sealed class QuaternionValue : TweenValue, IChangeableEnd<Quaternion>
{
    private readonly Func<Quaternion> _get;
    private readonly Action<Quaternion> _set;
    private Quaternion _end;
    private readonly Func<Quaternion, Quaternion>? _endFromStart;
    private Quaternion _from;
    private Quaternion _to;
    private Vector3 _axis;
    private float _angle;

    /// <param name="endFromStart">Works out the end from the start rotation when the tween starts (look-at tweens).</param>
    internal QuaternionValue(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, Func<Quaternion, Quaternion>? endFromStart = null)
    {
        _get = get ?? throw new ArgumentNullException("getter");
        _set = set ?? throw new ArgumentNullException("setter");
        _end = end;
        _endFromStart = endFromStart;
    }

    public Quaternion End
    {
        set => _end = _endFromStart is null ? value : throw new InvalidOperationException("A look-at tween's end follows from its point, not from an end value");
    }

    internal override void Capture(bool relative)
    {
        _from = _get();
        // A computed end takes precedence over relative; otherwise a relative end is a turn about
        // the start's own axes.
        _to = _endFromStart is not null ? _endFromStart(_from) : relative ? _from * _end : _end;
        var delta = Quaternion.Normalize(_to * Quaternion.Inverse(_from));
        // A quaternion and its negation are the same rotation, but W below 0 describes the long
        // way round: -0.5 would give 240 degrees, 0.5 gives 120.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float w = Math.Clamp(delta.W, -1f, 1f);
        _angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no turn the axis is undefined and dividing by s would blow up, so any unit
        // axis serves.
        _axis = s < 1e-6f ? Vector3.UnitY : new Vector3(delta.X, delta.Y, delta.Z) / s;
    }

    /// <summary>Degrees turned.</summary>
    internal override float? Distance => _angle * (180f / MathF.PI);

    internal override void Apply(float t, long loop, bool snap)
    {
        // The first loop's ends are written as captured, free of rounding from the axis and angle.
        if (loop == 0 && t == 1f)
        {
            _set(_to);
            return;
        }
        if (loop == 0 && t == 0f)
        {
            _set(_from);
            return;
        }
        // Whole loops add whole angles: 90 degrees at loop 2, t = 0.5 turns the start by 225.
        var turn = Quaternion.CreateFromAxisAngle(_axis, _angle * (loop + t));
        _set(Quaternion.Normalize(turn * _from));
    }
}
