using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// A horizontal slider: a press on the track or a drag along it sets the value from where the pointer is, from
/// <see cref="min"/> at the left end to <see cref="max"/> at the right; the fill and the knob show it.
/// </summary>
public sealed class SliderBar : Behaviour, IPointerDownHandler, IDragHandler
{
    public Image? fill;
    public RectTransform? knob;
    public float min;
    public float max = 1f;

    /// <summary>Reads the setting when the slider starts and on <see cref="Sync"/>.</summary>
    public Func<float>? read;

    /// <summary>Writes the setting as the player moves the slider.</summary>
    public Action<float>? write;

    public float Value { get; private set; }

    protected override void Start() => Sync();

    /// <summary>Shows the setting's current value (it may have changed elsewhere).</summary>
    public void Sync() => Show(read?.Invoke() ?? min);

    /// <summary>Sets the value as a press at this screen position would.</summary>
    public void SetFromScreen(float x)
    {
        var track = Object.GetComponent<RectTransform>()!.ScreenRect;
        float t = track.Width > 0f ? Math.Clamp((x - track.X) / track.Width, 0f, 1f) : 0f;
        float value = min + t * (max - min);
        write?.Invoke(value);
        Show(value);
    }

    public void OnPointerDown(UiPointerEvent e) => SetFromScreen(e.Position.X);

    public void OnBeginDrag(UiPointerEvent e) => SetFromScreen(e.Position.X);

    public void OnDrag(UiPointerEvent e) => SetFromScreen(e.Position.X);

    public void OnEndDrag(UiPointerEvent e) => SetFromScreen(e.Position.X);

    private void Show(float value)
    {
        Value = Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
        float t = max > min ? (Value - min) / (max - min) : 0f;
        if (fill is not null) fill.FillAmount = t;
        if (knob is not null && Object.GetComponent<RectTransform>() is { } track)
            knob.AnchoredPosition = new System.Numerics.Vector2((t - 0.5f) * track.Size.X, 0f);
    }
}
