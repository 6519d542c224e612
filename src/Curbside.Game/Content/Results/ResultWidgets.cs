/*
 * Builds the shapes, labels, buttons and panel roots of the result screens in code, in one shared
 * palette. Rect and Box forward to UiKit, and the composite pieces are made from them: a rectangle
 * goes under the given parent, an image is put on it, and smaller parts are nested inside with
 * positions relative to it. Each helper returns what a caller goes on to use, such as a card's rim
 * to parent content to, a bar's fill to drive, or a panel's component. The one piece of state that
 * changes is the star sprite, drawn on first use and then shared.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;

namespace Curbside.Game.Content.Results;

/// <summary>The palette and the small drawn-in-code pieces the result screens are made of.</summary>
internal static class ResultWidgets
{
    /// <summary>
    /// The last hex pair is alpha: E0 is 224 of 255, about 0.88, so what lies behind a Shade area
    /// still shows faintly. The other palette entries are opaque.
    /// </summary>
    public static readonly Color Shade = Color.FromHex("#0B1426E0");
    public static readonly Color Card = Color.FromHex("#1F3158FF");
    public static readonly Color CardEdge = Color.FromHex("#2D4A80FF");
    public static readonly Color Track = Color.FromHex("#0F1B33FF");
    public static readonly Color Gold = Color.FromHex("#FFC93CFF");
    public static readonly Color GoldDark = Color.FromHex("#E09A12FF");
    public static readonly Color Green = Color.FromHex("#34C759FF");
    public static readonly Color Blue = Color.FromHex("#3D8BFFFF");
    public static readonly Color Red = Color.FromHex("#FF5A5FFF");
    public static readonly Color Purple = Color.FromHex("#8E5CF7FF");
    public static readonly Color Ink = Color.FromHex("#FFFFFFFF");
    public static readonly Color Muted = Color.FromHex("#A9B8D6FF");


    // The layout primitives are the screens' own; these screens only add their palette and shapes.
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position) =>
        UiKit.Rect(name, parent, size, position);

    /// <summary>
    /// Raycast is off by default so that decorative shapes do not take pointer input from the
    /// control they sit on; Button and Panel ask for it explicitly.
    /// </summary>
    public static Image Box(RectTransform rt, Color color, float radius = 0f, bool raycast = false) =>
        UiKit.Box(rt, color, radius, raycast);

    public static Image Disc(Transform parent, string name, float size, Vector2 position, Color color)
    {
        var image = Box(Rect(name, parent, new Vector2(size), position), color);
        image.Sprite = Sprite.Circle;
        return image;
    }

    /// <summary>A card with a lighter rim: the rim is the card's own rectangle, the face sits inside it.</summary>
    public static RectTransform CardBox(string name, Transform parent, Vector2 size, Vector2 position, Color face)
    {
        var rim = Rect(name, parent, size, position);
        Box(rim, CardEdge, 56f);
        // Taking 16 off the size of a centred face leaves a rim of 8 on each side. The corner
        // radius drops by the same 8, from 56 to 48, which keeps the rim equally thick around the
        // corners.
        var inner = Rect("Face", rim.Transform, size - new Vector2(16f), Vector2.Zero);
        Box(inner, face, 48f);
        return rim;
    }

    public static Text Label(Transform parent, string name, string value, float size, Vector2 position, Vector2 box, Color? color = null)
    {
        var rt = Rect(name, parent, box, position);
        var text = rt.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.RaycastTarget = false;
        text.Color = color ?? Ink;
        text.Wrap = false;
        return text;
    }

    /// <summary>A rounded button with a darker lip under it and a caption child named "Caption".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 60f)
    {
        // The button's own image is the darker lip; the face sits on it, a little higher.
        var rt = Rect(name, parent, size, position);
        // Multiplying by 0.68 darkens the three colour channels, while the factor of 1 leaves
        // alpha as it was. This larger image is the one that receives taps, so the lip is part of
        // the hit area.
        Box(rt, color * new Color(0.68f, 0.68f, 0.68f, 1f), size.Y * 0.45f, raycast: true);
        // For a height of 140 the face is 130 tall and centred at +5, so it spans -60 to 70. Its
        // top meets the lip's top at 70, and the lip shows as a strip of 10 along the bottom.
        var faceRect = Rect("Face", rt.Transform, size - new Vector2(0f, 10f), new Vector2(0f, 5f));
        var face = Box(faceRect, color, (size.Y - 10f) * 0.45f);
        // The lip takes the taps, but the face is named as the target graphic, so the button's
        // visual feedback goes to the part that looks like the button.
        var button = rt.Object.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(onClick);
        Label(rt.Transform, "Caption", caption, fontSize, new Vector2(0f, 8f), size - new Vector2(24f, 10f));
        return button;
    }

    /// <summary>A gold coin: a rim, a face and a shine.</summary>
    public static RectTransform Coin(Transform parent, string name, float size, Vector2 position)
    {
        var coin = Disc(parent, name, size, position, GoldDark).RectTransform;
        // At size 100 the face is 80 across, leaving a rim of 10, and the shine is 28 across, set
        // 16 left of and 16 above the centre.
        Disc(coin.Transform, "Face", size * 0.8f, Vector2.Zero, Gold);
        Disc(coin.Transform, "Shine", size * 0.28f, new Vector2(-size * 0.16f, size * 0.16f), Color.FromHex("#FFF1B8FF"));
        return coin;
    }

    private static Sprite? _star;

    /// <summary>A five-pointed star image.</summary>
    public static RectTransform Star(Transform parent, string name, float size, Vector2 position, Color color)
    {
        var star = Rect(name, parent, new Vector2(size), position);
        // The sprite is white and carries its shape in alpha, so one cached image serves stars of
        // any colour and size, with Box's colour as the tint.
        Box(star, color).Sprite = _star ??= StarSprite(128);
        return star;
    }

    // Drawn once with 4x4 samples per pixel for a smooth edge.
    private static Sprite StarSprite(int size)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners start at 90 degrees and advance by 36. Even indices lie on the outer radius
            // 0.5 and odd ones on 0.21, giving five tips with five notches between them.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.5f : 0.21f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.53f + r * MathF.Sin(angle));
        }
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                // Samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on each axis, then are
                // divided by size to match the outline's 0 to 1 coordinates.
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(points, new Vector2((x + (sx + 0.5f) / 4f) / size, (y + (sy + 0.5f) / 4f) / size))) inside++;
                // Coverage becomes alpha: 8 of 16 samples inside gives 0.5. Colour stays white
                // even where alpha is 0, so blending at the edge brings in no dark fringe.
                px[y * size + x] = new Color(1f, 1f, 1f, inside / 16f);
            }
        }
        return Sprite.FromPixels("Star", size, size, px);
    }

    /// <summary>
    /// Even-odd test: a ray runs from p towards +X and each edge it crosses flips the result, so an
    /// odd number of crossings means inside. This handles the star's notches, which a convex test
    /// would not.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first condition holds when the edge's ends lie on different sides of p.Y. It
            // also rules out horizontal edges before the division by b.Y - a.Y, so the order of
            // the two conditions matters.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>A horizontal track with a fill image on it; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Vector2 size, Vector2 position, Color fill)
    {
        var track = Rect(name, parent, size, position);
        Box(track, Track, size.Y * 0.5f);
        // The fill is inset by 6 on each side, so size must exceed 12 on both axes to leave
        // anything to draw.
        var inner = Rect("Fill", track.Transform, size - new Vector2(12f), Vector2.Zero);
        var image = Box(inner, fill, (size.Y - 12f) * 0.5f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        // The bar starts empty; the caller moves it by setting FillAmount on the returned image.
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>A full-screen panel of the given class: see-through to input until opened.</summary>
    public static T Panel<T>(Transform canvas, PanelId id, Color background, Action<T>? init = null) where T : PanelBase, new()
    {
        var rt = RectTransform.Create(id.ToString(), canvas);
        rt.Stretch();
        rt.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointerInput = false;
            g.Interactable = false;
        });
        // A fully transparent background does not catch pointer input, so it cannot block what
        // lies beneath; any visible one does.
        Box(rt, background, raycast: background.A > 0f);
        return rt.Object.AddComponent<T>(p =>
        {
            // The id is set before init runs, so a caller's init can rely on it.
            p.panelId = id;
            init?.Invoke(p);
        });
    }
}
