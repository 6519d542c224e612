using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels;

/// <summary>Small builders for the screens that are made in code (the loading scene, stand-in levels).</summary>
internal static class SceneWidgets
{
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Box(RectTransform rt, Color color, float radius = 0f)
    {
        var image = rt.Object.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float size, Vector2 position, Vector2 box)
    {
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), box, position);
        var text = rt.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 position, Action onClick)
    {
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(520f, 150f), position);
        Box(rt, Color.FromHex("#2F80EDFF"), 40f);
        var button = rt.Object.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(rt.Transform, "Caption", caption, 64f, Vector2.Zero, new Vector2(500f, 140f)).Color = Color.White;
        return button;
    }

    /// <summary>A full-screen panel of the given class with an opacity group and a title.</summary>
    public static T Panel<T>(Transform canvas, PanelId id, string title, Color background, bool start = false, bool constant = false)
        where T : PanelBase, new()
    {
        var rt = Stretched(id.ToString(), canvas);
        // Hidden from the first drawn frame; the panel manager opens the start panels at its end.
        rt.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointerInput = false;
            g.Interactable = false;
        });
        // A see-through panel (the HUD, the coin counter) lets taps through to what lies below.
        Box(rt, background).RaycastTarget = background.A > 0f;
        var panel = rt.Object.AddComponent<T>(p =>
        {
            p.panelId = id;
            p.startPanel = start;
            p.constPanel = constant;
        });
        if (title.Length > 0) Label(rt.Transform, "Title", title, 90f, new Vector2(0f, 520f), new Vector2(1000f, 200f)).Color = Color.White;
        return panel;
    }
}
