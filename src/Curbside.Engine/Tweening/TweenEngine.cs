using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tweening;

/// <summary>One host's hook into the value-animation library: advanced once per frame after coroutines.</summary>
internal sealed class TweenEngine
{
    private readonly EngineHost _host;

    // Tweens playing on their own, in creation order. Killed ones and ones taken into a sequence leave at the end
    // of the tween phase, so killing from a callback never disturbs the walk.
    // Room for a level's tweens and those played again in a frame, so that neither grows the list in play.
    private readonly List<Tween> _tweens = new(256);

    internal TweenEngine(EngineHost host) => _host = host;

    internal List<Tween> Tweens => _tweens;

    /// <summary>Registers with the current host's engine.</summary>
    internal static T RegisterCurrent<T>(T tween) where T : Tween => EngineHost.Current.Tweens.Register(tween);

    internal T Register<T>(T tween) where T : Tween
    {
        tween._createdFrame = _host.Time.FrameCount;
        tween._slot = _tweens.Count;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Puts <paramref name="tween"/> last in the update order, as if made now. Its old entry is left in place
    /// (a walk may be going over the list) and dropped at the end of the tween phase.</summary>
    internal void MoveToEnd(Tween tween)
    {
        if (tween._slot == _tweens.Count - 1 && tween._slot >= 0) return;
        tween._slot = _tweens.Count;
        _tweens.Add(tween);
    }

    /// <summary>True for the entry that holds <paramref name="tween"/> at <paramref name="index"/>, false for one it left.</summary>
    internal static bool Holds(Tween tween, int index) => tween._slot == index;

    internal void Update(float scaledDt, float unscaledDt)
    {
        int frame = _host.Time.FrameCount;
        var tweens = _tweens;
        int count = tweens.Count; // tweens created by callbacks wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t._active || !t._playing || t._owner is not null || t._createdFrame >= frame || !Holds(t, i)) continue;
            if (t.IsComplete)
            {
                // A kept tween waits to be played again; it ends with its target.
                if (t.TargetGone()) t.KillSilently();
                continue;
            }
            try
            {
                t.AdvanceRoot(t._unscaled ? unscaledDt : scaledDt);
            }
            catch (Exception e) when (!_host.Lifecycle.RethrowExceptions)
            {
                Log.Error($"{t} stopped: a callback threw {e}");
                t.KillSilently();
            }
        }
        Compact();
    }

    private void Compact()
    {
        var tweens = _tweens;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (!t._active || t._owner is not null || !Holds(t, r)) continue;
            // Most frames drop nothing: leave entries that stay where they are untouched.
            if (w != r)
            {
                t._slot = w;
                tweens[w] = t;
            }
            w++;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }
}
