using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Content.People;

/// <summary>A word that pops up over a person who was knocked over, rises a little and is gone after <see cref="Seconds"/>.</summary>
public sealed class PopUpEffect : Behaviour
{
    public const float Seconds = 1.6f;

    protected override void Start()
    {
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        t.MoveYTo(t.Position.Y + 1f, Seconds).SetEase(Ease.OutSine);
        var obj = Object;
        Tweens.DelayedCall(Seconds, () => SceneObject.Destroy(obj));
    }
}
