using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tweening;

/// <summary>The engine's hook into the value-animation library: advanced once per frame after coroutines.</summary>
internal static class TweenEngine
{
    // Tweens playing on their own, in creation order. Killed ones and ones taken into a sequence leave at the end
    // of the tween phase, so killing from a callback never disturbs the walk.
    private static readonly List<Tween> s_tweens = new();

    internal static List<Tween> Tweens => s_tweens;

    internal static T Register<T>(T tween) where T : Tween
    {
        tween._createdFrame = Time.FrameCount;
        s_tweens.Add(tween);
        return tween;
    }

    internal static void Update(float scaledDt, float unscaledDt)
    {
        int frame = Time.FrameCount;
        int count = s_tweens.Count; // tweens created by callbacks wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var t = s_tweens[i];
            if (!t._active || !t._playing || t._owner is not null || t._createdFrame >= frame) continue;
            try
            {
                t.AdvanceRoot(t._unscaled ? unscaledDt : scaledDt);
            }
            catch (Exception e) when (!Lifecycle.RethrowExceptions)
            {
                Log.Error($"{t} stopped: a callback threw {e}");
                t.KillSilently();
            }
        }
        Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_tweens.Count; r++)
        {
            var t = s_tweens[r];
            if (t._active && t._owner is null) s_tweens[w++] = t;
        }
        if (w < s_tweens.Count) s_tweens.RemoveRange(w, s_tweens.Count - w);
    }

    internal static void Reset() => s_tweens.Clear();
}
