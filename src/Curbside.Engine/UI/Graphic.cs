using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Something a canvas draws: it fills its object's layout rectangle. Graphics draw in hierarchy order
/// (parents before children, siblings in order), so later ones cover earlier ones and win pointer hits.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>A disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled = true;

    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit this graphic (a hit blocks whatever lies below).</summary>
    public bool RaycastTarget = true;

    /// <summary>Null draws with <see cref="UiMaterial.Default"/>.</summary>
    public UiMaterial? Material;

    private Color _stateTint = Color.White;

    // The enabled button that tints this graphic by its state, asked when the colour is.
    internal Button? TintedBy;

    /// <summary>Multiplied into the colour by a control showing its state (pressed, disabled).</summary>
    public Color StateTint
    {
        get => TintedBy is { IsDestroyed: false } b && b.Tinted == this ? b.Tint : _stateTint;
        internal set => _stateTint = value;
    }

    protected override void OnActivated()
    {
        // A graphic added to an enabled button's object after the button is the one it tints.
        if (TintedBy is null && Object.GetComponent<Button>() is { IsActiveAndEnabled: true, TargetGraphic: null } b) TintedBy = b;
    }

    public RectTransform RectTransform =>
        _rect is { IsDestroyed: false } ? _rect : _rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The material the renderer uses; derived graphics may hand out a modified copy.</summary>
    public virtual UiMaterial MaterialForRendering => Material ?? UiMaterial.Default;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The colour to draw with: own colour, state tint and the alpha of every opacity group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(Math.Clamp(c.A, 0f, 1f) * OpacityGroup.EffectiveAlpha(Transform));
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsShown => Enabled && IsActiveAndEnabled;

    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>Whether a point of the element's own space is on the graphic's shape.</summary>
    public virtual bool ContainsLocalPoint(Vector2 local) => RectTransform.Rect.Contains(local);

    public bool ContainsScreenPoint(Vector2 screen) => RectTransform.ScreenToLocal(screen, out var local) && ContainsLocalPoint(local);
}
