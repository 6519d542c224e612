/*
 * Builds the tweens that show and hide panels by fading, scaling or sliding them. A public method
 * here wraps its tweens in one sequence and tags it with the panel through SetTarget; the private
 * helpers make the fade and slide tweens. Fades touch only the group's alpha, scales only the
 * scale and slides only the position, so one kind does not undo what another left behind.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels;

/// <summary>
/// Shared UI helpers. The panel animations each build a new sequence and return it so the caller can attach
/// a completion; none sets an ease, so the default out-quadratic applies. Slides snap to whole pixels.
/// </summary>
public static partial class UiUtilities
{
    /// <summary>
    /// The tween runs on the group; the panel is only the sequence's tag. No starting alpha is set,
    /// so a group already at 1 shows no fade.
    /// </summary>
    public static Sequence FadeIn(RectTransform target, float duration, OpacityGroup group) =>
        Tweens.Sequence().Append(Fade(group, 1f, duration)).SetTarget(target);

    public static Sequence FadeOut(RectTransform target, float duration, OpacityGroup group) =>
        Tweens.Sequence().Append(Fade(group, 0f, duration)).SetTarget(target);

    /// <summary>Always 0.3 s: the duration argument is not used.</summary>
    public static Sequence ScaleUp(RectTransform target, float duration)
    {
        _ = duration;
        // The zero-length first step drops the scale to 0, so the panel grows from nothing even if
        // it was at full size.
        return Tweens.Sequence()
            .Append(target.Transform.ScaleTo(Vector3.Zero, 0f))
            .Append(target.Transform.ScaleTo(Vector3.One, 0.3f))
            .SetTarget(target);
    }

    public static Sequence ScaleDown(RectTransform target, float duration) =>
        Tweens.Sequence()
            .Append(target.Transform.ScaleTo(Vector3.One, 0f))
            .Append(target.Transform.ScaleTo(Vector3.Zero, duration))
            .SetTarget(target);

    public static Sequence SlideInCenter(RectTransform target, float duration, Vector2 screenCenter) =>
        Tweens.Sequence().Append(MoveSnapped(target.Transform, new Vector3(screenCenter, 0f), duration)).SetTarget(target);

    /// <summary>
    /// Ends one screen width left of the centre: centre X 540 and width 1080 give -540. Y is also
    /// drawn to the centre and Z to 0.
    /// </summary>
    public static Sequence SlideOutLeft(RectTransform target, float duration, Vector2 screenCenter, float screenWidth) =>
        Tweens.Sequence().Append(MoveSnapped(target.Transform, new Vector3(screenCenter.X - screenWidth, screenCenter.Y, 0f), duration)).SetTarget(target);

    public static Sequence SlideOutRight(RectTransform target, float duration, Vector2 screenCenter, float screenWidth) =>
        Tweens.Sequence().Append(MoveSnapped(target.Transform, new Vector3(screenCenter.X + screenWidth, screenCenter.Y, 0f), duration)).SetTarget(target);

    /// <summary>
    /// Tweens Y alone, so X and Z stay as they are, unlike in the sideways slides.
    /// </summary>
    public static Sequence SlideOutUp(RectTransform target, float duration, Vector2 screenCenter, float screenHeight) =>
        Tweens.Sequence().Append(MoveYSnapped(target.Transform, screenCenter.Y + screenHeight, duration)).SetTarget(target);

    public static Sequence SlideOutDown(RectTransform target, float duration, Vector2 screenCenter, float screenHeight) =>
        Tweens.Sequence().Append(MoveYSnapped(target.Transform, screenCenter.Y - screenHeight, duration)).SetTarget(target);

    private static Tweener Fade(OpacityGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration);

    private static Tweener MoveSnapped(Transform t, Vector3 end, float duration) => t.MoveTo(end, duration).SetSnapping();

    private static Tweener MoveYSnapped(Transform t, float endY, float duration) => t.MoveYTo(endY, duration).SetSnapping();
}
