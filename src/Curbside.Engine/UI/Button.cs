using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// A pressable control. <see cref="OnPress"/> runs when the pointer goes down on it, <see cref="OnClick"/> when
/// the pointer is lifted over it after going down on it. A button that is not interactable (itself or through
/// an opacity group above it) still catches the pointer but runs neither; its graphic shows the disabled tint.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by the button's state; the graphic on the button's own object when unset.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public readonly UiEvent OnPress = new();

    public readonly UiEvent OnClick = new();

    public bool IsPressed { get; private set; }

    public bool IsInteractable() => Interactable && OpacityGroup.AllowsInteraction(Transform);

    public void OnPointerDown(UiPointerEvent e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        UpdateTint();
        OnPress.Invoke();
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        IsPressed = false;
        UpdateTint();
    }

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected override void LateUpdate() => UpdateTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        UpdateTint();
    }

    // The own object's graphic, kept while it lives: the tint is set every frame.
    private Graphic? _ownGraphic;

    private void UpdateTint()
    {
        var g = TargetGraphic ?? (_ownGraphic is { IsDestroyed: false } ? _ownGraphic : _ownGraphic = Object.GetComponent<Graphic>());
        if (g is null) return;
        g.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        base.CopyFrom(template, remap);
        var src = (Button)template;
        OnPress.CopyListenersFrom(src.OnPress);
        OnClick.CopyListenersFrom(src.OnClick);
    }
}
