namespace Curbside.Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the same tween. Make them before the tween starts playing or is
/// added to a sequence.</summary>
public static class TweenSetup
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the start values are read and the tween begins.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (!(delay >= 0f) || float.IsInfinity(delay))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be 0 or more seconds");
        tween._delay = delay;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or more");
        tween._loops = loops;
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>With false the tween is kept when it has played to its end: complete, it holds its end values until
    /// <see cref="Tween.PlayAgain"/> plays it again or <see cref="Tween.Kill"/> ends it. An effect shown again and again
    /// keeps one such tween and plays it again rather than making a new one each time, which allocates. Give it a target,
    /// so that it ends with the object it animates.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween._autoKill = autoKill;
        return tween;
    }

    /// <summary>Holds the tween before it starts, for one made ahead (with the level, say) and kept
    /// (<see cref="SetAutoKill{T}"/>) until <see cref="Tween.PlayAgain"/> plays it: making it then would allocate.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>
    /// Aims the tween at a new end, read the next time it starts: a kept tween (<see cref="SetAutoKill{T}"/>) made
    /// ahead, say paused until it is needed, goes somewhere new each time <see cref="Tween.PlayAgain"/> plays it, and
    /// allocates nothing. <typeparamref name="TValue"/> is the type the tween was made with (a position's
    /// <see cref="System.Numerics.Vector3"/>, a turn's <see cref="System.Numerics.Quaternion"/>).
    /// </summary>
    public static Tweener ChangeEndValue<TValue>(this Tweener tween, TValue end)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Value is not IChangeableEnd<TValue> value)
            throw new InvalidOperationException($"{tween} has no end of type {typeof(TValue).Name} to change");
        value.End = end;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween._id = id;
        return tween;
    }

    /// <summary>The object the tween animates: kill and query look it up, and the tween ends silently once it is a
    /// destroyed component or object.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween._target = target;
        return tween;
    }

    /// <summary>Advances by real time, so it keeps playing while the time scale is 0. Inside a sequence the
    /// sequence's own setting counts.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween._unscaled = unscaled;
        return tween;
    }

    /// <summary>The end value becomes an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween._relative = relative;
        return tween;
    }

    /// <summary>Rounds number and vector values to whole units (pixel-exact user-interface moves).</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true) where T : Tween
    {
        tween._snapping = snapping;
        return tween;
    }

    /// <summary>Reads the duration as a speed in units (degrees for rotations) per second; the tween then lasts
    /// distance ÷ speed, worked out when it starts. Not for tweens inside sequences, whose timeline is fixed earlier.</summary>
    public static Tweener SetSpeedBased(this Tweener tween, bool speedBased = true)
    {
        if (tween._owner is not null) throw new InvalidOperationException($"{tween} is in a sequence and cannot be speed-based");
        tween._speedBased = speedBased;
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween._onStart = action;
        return tween;
    }

    /// <summary>Runs after every frame's update of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween._onUpdate = action;
        return tween;
    }

    /// <summary>Runs at the end of each loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween._onStepComplete = action;
        return tween;
    }

    /// <summary>Runs when the last loop ends, or on <see cref="Tween.Complete"/>.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween._onComplete = action;
        return tween;
    }

    /// <summary>Runs when the tween ends: killed, or finished after OnComplete.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween._onKill = action;
        return tween;
    }
}
