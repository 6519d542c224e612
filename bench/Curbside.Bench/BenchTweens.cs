/*
 * Starts a fixed mix of endless tweens, chosen by the index modulo ten, on scene objects it makes
 * and on plain floats. The float tweens and the sequence callbacks write to two static fields,
 * which Sink adds up.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Bench;

/// <summary>Running tweens for the loop benchmark: endless loops that never finish, so the steady state is measured.</summary>
public static class BenchTweens
{
    private static float s_sink;
    private static int s_callbacks;

    public static void Create(int count)
    {
        // One delegate serves all the sequences, so none is made per tween.
        Action tick = () => s_callbacks++;
        for (int i = 0; i < count; i++)
        {
            // Of every ten indices, 0 to 4 move, 5 punches the scale, 6 to 8 run floats and 9 runs
            // a sequence: a count of 300 gives 150, 30, 90 and 30.
            switch (i % 10)
            {
                case < 5:
                    {
                        var t = new SceneObject($"TweenMover{i}").Transform;
                        // Durations run from 1.0 to 1.6, so the loops do not all turn in the same
                        // frame: i = 13 gives 13 % 7 = 6, hence 1.6.
                        t.MoveTo(new Vector3(i, 2f, 0f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                        break;
                    }
                case 5:
                    {
                        var t = new SceneObject($"TweenScaler{i}").Transform;
                        t.PunchScale(new Vector3(0.3f), 0.5f).SetLoops(-1);
                        break;
                    }
                case < 9:
                    Tweens.Float(0f, i, 0.75f, v => s_sink = v).SetLoops(-1, LoopType.Incremental);
                    break;
                default:
                    {
                        var t = new SceneObject($"TweenSequenced{i}").Transform;
                        // Loop types alternate: 9 and 29 yoyo, 19 and 39 restart.
                        Tweens.Sequence()
                            .Append(t.ScaleTo(1.1f, 0.3f).SetEase(Ease.InCirc))
                            .Append(t.ScaleTo(1f, 0.3f).SetEase(Ease.OutCirc))
                            .Join(t.LocalMoveYTo(1f, 0.3f))
                            .AppendCallback(tick)
                            .AppendInterval(0.1f)
                            .SetLoops(-1, i % 20 == 9 ? LoopType.Yoyo : LoopType.Restart)
                            .SetId("bench");
                        break;
                    }
            }
        }
    }

    /// <summary>Keeps the float tweens' writes observable.</summary>
    public static float Sink => s_sink + s_callbacks;
}
