using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.UI;

/// <summary>
/// Tweens of UI values. Each has the animated component as its target, so killing by that component stops
/// it and it ends silently when the component is destroyed.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades a whole subtree through its opacity group.</summary>
    public static Tweener FadeTo(this OpacityGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Fades one image or text through the alpha of its colour.</summary>
    public static Tweener FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);

    public static Tweener ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    public static Tweener FillTo(this Image image, float fillAmount, float duration) =>
        Tweens.To(() => image.FillAmount, f => image.FillAmount = f, fillAmount, duration).SetTarget(image);

    public static Tweener AnchorMoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, anchoredPosition, duration).SetTarget(rect);

    public static Tweener AnchorMoveXTo(this RectTransform rect, float x, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect);

    public static Tweener AnchorMoveYTo(this RectTransform rect, float y, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect);

    /// <summary>Tweens the size delta (the plain size when both anchors coincide).</summary>
    public static Tweener SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, sizeDelta, duration).SetTarget(rect);
}
