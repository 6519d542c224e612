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
        OnPress.Invoke();
    }

    public void OnPointerUp(UiPointerEvent e) => IsPressed = false;

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>The tint of the button's state now: its graphic asks for it when it is drawn, not every frame.</summary>
    internal Color Tint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    // The own object's graphic, kept while it lives.
    private Graphic? _ownGraphic;

    /// <summary>The graphic this button tints: <see cref="TargetGraphic"/>, else the one on its own object.</summary>
    internal Graphic? Tinted => TargetGraphic ?? (_ownGraphic is { IsDestroyed: false } ? _ownGraphic : _ownGraphic = Object.GetComponent<Graphic>());

    protected override void OnEnable()
    {
        if (Tinted is { } g) g.TintedBy = this;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        if (Tinted is not { } g) return;
        // A button switched off leaves its graphic with the tint it had then.
        g.StateTint = Tint;
        if (g.TintedBy == this) g.TintedBy = null;
    }

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        base.CopyFrom(template, remap);
        var src = (Button)template;
        OnPress.CopyListenersFrom(src.OnPress);
        OnClick.CopyListenersFrom(src.OnClick);
    }
}
