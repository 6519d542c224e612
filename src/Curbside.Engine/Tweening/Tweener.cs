namespace Curbside.Engine.Tweening;

/// <summary>A tween of one value from its start (read when the tween starts) to an end over a duration.</summary>
public sealed class Tweener : Tween
{
    private readonly TweenValue _value;
    private readonly double _givenDuration; // a speed, when speed-based
    private double _duration;
    internal bool _speedBased;

    internal Tweener(TweenValue value, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds");
        _value = value;
        _duration = _givenDuration = duration;
    }

    internal override double LoopDuration => _duration;

    internal TweenValue Value => _value;

    internal override void CaptureStart()
    {
        _value.Capture(_relative);
        // Speed-based: the duration given was units per second; the real one follows from the distance.
        if (_speedBased && _value.Distance is { } distance && _givenDuration > 0) _duration = distance / _givenDuration;
    }

    internal override void ResetToNew()
    {
        base.ResetToNew();
        _duration = _givenDuration;
    }

    internal override void Render(long loop, double local, bool silent)
    {
        if (TargetGone())
        {
            KillSilently();
            return;
        }
        float progress = _duration > 0 ? (float)(local / _duration) : _zeroLengthAtEnd ? 1f : 0f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        _value.Apply(Easing.Evaluate(_ease, progress), _loopType == LoopType.Incremental ? loop : 0, _snapping);
    }
}
