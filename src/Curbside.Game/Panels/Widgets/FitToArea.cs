using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// Keeps a centred element of <see cref="designSize"/> inside its parent less <see cref="top"/> and
/// <see cref="bottom"/> units: centred in what is left and scaled down until it fits. Made by
/// <see cref="UiKit.Fitted"/>; follows window resizes.
/// </summary>
public sealed class FitToArea : Behaviour
{
    public Vector2 designSize = new(1080f, 1920f);

    public float top = UiKit.TopBar;

    public float bottom = UiKit.BannerStrip;

    private Vector2 _fittedTo = new(-1f);

    protected override void LateUpdate() => Apply();

    /// <summary>Places and scales the element for the parent's present size.</summary>
    public void Apply()
    {
        var rt = Object.GetComponent<RectTransform>();
        var parent = rt?.ParentRect;
        if (rt is null || parent is null) return;
        var room = parent.Size;
        if (room == _fittedTo) return;
        _fittedTo = room;
        float height = MathF.Max(1f, room.Y - top - bottom);
        float scale = MathF.Min(1f, MathF.Min(room.X / designSize.X, height / designSize.Y));
        rt.AnchoredPosition = new Vector2(0f, (bottom - top) * 0.5f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
