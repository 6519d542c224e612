using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// How a screen adapts to windows from 9:16 to 16:9. Canvases made here fit the 1080 × 1920 reference inside the
/// window, so the canvas is 1920 units tall in a landscape window and 1080 wide in a tall one; corner controls
/// anchor to their corner, bands run the full width, and a screen's middle goes in a <see cref="Fitted"/> area
/// that shrinks to the room between the top bar and the banner strip.
/// </summary>
public static partial class UiKit
{
    /// <summary>The bottom strip the advert banner takes; nothing to read or press goes in it.</summary>
    public const float BannerStrip = 150f;

    /// <summary>The top row: the corner buttons, the level title and the coin counter.</summary>
    public const float TopBar = 180f;

    /// <summary>A root canvas that fits the reference rectangle inside the window.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = Engine.UI.Canvas.Create(name, sortOrder);
        canvas.FitInside = true;
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>
    /// A band across the whole width along the top (<see cref="TopCentre"/>) or bottom (<see cref="BottomCentre"/>)
    /// edge, however wide the window.
    /// </summary>
    public static Image Band(string name, Transform parent, float height, Vector2 edge, Color color)
    {
        var rt = Rect(name, parent, new Vector2(0f, height), new Vector2(0f, (edge.Y > 0.5f ? -0.5f : 0.5f) * height),
            new Vector2(0f, edge.Y), new Vector2(1f, edge.Y));
        return Box(rt, color);
    }

    /// <summary>
    /// The middle of a screen: a rectangle of <paramref name="designSize"/> that keeps itself centred in the room
    /// between <paramref name="top"/> and <paramref name="bottom"/> units from its parent's edges, scaled down
    /// to fit it (never up). Build the screen's content in it at design positions.
    /// </summary>
    public static RectTransform Fitted(string name, Transform parent, Vector2 designSize, float top = TopBar, float bottom = BannerStrip)
    {
        var rt = Rect(name, parent, designSize, Vector2.Zero);
        rt.Object.AddComponent<FitToArea>(f =>
        {
            f.designSize = designSize;
            f.top = top;
            f.bottom = bottom;
        }).Apply();
        return rt;
    }
}
