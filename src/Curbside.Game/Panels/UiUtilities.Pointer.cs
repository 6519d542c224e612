using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels;

/// <summary>
/// UI helpers shared by gameplay code: whether the pointer is over a UI control (so a tap on a button is not
/// taken as a driving tap), and move and scale tweens for UI elements.
/// </summary>
public static partial class UiUtilities
{
    /// <summary>Steering graphics are named so that touching them still counts as driving.</summary>
    public static readonly string[] NotUiNameParts = ["JoyStick", "Steering"];

    /// <summary>Whether the pointer's current position is over a UI control.</summary>
    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());

    /// <summary>True as soon as one hit is on the "UI" layer and its name contains neither "JoyStick" nor "Steering".</summary>
    public static bool IsPointerOverUIElement(IReadOnlyList<UiHit> eventSystemRaysastResults) =>
        EventSystem.IsOverUI(eventSystemRaysastResults, NotUiNameParts);

    /// <summary>Every UI hit under the pointer, topmost first.</summary>
    public static IReadOnlyList<UiHit> GetEventSystemRaycastResults() => EventSystem.RaycastPointer();

    /// <summary>Moves the element by its width × <paramref name="rate"/>, right when <paramref name="positive"/>; tweened or at once.</summary>
    public static Tweener? HorizontalMove(RectTransform target, bool positive, bool tween, float duration, float rate)
    {
        float end = target.AnchoredPosition.X + target.Size.X * rate * (positive ? 1f : -1f);
        if (tween) return target.AnchorMoveXTo(end, duration);
        target.AnchoredPosition = target.AnchoredPosition with { X = end };
        return null;
    }

    /// <summary>Moves the element by its height × <paramref name="rate"/>, up when <paramref name="positive"/>; tweened or at once.</summary>
    public static Tweener? VerticalMove(RectTransform target, bool positive, bool tween, float duration, float rate)
    {
        float end = target.AnchoredPosition.Y + target.Size.Y * rate * (positive ? 1f : -1f);
        if (tween) return target.AnchorMoveYTo(end, duration);
        target.AnchoredPosition = target.AnchoredPosition with { Y = end };
        return null;
    }

    /// <summary>
    /// Scales to <paramref name="start"/> (default 1) over 1 s, then loops a 1 s scale to <paramref name="end"/>
    /// (default 1.5) <paramref name="loopCount"/> times. Both legs take 1 s whatever durations are passed.
    /// </summary>
    public static Sequence ScaleLoop(RectTransform target, Vector3? start = null, Vector3? end = null, float startDur = 1f, float endDur = 1f,
        int loopCount = -1, LoopType mode = LoopType.Yoyo, object? id = null)
    {
        _ = startDur;
        _ = endDur;
        var from = start ?? Vector3.One;
        var to = end ?? new Vector3(1.5f);
        var t = target.Transform;
        return Tweens.Sequence()
            .Append(t.ScaleTo(from, 1f))
            .AppendCallback(() => t.ScaleTo(to, 1f).SetLoops(loopCount, mode).SetId(id))
            .SetId(id);
    }

    /// <summary>Kills the element's tweens, scales it to <paramref name="scaleFrom"/> (default 1) linearly, then pulses to <paramref name="scaleTo"/> (default 1.1) <paramref name="loop"/> times.</summary>
    public static Sequence ScaleInitialize(RectTransform target, Vector3? scaleTo = null, Vector3? scaleFrom = null, int loop = 0,
        float fromDur = 0.3f, float toDur = 0.3f, float loopDur = 0.5f)
    {
        _ = toDur;
        Tweens.Kill(target);
        var t = target.Transform;
        var seq = Tweens.Sequence().SetId(target);
        seq.Append(t.ScaleTo(scaleFrom ?? Vector3.One, fromDur).SetEase(Ease.Linear));
        if (loop != 0) seq.Append(t.ScaleTo(scaleTo ?? new Vector3(1.1f), loopDur).SetLoops(loop, LoopType.Yoyo));
        return seq;
    }

    /// <summary>Kills the element's tweens and scales it to <paramref name="scaleTo"/> (default 0); then destroys it when asked.</summary>
    public static Sequence ScaleHide(RectTransform target, Vector3? scaleTo = null, float dur = 0.3f, bool destroy = false)
    {
        Tweens.Kill(target);
        var seq = Tweens.Sequence().SetId(target).Append(target.Transform.ScaleTo(scaleTo ?? Vector3.Zero, dur));
        if (destroy) seq.AppendCallback(() => SceneObject.Destroy(target.Object));
        return seq;
    }
}
