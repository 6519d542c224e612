using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tweening;

/// <summary>One host's hook into the value-animation library: advanced once per frame after coroutines.</summary>
internal sealed class TweenEngine
{
    private readonly EngineHost _host;

    // Tweens playing on their own, in creation order. Killed ones and ones taken into a sequence leave at the end
    // of the tween phase, so killing from a callback never disturbs the walk.
    private readonly List<Tween> _tweens = new();

    internal TweenEngine(EngineHost host) => _host = host;

    internal List<Tween> Tweens => _tweens;

    /// <summary>Registers with the current host's engine.</summary>
    internal static T RegisterCurrent<T>(T tween) where T : Tween => EngineHost.Current.Tweens.Register(tween);

    internal T Register<T>(T tween) where T : Tween
    {
        tween._createdFrame = _host.Time.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    internal void Update(float scaledDt, float unscaledDt)
    {
        int frame = _host.Time.FrameCount;
        var tweens = _tweens;
        int count = tweens.Count; // tweens created by callbacks wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t._active || !t._playing || t._owner is not null || t._createdFrame >= frame) continue;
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
            if (t._active && t._owner is null) tweens[w++] = t;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }
}
