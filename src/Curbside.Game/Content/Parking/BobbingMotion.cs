using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Content.Parking;

/// <summary>A gentle endless up and down of the object, so a marker reads as a marker rather than scenery.</summary>
public sealed class BobbingMotion : Behaviour
{
    public float height = 0.35f;
    public float period = 1.4f;

    protected override void Start() =>
        Transform.LocalMoveYTo(Transform.LocalPosition.Y + height, period / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
