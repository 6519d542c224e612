using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Content.Overlays;

/// <summary>The pieces the testers' and the footage build's overlays are made of: hidden cards, rows of dropdowns, scrolling lists.</summary>
internal static class OverlayKit
{
    /// <summary>Above every game screen and advert.</summary>
    public const int SortOrder = 900;

    /// <summary>The tallest card, with its shadow clear of the banner's strip and the window's top.</summary>
    public static readonly Vector2 TallCard = new(1000f, 1640f);
    public static readonly Vector2 TallCardAt = new(0f, 60f);

    public static readonly Vector2 RowSize = new(900f, 96f);
    public const float RowGap = 14f;

    /// <summary>A card that starts hidden (opacity group off), holding a title at its top.</summary>
    public static RectTransform HiddenCard(string name, Transform parent, Vector2 size, Vector2 position, string title)
    {
        var card = UiKit.Card(name, parent, size, position, UiPalette.CardSolid, 40f);
        card.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksPointerInput = false;
        });
        // The card swallows taps while shown, so nothing under it is pressed by mistake.
        card.Object.GetComponentsInChildren<Image>(true)[^1].RaycastTarget = true;
        UiKit.Label("Title", card.Transform, title, 64f, new Vector2(size.X - 80f, 100f), new Vector2(0f, size.Y / 2f - 80f));
        return card;
    }

    /// <summary>A scrolling area under a card's title, with its content hanging from the top; returns the content.</summary>
    public static RectTransform ScrollArea(Transform card, Vector2 size, Vector2 position)
    {
        var viewport = UiKit.Rect("Viewport", card, size, position);
        UiKit.Box(viewport, UiPalette.Navy, 24f, catchesTaps: true);
        viewport.Object.AddComponent<Mask>();
        var content = RectTransform.Create("Content", viewport.Transform);
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, size.Y);
        viewport.Object.AddComponent<ScrollView>(s => s.Content = content);
        return content;
    }

    /// <summary>A label and a dropdown side by side, <paramref name="index"/> rows down the content.</summary>
    public static Dropdown DropdownRow(Transform content, int index, string label, IEnumerable<string> options, int selected)
    {
        var row = UiKit.Rect(label, content, RowSize, new Vector2(0f, -RowGap - index * (RowSize.Y + RowGap) - RowSize.Y / 2f), new Vector2(0.5f, 1f));
        var text = UiKit.Label("Label", row.Transform, label, 38f, new Vector2(480f, RowSize.Y), new Vector2(-200f, 0f));
        text.Alignment = TextAlignment.MiddleLeft;
        var box = UiKit.Box("Dropdown", row.Transform, new Vector2(400f, RowSize.Y - 8f), new Vector2(240f, 0f), UiPalette.Off, 20f);
        box.RaycastTarget = true;
        var caption = UiKit.Label("Caption", box.Transform, "", 38f, new Vector2(380f, RowSize.Y - 8f), Vector2.Zero);
        return box.Object.AddComponent<Dropdown>(d =>
        {
            d.Options.AddRange(options);
            d.CaptionText = caption;
            d.ItemHeight = 84f;
            d.ItemFontSize = 38f;
            d.SetValueWithoutNotify(Math.Clamp(selected, 0, Math.Max(0, d.Options.Count - 1)));
        });
    }

    /// <summary>The content's height for this many rows, so the list scrolls to its last one.</summary>
    public static float RowsHeight(int rows) => RowGap + rows * (RowSize.Y + RowGap);

    public static Button SmallButton(string name, Transform parent, string caption, Vector2 position, Action onClick, float width = 400f) =>
        UiKit.Button(name, parent, caption, new Vector2(width, 110f), position, UiPalette.Blue, onClick, 44f);

}
