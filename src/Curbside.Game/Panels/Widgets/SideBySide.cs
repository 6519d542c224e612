using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// Lays out the two columns of a screen (each as tall as the reference screen, hung from the top centre): one
/// above the other on a tall screen, shrunk as needed to fit its height; side by side on a landscape screen, or
/// one too short for stacking but wide enough, the second column raised by <see cref="rise"/> beside the first.
/// </summary>
public sealed class SideBySide : Behaviour
{
    public RectTransform? first;
    public RectTransform? second;

    /// <summary>Reference height the stacked columns need.</summary>
    public float tallHeight = 1700f;

    /// <summary>Reference height the columns need side by side.</summary>
    public float wideHeight = 1080f;

    /// <summary>How far the second column moves up when beside the first.</summary>
    public float rise;

    /// <summary>Whether the columns stand side by side now.</summary>
    public bool IsWide { get; private set; }

    private Vector2 _laidOutFor = new(-1f);

    protected override void LateUpdate()
    {
        var own = Object.GetComponent<RectTransform>();
        if (own is null || first is null || second is null) return;
        var size = own.Rect.Size;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        float columnWidth = first.SizeDelta.X;
        float tall = MathF.Min(1f, size.Y / tallHeight);
        float wide = MathF.Min(MathF.Min(1f, size.Y / wideHeight), size.X / (2f * columnWidth));
        // A canvas fitted inside a landscape window is wider than it is tall; there the columns stand side by side
        // unless that would shrink them much more than stacking does.
        IsWide = size.X > size.Y ? wide >= tall * 0.9f : wide > tall * 1.05f;
        if (!IsWide)
        {
            Place(first, Vector2.Zero, tall);
            Place(second, Vector2.Zero, tall);
            return;
        }
        float half = size.X * 0.25f;
        Place(first, new Vector2(-half, 0f), wide);
        Place(second, new Vector2(half, rise * wide), wide);
    }

    private static void Place(RectTransform column, Vector2 at, float scale)
    {
        column.AnchoredPosition = at;
        column.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
