using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Content.People;

/// <summary>A word that pops up over a person who was knocked over, rises a little and is gone after <see cref="Seconds"/>.</summary>
public sealed class PopUpEffect : Behaviour, IPreparable
{
    public const float Seconds = 1.6f;

    // Made with a word built ahead (with the level) and played at its start: making them then allocates.
    private Tweener? _grow, _rise, _end;

    /// <summary>Makes the word's tweens now, kept paused, for a word built ahead and woken later (in play).</summary>
    public void Prepare()
    {
        if (_grow is not null) return;
        (_grow, _rise, _end) = (Grow(), Rise(0f), End());
        foreach (var t in (ReadOnlySpan<Tweener>)[_grow, _rise, _end]) t.SetAutoKill(false).Paused();
    }

    protected override void Start()
    {
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        float top = t.Position.Y + 1f;
        if (_grow is { IsActive: true } && _rise is { IsActive: true } && _end is { IsActive: true })
        {
            _grow.PlayAgain();
            _rise.ChangeEndValue(top).PlayAgain();
            _end.PlayAgain();
            return;
        }
        Grow();
        Rise(top);
        End();
    }

    private Tweener Grow() => Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);

    private Tweener Rise(float top) => Transform.MoveYTo(top, Seconds).SetEase(Ease.OutSine);

    private Tweener End()
    {
        var obj = Object;
        // Aimed at the word, so a kept one ends with it.
        return Tweens.DelayedCall(Seconds, () => SceneObject.Destroy(obj)).SetTarget(obj);
    }
}
