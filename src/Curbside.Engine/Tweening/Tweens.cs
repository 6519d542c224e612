using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tweening;

/// <summary>Creates tweens and finds running ones by identifier or target.</summary>
public static class Tweens
{
    /// <summary>Tweens what <paramref name="getter"/> reads (when the tween starts) to <paramref name="endValue"/>,
    /// writing through <paramref name="setter"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(new FloatValue(getter ?? throw new ArgumentNullException(nameof(getter)), setter, endValue), duration);

    /// <summary>Whole-number tween; values are rounded half away from zero.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Make(new IntValue(getter, setter, endValue), duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(new Vector2Value(getter, setter, endValue), duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(new Vector3Value(getter, setter, endValue), duration);

    /// <summary>Turns along the shortest arc; a relative end is a turn applied in local space.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Make(new QuaternionValue(getter, setter, endValue), duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(new ColorValue(getter, setter, endValue), duration);

    /// <summary>A plain number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onValue) =>
        Make(new FloatValue(null, onValue, to, from), duration);

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> have passed (scaled time unless
    /// made unscaled), on the frame that reaches them.</summary>
    public static Tweener DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Make(NoValue.Instance, seconds);
        t._ease = Ease.Linear;
        t._finishAction = callback;
        return t;
    }

    /// <summary>An empty sequence, playing from the next frame like any tween.</summary>
    public static Sequence Sequence() => TweenEngine.RegisterCurrent(new Sequence());

    /// <summary>Kills the tweens playing on their own whose identifier or target equals <paramref name="idOrTarget"/>
    /// (tweens inside sequences are the sequence's business). Returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        var list = EngineHost.Current.Tweens.Tweens;
        int killed = 0;
        // Only the tweens that exist now: a completion callback that starts a fresh one must not be chased forever.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t._active || t._owner is not null || !TweenEngine.Holds(t, i) || !t.Matches(idOrTarget)) continue;
            killed++;
            t.Kill(complete);
        }
        return killed;
    }

    /// <summary>True while a tween playing on its own (or paused) has this identifier or target; a kept tween that
    /// has played to its end does not count.</summary>
    public static bool IsTweening(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        var list = EngineHost.Current.Tweens.Tweens;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t._active && t._owner is null && !t.IsComplete && t.Matches(idOrTarget)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var list = EngineHost.Current.Tweens.Tweens;
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t._active || t._owner is not null || !TweenEngine.Holds(t, i)) continue;
            killed++;
            t.Kill(complete);
        }
        return killed;
    }

    /// <summary>Tweens playing on their own that are neither paused nor finished (waiting out a delay counts).</summary>
    public static int PlayingCount
    {
        get
        {
            var list = EngineHost.Current.Tweens.Tweens;
            int n = 0;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is { _owner: null } t && t.IsPlaying && TweenEngine.Holds(t, i)) n++;
            return n;
        }
    }

    private static Tweener Make(TweenValue value, float duration) => TweenEngine.RegisterCurrent(new Tweener(value, duration));
}
