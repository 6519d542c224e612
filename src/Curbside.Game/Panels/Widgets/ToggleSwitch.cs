using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>An on/off switch: a pill whose knob slides right and turns the pill green when on. Its button flips it.</summary>
public sealed class ToggleSwitch : Behaviour
{
    public Image? track;
    public RectTransform? knob;
    public float travel = 50f;

    /// <summary>Reads the setting when the switch starts and on <see cref="Sync"/>.</summary>
    public Func<bool>? read;

    /// <summary>Writes the setting when the player flips the switch.</summary>
    public Action<bool>? write;

    public bool IsOn { get; private set; }

    protected override void Start() => Sync();

    /// <summary>Shows the setting's current state (it may have changed elsewhere, by a key say).</summary>
    public void Sync()
    {
        IsOn = read?.Invoke() ?? false;
        Show(0f);
    }

    public void Flip()
    {
        IsOn = !IsOn;
        write?.Invoke(IsOn);
        Show(0.15f);
    }

    private void Show(float duration)
    {
        if (knob is not null)
        {
            Tweens.Kill(knob);
            var x = IsOn ? travel : -travel;
            if (duration <= 0f) knob.AnchoredPosition = new Vector2(x, 0f);
            else knob.AnchorMoveXTo(x, duration);
        }
        if (track is not null) track.Color = IsOn ? UiPalette.Go : UiPalette.Off;
    }
}
