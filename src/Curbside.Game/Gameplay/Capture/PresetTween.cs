using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.Capture;

/// <summary>
/// A tween set up in the scene and played on cue (a crossing barrier lowering, a warning light pulsing): its object
/// goes to <see cref="localEuler"/> and <see cref="localScale"/> over <see cref="duration"/>, repeating as set.
/// </summary>
public sealed class PresetTween : Behaviour
{
    public Vector3? localEuler;
    public Vector3? localScale;
    public float duration = 1f;
    public float delay;

    /// <summary>-1 repeats for ever.</summary>
    public int loops = 1;

    public LoopType loopType = LoopType.Yoyo;
    public Ease ease = Ease.OutQuad;

    public bool IsPlaying => Tweens.IsTweening(this);

    public void Play()
    {
        Tweens.Kill(this);
        if (localEuler is { } euler)
            Transform.LocalRotateTo(euler, duration).SetEase(ease).SetDelay(delay).SetLoops(loops, loopType).SetId(this);
        if (localScale is { } scale)
            Transform.ScaleTo(scale, duration).SetEase(ease).SetDelay(delay).SetLoops(loops, loopType).SetId(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
