using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>Small builders for screens made in code, in the look of <see cref="UiPalette"/>. Positions are canvas units from the anchor.</summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var rt = RectTransform.Create(name, parent);
        var a = anchor ?? Centre;
        rt.SetAnchors(a, a);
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

    /// <summary>A plain rounded card; it catches taps only when asked to.</summary>
    public static Image Box(RectTransform rt, Color color, float radius = 0f, bool catchesTaps = false)
    {
        var image = rt.Object.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = catchesTaps;
        return image;
    }

    public static Image Box(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius = 0f, Vector2? anchor = null) =>
        Box(Rect(name, parent, size, position, anchor), color, radius);

    /// <summary>A card with a darker copy below it, which reads as a soft drop shadow.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius, Vector2? anchor = null)
    {
        Box(name + " Shadow", parent, size, position + new Vector2(0f, -10f), UiPalette.Shade, radius, anchor);
        return Box(name, parent, size, position, color, radius, anchor);
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, float size, Vector2 position, Color color, Vector2? anchor = null)
    {
        var image = Rect(name, parent, new Vector2(size), position, anchor).Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, float fontSize, Vector2 position, Vector2 box, Color? color = null, Vector2? anchor = null)
    {
        var text = Rect(name, parent, box, position, anchor).Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? UiPalette.Text;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label over a dimmed copy of itself a few units lower, legible on any background.</summary>
    public static Text ShadowLabel(string name, Transform parent, string value, float fontSize, Vector2 position, Vector2 box, Color? color = null, Vector2? anchor = null)
    {
        var holder = Rect(name, parent, box, position, anchor);
        var shadow = Label("Shadow", holder.Transform, value, fontSize, new Vector2(0f, -fontSize * 0.07f), box, UiPalette.Shade);
        var text = Label("Text", holder.Transform, value, fontSize, Vector2.Zero, box, color);
        // Keep the shadow's words in step with the text's.
        holder.Object.AddComponent<TextShadow>(s =>
        {
            s.source = text;
            s.shadow = shadow;
        });
        return text;
    }

    /// <summary>
    /// A rounded button: a holder carrying the <see cref="Engine.UI.Button"/>, with a darker lip and the face that
    /// catches taps inside it, so scaling the holder scales the whole button.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 size, Vector2 position, Color face, Color lip, Action? onClick, Vector2? anchor = null, float fontSize = 72f)
    {
        var holder = Rect(name, parent, size, position, anchor);
        Box("Lip", holder.Transform, size, new Vector2(0f, -14f), lip, size.Y * 0.5f);
        var faceImage = Box("Face", holder.Transform, size, Vector2.Zero, face, size.Y * 0.5f);
        faceImage.RaycastTarget = true;
        var button = holder.Object.AddComponent<Button>(b => b.TargetGraphic = faceImage);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (caption.Length > 0) Label("Caption", faceImage.Transform, caption, fontSize, Vector2.Zero, size, UiPalette.Text);
        return button;
    }

    /// <summary>A round button with an icon in the middle.</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, float size, Vector2 position, Action? onClick, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, new Vector2(size), position, anchor);
        var face = rt.Object.AddComponent<Image>();
        face.Sprite = Sprite.Circle;
        face.Color = UiPalette.Card;
        var button = rt.Object.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        Icon("Icon", rt.Transform, icon, size * 0.58f, Vector2.Zero, UiPalette.Text);
        return button;
    }

    /// <summary>A full-screen panel of class T with an opacity group, hidden from the first drawn frame.</summary>
    public static T Panel<T>(Transform canvas, PanelId id, Action<T>? init = null) where T : PanelBase, new()
    {
        var rt = Stretched(id.ToString(), canvas);
        rt.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointerInput = false;
            g.Interactable = false;
        });
        return rt.Object.AddComponent<T>(p =>
        {
            p.panelId = id;
            init?.Invoke(p);
        });
    }
}
