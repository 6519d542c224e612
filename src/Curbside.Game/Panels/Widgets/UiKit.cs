using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// The builders every screen made in code is put together with, in the look of <see cref="UiPalette"/>.
/// Arguments run name, parent, content, size, position, colours, action, then the optional ones; an anchor,
/// when given, is last. Positions are canvas units from the anchor (the parent's centre unless told) to the
/// element's centre.
/// </summary>
public static partial class UiKit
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
        var a = anchor ?? Centre;
        return Rect(name, parent, size, position, a, a);
    }

    /// <summary>An element between two anchors: a strip along an edge, say, whose size adds to the span between them.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element covering its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// A full-screen panel of class T with an opacity group, hidden from the first drawn frame (the panel manager
    /// opens the start panels at its end). A backdrop, if given, colours the whole screen and, unless clear,
    /// catches the taps meant for what lies below.
    /// </summary>
    public static T Panel<T>(Transform canvas, PanelId id, Action<T>? init = null, Color? backdrop = null) where T : PanelBase, new()
    {
        var rt = Stretched(id.ToString(), canvas);
        rt.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointerInput = false;
            g.Interactable = false;
        });
        if (backdrop is { } color) Box(rt, color, catchesTaps: color.A > 0f);
        return rt.Object.AddComponent<T>(p =>
        {
            p.panelId = id;
            init?.Invoke(p);
        });
    }

    // ---- Shapes ----

    /// <summary>Colours an element, with rounded corners if asked; it catches taps only when asked to.</summary>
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

    /// <summary>A box with fully round ends.</summary>
    public static Image Pill(string name, Transform parent, Vector2 size, Vector2 position, Color color, Vector2? anchor = null) =>
        Box(name, parent, size, position, color, MathF.Min(size.X, size.Y) * 0.5f, anchor);

    /// <summary>
    /// A card over a soft drop shadow: the element holds the shadow and then the face, so what is put in it
    /// later draws over both, and moving or scaling the element takes the shadow along.
    /// </summary>
    public static RectTransform Card(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius, Vector2? anchor = null)
    {
        var card = Rect(name, parent, size, position, anchor);
        var shadow = Stretched("Shadow", card.Transform);
        shadow.AnchoredPosition = new Vector2(0f, -10f);
        Box(shadow, UiPalette.Shade, radius);
        Box(Stretched("Face", card.Transform), color, radius);
        return card;
    }

    /// <summary>A card with a lighter rim: the rim is the card's own rectangle, the face sits inside it.</summary>
    public static RectTransform FramedCard(string name, Transform parent, Vector2 size, Vector2 position, Color face)
    {
        var rim = Rect(name, parent, size, position);
        Box(rim, UiPalette.CardLight, 56f);
        Box("Face", rim.Transform, size - new Vector2(16f), Vector2.Zero, face, 48f);
        return rim;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, float size, Vector2 position, Color color, Vector2? anchor = null)
    {
        var image = Box(name, parent, new Vector2(size), position, color, 0f, anchor);
        image.Sprite = sprite;
        return image;
    }

    public static Image Disc(string name, Transform parent, float size, Vector2 position, Color color, Vector2? anchor = null) =>
        Icon(name, parent, Sprite.Circle, size, position, color, anchor);

    public static Image Star(string name, Transform parent, float size, Vector2 position, Color color, Vector2? anchor = null) =>
        Icon(name, parent, IconSprites.Star, size, position, color, anchor);

    /// <summary>A gold coin, the same one on every screen.</summary>
    public static Image Coin(string name, Transform parent, float size, Vector2 position, Vector2? anchor = null) =>
        Icon(name, parent, IconSprites.Coin, size, position, Color.White, anchor);

    /// <summary>A horizontal navy track with a fill on it, empty to begin with; returns the fill.</summary>
    public static Image Bar(string name, Transform parent, Vector2 size, Vector2 position, Color fill)
    {
        var track = Rect(name, parent, size, position);
        Box(track, UiPalette.Navy, size.Y * 0.5f);
        var image = Box("Fill", track.Transform, size - new Vector2(12f), Vector2.Zero, fill, (size.Y - 12f) * 0.5f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    // ---- Type ----

    /// <summary>Words centred in a box, in <see cref="UiPalette.Text"/> unless told; they never catch taps.</summary>
    public static Text Label(string name, Transform parent, string value, float fontSize, Vector2 size, Vector2 position, Color? color = null, Vector2? anchor = null)
    {
        var text = Rect(name, parent, size, position, anchor).Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? UiPalette.Text;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label over a dimmed copy of itself a few units lower, legible on any background.</summary>
    public static Text ShadowLabel(string name, Transform parent, string value, float fontSize, Vector2 size, Vector2 position, Color? color = null, Vector2? anchor = null)
    {
        var holder = Rect(name, parent, size, position, anchor);
        var shadow = Label("Shadow", holder.Transform, value, fontSize, size, new Vector2(0f, -fontSize * 0.07f), UiPalette.Shade);
        var text = Label("Text", holder.Transform, value, fontSize, size, Vector2.Zero, color);
        // Keep the shadow's words in step with the text's.
        holder.Object.AddComponent<TextShadow>(s =>
        {
            s.source = text;
            s.shadow = shadow;
        });
        return text;
    }

    // ---- Buttons ----

    /// <summary>How much of a button's darker lip shows below its face.</summary>
    public const float LipDepth = 10f;

    /// <summary>
    /// A pill button: a holder of the given size carrying the <see cref="Engine.UI.Button"/>; in it the darker lip
    /// (the whole rectangle, which catches the taps), the face raised on it, and the caption over the face,
    /// named "Caption". Scaling the holder scales the whole button.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 size, Vector2 position, Color face, Action? onClick, float fontSize = 72f, Vector2? anchor = null)
    {
        var holder = Rect(name, parent, size, position, anchor);
        var lip = Box("Lip", holder.Transform, size, Vector2.Zero, UiPalette.Darker(face), size.Y * 0.5f);
        lip.RaycastTarget = true;
        var faceSize = size - new Vector2(0f, LipDepth);
        var raised = new Vector2(0f, LipDepth * 0.5f);
        var faceImage = Box("Face", holder.Transform, faceSize, raised, face, faceSize.Y * 0.5f);
        var button = holder.Object.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            // Darkened but opaque: a see-through face would show the lip through it and look half lit.
            b.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 1f);
        });
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (caption.Length > 0) Label("Caption", holder.Transform, caption, fontSize, faceSize, raised);
        return button;
    }

    /// <summary>A round card-coloured button with an icon in the middle.</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, float size, Vector2 position, Action? onClick, Vector2? anchor = null)
    {
        var face = Disc(name, parent, size, position, UiPalette.Card, anchor);
        face.RaycastTarget = true;
        var button = face.Object.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        Icon("Icon", face.Transform, icon, size * 0.58f, Vector2.Zero, UiPalette.Text);
        return button;
    }
}
