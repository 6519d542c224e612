using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.World.Traffic;

/// <summary>
/// The warning on the road where traffic crosses: a mask slides off the coloured fill over the arrival countdown,
/// and the fill flashes white twice when the car arrives. The special build shows or hides its object.
/// </summary>
public sealed class TrafficLabel : Behaviour
{
    /// <summary>How far the mask slides along its own x axis over one countdown.</summary>
    public const float MaskTravel = 7.2f;

    public const float FlashSeconds = 0.1f;

    public SceneObject? compMask;
    public SpriteRenderer? compFill;

    private Vector3 _startPos;
    private Color _startColor;
    private bool _started;

    // Every car sent shows the same countdown: it is made once and played again.
    private Sequence? _countdown;
    private float _countdownSeconds;

    // The countdown made with the level waits paused until the first car: until then nothing counts down.
    private bool _counted;

    /// <summary>A countdown or its closing flash is running.</summary>
    public bool IsCountingDown => _counted && Tweens.IsTweening(this);

    protected override void Start() => TakeStart();

    private void TakeStart()
    {
        if (_started) return;
        _started = true;
        _startPos = Transform.Position;
        _startColor = compFill?.Color ?? Color.White;
    }

    /// <summary>Makes the countdown of <paramref name="coolDown"/> seconds ahead, paused (with the level): the first
    /// car's then allocates nothing.</summary>
    public void Prepare(float coolDown)
    {
        TakeStart();
        if (_countdown is { IsActive: true } || IsCountingDown) return;
        Build(coolDown).Paused();
    }

    /// <summary>Starts the countdown of <paramref name="coolDown"/> seconds, from the beginning when one runs.</summary>
    public void StartCoolDown(float coolDown)
    {
        // A car may be sent before the label's first frame.
        TakeStart();
        _counted = true;
        var fill = compFill;
        if (fill is not null) fill.Color = _startColor;
        if (compMask is { } placed) placed.Transform.Position = _startPos;
        if (_countdown is { IsActive: true } && _countdownSeconds == coolDown)
        {
            _countdown.PlayAgain();
            return;
        }
        Build(coolDown);
    }

    private Sequence Build(float coolDown)
    {
        var fill = compFill;
        Tweens.Kill(this);
        _countdownSeconds = coolDown;
        var sequence = _countdown = Tweens.Sequence().SetId(this).SetTarget(this).SetAutoKill(false);
        if (compMask is { } mask)
        {
            var slide = mask.Transform.LocalPosition + Vector3.Transform(Vector3.UnitX * MaskTravel, mask.Transform.LocalRotation);
            sequence.Append(mask.Transform.LocalMoveTo(slide, coolDown).SetEase(Ease.Linear));
        }
        else sequence.AppendInterval(coolDown);
        if (fill is not null)
        {
            var white = Color.White;
            var start = _startColor;
            foreach (var to in new[] { white, start, white, start })
                sequence.Append(Tweens.To(() => fill.Color, c => fill.Color = c, to, FlashSeconds));
        }
        return sequence.OnComplete(() =>
        {
            if (compMask is { IsDestroyed: false } m) m.Transform.Position = _startPos;
        });
    }
}
