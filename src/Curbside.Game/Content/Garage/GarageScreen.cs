/*
 * Assembles the garage screen in code and hands back its panel. Build first makes the studio,
 * whose camera renders into a texture, then the panel, which receives the studio's camera,
 * turntable and poses together with the two cell templates. The widgets go into two columns, one
 * for the picture and its buttons and one for the tabs and grid, and SideBySide receives both
 * columns to arrange. Vertical positions form a chain from the picture's height, so moving one
 * part shifts those computed from it. The templates only describe cells; Build passes them on and
 * leaves the grid empty.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens.Garage;

namespace Curbside.Game.Content.Garage;

/// <summary>
/// Builds the garage panel: the studio's picture at the top with the Unlock and Buy buttons over it, the item tabs,
/// the rarity tabs and the scrolling grid below, the not-enough-money notice; and the studio itself in the scene.
/// </summary>
public static class GarageScreen
{
    public const string NoticeText = "Not enough coins!";
    /// <summary>
    /// Measured from the column's top edge, negative downwards. It is a fixed number and does not
    /// follow the picture: with the present sizes the rarity tabs end near -1128, leaving about 32
    /// units above the grid. A taller picture pushes the tabs down into it unless this changes too.
    /// </summary>
    public const float GridTop = -1160f;
    public const float GridHeight = 600f;
    public const float GridSpacing = 20f;

    /// <summary>
    /// The height follows the render texture's proportions so the picture is not stretched: 900 ×
    /// 560 / 784 gives about 643.
    /// </summary>
    private static readonly Vector2 PictureSize = new(900f, 900f * GarageStudioPrefab.PictureHeight / GarageStudioPrefab.PictureWidth);

    public static PanelBase Build(Transform root)
    {
        // The studio comes first because the panel's setup below reads its camera, turntable and
        // poses.
        var studio = GarageStudioPrefab.Build();
        // The identifier must stay GaragePanel: LevelCanvasBuilder.Make compares it after the
        // build and throws on a mismatch.
        var panel = UiKit.Panel<GaragePanel>(root, PanelId.GaragePanel, p =>
        {
            p.compRenderCamera = studio.Camera;
            p.carSpawnPoint = studio.Turntable;
            p.defaultCamPos = studio.DefaultPose;
            p.topCamPos = studio.TopPose;
            p.prefCarGrid = CellTemplate;
            p.prefLocked = LockedTemplate;
        }, UiPalette.Navy);
        var t = panel.Transform;

        // The exit button and the title hang on the panel itself, not on a column, so the columns
        // can be rearranged without carrying them along.
        UiKit.Button("Exit Button", t, "X", new Vector2(124f, 124f), new Vector2(100f, -110f), UiPalette.CardLight, panel.BTN_ExitBehavior, 64f, UiKit.TopLeft);
        UiKit.Label("Title", t, "GARAGE", 84f, new Vector2(560f, 120f), new Vector2(0f, -110f), UiPalette.Text, UiKit.TopCentre);

        // Two columns the layout stacks on a tall screen and sets side by side on a wide one.
        var studioColumn = Column("Studio Column", t);
        var shopColumn = Column("Shop Column", t);
        // From here t means the studio column, and further down the shop column; a widget's place
        // in this method therefore decides which column it moves with.
        t = studioColumn.Transform;

        // Positions here are centres: the picture's top edge is at -200, so its centre is half its
        // height lower, at about -521, and its bottom edge near -843.
        var pictureY = -200f - PictureSize.Y * 0.5f;
        UiKit.Card("Studio Frame", t, PictureSize + new Vector2(24f), new Vector2(0f, pictureY), UiPalette.CardSolid, 40f, UiKit.TopCentre);
        var picture = UiKit.Rect("Studio Picture", t, PictureSize, new Vector2(0f, pictureY), UiKit.TopCentre);
        picture.Object.AddComponent<RawImage>(r =>
        {
            // This is the very texture the studio camera draws into, so the picture shows whatever
            // that camera last rendered.
            r.Texture = studio.Camera.TargetTexture;
            r.RaycastTarget = false;
        });

        // In the picture's bottom right corner, clear of the car.
        var actionY = pictureY - PictureSize.Y * 0.5f + 90f;
        // A 440-wide button centred here spans -10 to 430, which ends 20 units inside the
        // picture's right edge at 450.
        const float actionX = 210f;
        var unlock = UiKit.Button("Unlock Button", t, "▶ Unlock", new Vector2(440f, 130f), new Vector2(actionX, actionY), UiPalette.Purple, null, 60f, UiKit.TopCentre);
        // Unlock and Buy share one spot, so both start hidden and disabled, and showing both at
        // once would stack them. Neither gets a press action here; the panel receives the buttons
        // through its fields.
        unlock.Interactable = false;
        unlock.Object.SetActive(false);
        panel.compUnlockButton = unlock;
        var buy = UiKit.Button("Buy Button", t, "", new Vector2(440f, 130f), new Vector2(actionX, actionY), UiPalette.Go, null, 60f, UiKit.TopCentre);
        UiKit.Label("Price", buy.Transform, "0", 60f, new Vector2(200f, 110f), new Vector2(90f, 5f), UiPalette.Text);
        UiKit.Label("Caption", buy.Transform, "Buy", 60f, new Vector2(160f, 110f), new Vector2(-130f, 5f), UiPalette.Text);
        UiKit.Coin("Coin", buy.Transform, 64f, new Vector2(-30f, 5f));
        buy.Interactable = false;
        buy.Object.SetActive(false);
        panel.compBuyButton = buy;

        t = shopColumn.Transform;
        // The tab row's centre lies 110 below the picture's bottom edge, about -953. The rarity
        // row and the landscape rise below both derive from it.
        float tabsY = pictureY - PictureSize.Y * 0.5f - 110f;
        // The numbers passed to ChangeItemType, and to ChangeTierType below, identify the tabs, so
        // reordering the buttons on screen must not renumber them.
        panel.compCarBtn = Tab(t, "Cars Tab", "Cars", -340f, tabsY, () => panel.ChangeItemType(0));
        panel.compAcBtn = Tab(t, "Accessories Tab", "Accessories", 0f, tabsY, () => panel.ChangeItemType(1));
        panel.compEnvBtn = Tab(t, "Lines Tab", "Line Skins", 340f, tabsY, () => panel.ChangeItemType(2));
        float tiersY = tabsY - 130f;
        panel.compNormal = Tier(t, "Common Tab", "Common", -300f, tiersY, UiPalette.TextDim, () => panel.ChangeTierType(0));
        panel.compRare = Tier(t, "Rare Tab", "Rare", 0f, tiersY, UiPalette.Blue, () => panel.ChangeTierType(1));
        panel.compLegend = Tier(t, "Legend Tab", "Legend", 300f, tiersY, UiPalette.Accent, () => panel.ChangeTierType(2));

        panel.itemGridLayout = Grid(t);

        // Low in the picture, so it rises over the floor rather than the car.
        var notice = UiKit.Pill("Not Enough Money", studioColumn.Transform, new Vector2(700f, 130f), new Vector2(0f, pictureY - PictureSize.Y * 0.5f + 110f), UiPalette.Red, UiKit.TopCentre);
        UiKit.Label("Text", notice.Transform, NoticeText, 58f, new Vector2(660f, 120f), Vector2.Zero, UiPalette.Text);
        panel.compNotEnoughMoney = notice.Object.AddComponent<OpacityGroup>(g =>
        {
            // Hidden by opacity while its object stays active. It overlaps the Unlock and Buy
            // buttons, so it must not block the pointer, or it would swallow their taps even when
            // invisible.
            g.Alpha = 0f;
            g.BlocksPointerInput = false;
        });

        // A landscape window: the studio on the left, the tabs and the grid on the right, level with the picture.
        panel.Object.AddComponent<SideBySide>(l =>
        {
            l.first = studioColumn;
            l.second = shopColumn;
            // The stacked height reaches from the top to the grid's bottom edge plus a margin of
            // 30: 1160 + 600 + 30 = 1790.
            l.tallHeight = -GridTop + GridHeight + 30f;
            l.wideHeight = 1080f;
            // The distance from the item tabs' top edge (half of 110 above their centre, about
            // -898) up to the picture's top at -200, roughly 698.
            l.rise = -200f - (tabsY + 55f);
        });
        return panel;
    }

    private static RectTransform Column(string name, Transform parent)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(1080f, 1920f), Vector2.Zero, UiKit.TopCentre);
        // With the pivot on the top edge and a zero offset, the column hangs from its parent's
        // top, and children anchored to the top measure down from there. Both columns start at the
        // same spot; their contents stay apart only through their y values.
        rt.Pivot = new Vector2(0.5f, 1f);
        return rt;
    }

    private static Transform Tab(Transform parent, string name, string caption, float x, float y, Action press) =>
        UiKit.Button(name, parent, caption, new Vector2(280f, 110f), new Vector2(x, y), UiPalette.CardLight, press, 44f, UiKit.TopCentre).Transform;

    private static Transform Tier(Transform parent, string name, string caption, float x, float y, Color mark, Action press)
    {
        var button = UiKit.Button(name, parent, caption, new Vector2(240f, 90f), new Vector2(x, y), UiPalette.Card, press, 40f, UiKit.TopCentre);
        // The coloured dot sits near the left edge: the button reaches to -120, so the dot's
        // centre is 26 units inside it.
        UiKit.Disc("Mark", button.Transform, 20f, new Vector2(-94f, 4f), mark);
        return button.Transform;
    }

    private static GridLayout Grid(Transform parent)
    {
        // GridTop names the upper edge while the rect is placed by its centre, hence the half
        // height: -1160 - 300 = -1460.
        var viewport = UiKit.Rect("Grid Viewport", parent, new Vector2(1020f, GridHeight), new Vector2(0f, GridTop - GridHeight * 0.5f), UiKit.TopCentre);
        viewport.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Navy;
            i.CornerRadius = 30f;
        });
        // The mask clips cells that scroll out of the viewport, and keeping its graphic visible
        // leaves the navy background showing.
        viewport.Object.AddComponent<Mask>(m => m.ShowMaskGraphic = true);
        var content = RectTransform.Create("Grid", viewport.Transform);
        // Anchored across the viewport's top edge with a top pivot, the content takes the full
        // width and grows downwards, so the first row stays at the top as FitHeight changes the
        // height.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, GridHeight);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.Object.AddComponent<GridLayout>(g =>
        {
            g.Spacing = new Vector2(GridSpacing, GridSpacing);
            g.PaddingLeft = GridSpacing;
            g.PaddingTop = GridSpacing;
            g.PaddingBottom = GridSpacing;
            g.FitHeight = true;
        });
        viewport.Object.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Vertical = true;
        });
        return grid;
    }

    // ---- Cells ----

    /// <summary>An item cell: face, selection mark, icon, level lock, price button and rewarded button (all but the face hidden).</summary>
    public static readonly Prefab CellTemplate = new("garage/cell", parent =>
    {
        var cell = RectTransform.Create("Cell", parent!);
        cell.SizeDelta = new Vector2(280f);
        var face = cell.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.CardSolid;
            i.CornerRadius = 34f;
        });
        cell.Object.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            // The cell starts without reacting to presses; the face is only the button's target
            // graphic until it is made interactable.
            b.Interactable = false;
        });
        // The selection mark fills the whole cell and must be created before the inner face, which
        // covers all but a 12-unit rim. That rim is what shows as the selection outline.
        var selected = Inset("Selected", cell.Transform, 0f);
        selected.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Accent;
            i.CornerRadius = 34f;
            // The mark, the inner face and the icon ignore the pointer so that a tap on them
            // reaches the cell's own button.
            i.RaycastTarget = false;
        });
        selected.Object.SetActive(false);
        var inner = Inset("Face", cell.Transform, 12f);
        inner.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.CardLight;
            i.CornerRadius = 26f;
            i.RaycastTarget = false;
        });
        // The icon, lock, price and reward objects take their names from GaragePanel's constants;
        // keep using those here instead of literal strings.
        var icon = Inset(GaragePanel.IconName, cell.Transform, 16f);
        icon.Object.AddComponent<RawImage>(r => r.RaycastTarget = false);
        icon.Object.SetActive(false);
        var lockText = UiKit.Label(GaragePanel.LevelLockName, cell.Transform, "", 56f, new Vector2(240f, 90f), Vector2.Zero, UiPalette.Text);
        lockText.Object.SetActive(false);

        // The price and rewarded buttons occupy the same place at the bottom of the cell, so at
        // most one should be active at a time.
        var dollar = UiKit.Button(GaragePanel.DollarName, cell.Transform, "", new Vector2(200f, 76f), new Vector2(0f, 48f), UiPalette.Go, null, 40f, UiKit.BottomCentre);
        UiKit.Coin("Coin", dollar.Transform, 44f, new Vector2(-58f, 3f));
        UiKit.Label("Price", dollar.Transform, "0", 42f, new Vector2(130f, 70f), new Vector2(22f, 3f), UiPalette.Text);
        dollar.Object.SetActive(false);
        var reward = UiKit.Button(GaragePanel.RewardName, cell.Transform, "▶ Free", new Vector2(200f, 76f), new Vector2(0f, 48f), UiPalette.Purple, null, 40f, UiKit.BottomCentre);
        reward.Object.SetActive(false);
        return cell.Object;
    });

    /// <summary>A placeholder for items still to come: a dim cell with a question mark.</summary>
    public static readonly Prefab LockedTemplate = new("garage/locked", parent =>
    {
        var cell = RectTransform.Create("Locked", parent!);
        cell.SizeDelta = new Vector2(280f);
        cell.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Card;
            i.CornerRadius = 34f;
            // Unlike an item cell, the placeholder has no button, and its background lets the
            // pointer through.
            i.RaycastTarget = false;
        });
        UiKit.Label("Mark", cell.Transform, "?", 110f, new Vector2(200f, 160f), Vector2.Zero, UiPalette.TextDim);
        return cell.Object;
    });

    private static RectTransform Inset(string name, Transform parent, float by)
    {
        var rt = UiKit.Stretched(name, parent);
        // On a stretched rect the size is relative to the parent, so twice the margin is taken
        // off: 12 in a 280 cell leaves 256, and 0 fills it.
        rt.SizeDelta = new Vector2(-2f * by);
        return rt;
    }
}
