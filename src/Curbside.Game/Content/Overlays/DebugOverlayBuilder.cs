/*
 * Assembles the debug overlay from OverlayKit's cards, with no state of its own between calls.
 * Build makes the console, level menu and remote-value card first, because the controller on the
 * root panel is handed their opacity groups, and the buttons come last because their callbacks are
 * bound to components that must already exist. The level menu card is also used by the special
 * build's overlay. The remote-value card reads RemoteManager while it is being built, so its
 * dropdowns open on the values of that moment.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens.Debug;

namespace Curbside.Game.Content.Overlays;

/// <summary>
/// Builds the testers' overlay once, with the first scene: the hidden root panel with its buttons, the level menu,
/// the remote-value panel and the log console. Outside a debug build it removes itself as it starts.
/// </summary>
public static class DebugOverlayBuilder
{
    public const string CanvasName = "Debug Overlay";
    public const string RootName = "Debug Panel";
    public const string ConsoleName = "Log Console";
    /// <summary>
    /// Given to the card by LevelMenuCard itself, so the special build's level menu carries this
    /// name too.
    /// </summary>
    public const string LevelMenuName = "Level Menu";
    public const string RemoteName = "Remote Values";

    /// <summary>
    /// Returns the controller on the root panel; the panel and the other cards all start at opacity
    /// 0.
    /// </summary>
    public static DebugPanelController Build()
    {
        // Fitted inside the window like the game's canvases, so a tall card stands whole in a landscape window.
        var canvas = UiKit.Canvas(CanvasName, OverlayKit.SortOrder);
        var root = canvas.Transform;
        var console = Console(root);
        var menu = LevelMenuCard(root, "Levels");
        var remote = RemoteCard(root);

        var panel = OverlayKit.HiddenCard(RootName, root, new Vector2(940f, 1060f), new Vector2(0f, 260f), "Debug");
        var test = panel.Object.AddComponent<GeneralTest>();
        var controller = panel.Object.AddComponent<DebugPanelController>(c =>
        {
            // Console and HiddenCard each put an OpacityGroup on the object they return, which is
            // what these three lookups rely on.
            c.console = console.GetComponent<OpacityGroup>();
            c.levelMenu = menu.GetComponent<OpacityGroup>();
            c.debugRemote = remote.GetComponent<OpacityGroup>();
        });
        var t = panel.Transform;
        // Two columns at x ±220 and rows 150 apart: with buttons 400 by 110, that leaves a gap of
        // 40 both ways.
        OverlayKit.SmallButton("Levels Button", t, "Levels", new Vector2(-220f, 300f), controller._OpenLevelMenu);
        OverlayKit.SmallButton("Remote Button", t, "Remote values", new Vector2(220f, 300f), controller._OpenRemoteMenu);
        OverlayKit.SmallButton("Win Button", t, "Win", new Vector2(-220f, 150f), test.WinGame);
        OverlayKit.SmallButton("Lose Button", t, "Lose", new Vector2(220f, 150f), test.LoseGame);
        OverlayKit.SmallButton("Next Button", t, "Next level", new Vector2(-220f, 0f), test.HapticNextLevel);
        OverlayKit.SmallButton("Shake Button", t, "Shake", new Vector2(220f, 0f), () => test.ShakeCameraWithDuration(0.5f));
        OverlayKit.SmallButton("Start Camera Button", t, "Start camera", new Vector2(-220f, -150f), () => test.ChangeCamera(1));
        OverlayKit.SmallButton("Play Camera Button", t, "Play camera", new Vector2(220f, -150f), () => test.ChangeCamera(0));
        UiKit.Button("Close Button", t, "Close", new Vector2(500f, 120f), new Vector2(0f, -360f), UiPalette.Red, controller._CloseAll, 52f);
        AddClose(menu.Transform, controller);
        AddClose(remote.Transform, controller);
        return controller;
    }

    /// <summary>
    /// The card's origin is its centre, so the button sits 90 above the bottom edge whatever the
    /// height: the level menu, 1560 tall, gets y = -780 + 90 = -690. The card must have a
    /// RectTransform.
    /// </summary>
    private static void AddClose(Transform card, DebugPanelController controller) =>
        UiKit.Button("Close Button", card, "Close", new Vector2(420f, 110f), new Vector2(0f, -card.Object.GetComponent<RectTransform>()!.SizeDelta.Y / 2f + 90f), UiPalette.Red, controller._CloseAll, 48f);

    /// <summary>
    /// The 250 in the position is half the console's height, which puts its lower edge 20 above the
    /// banner strip; change it together with the 500.
    /// </summary>
    private static RectTransform Console(Transform root)
    {
        // Above the banner's strip and under the root panel.
        var console = UiKit.Rect(ConsoleName, root, new Vector2(1040f, 500f), new Vector2(0f, UiKit.BannerStrip + 20f + 250f), UiKit.BottomCentre);
        UiKit.Box(console, UiPalette.Cover, 24f);
        console.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksPointerInput = false;
        });
        var text = UiKit.Label("Lines", console.Transform, "", 26f, new Vector2(1000f, 460f), Vector2.Zero, UiPalette.TextDim);
        // Lines rest on the bottom edge, so a short log fills the box upwards.
        text.Alignment = TextAlignment.LowerLeft;
        console.Object.AddComponent<LogConsole>(c => c.compText = text);
        return console;
    }

    /// <summary>The level menu: a scrolling grid of one button per scene after the first two.</summary>
    public static LevelMenu LevelMenuCard(Transform root, string title)
    {
        var card = OverlayKit.HiddenCard(LevelMenuName, root, new Vector2(1000f, 1560f), new Vector2(0f, 80f), title);
        var content = OverlayKit.ScrollArea(card.Transform, new Vector2(920f, 1200f), new Vector2(0f, 20f));
        // Five cells of 160, four gaps of 14 and the left padding take 870 of the 920 width.
        // FitHeight leaves the content's height to the grid, so none is computed here as it is for
        // the remote-value rows.
        content.Object.AddComponent<GridLayout>(g =>
        {
            g.Columns = 5;
            g.Spacing = new Vector2(14f, 14f);
            g.PaddingLeft = 14f;
            g.PaddingTop = 14f;
            g.PaddingBottom = 14f;
            g.CellSize = new Vector2(160f, 160f);
            g.FitHeight = true;
        });
        // A recipe for one cell, handed to LevelMenu. Both labels start empty and are named by
        // LevelMenu's own constants, so the two sides agree on the names. The parent must not be
        // null.
        var template = new Prefab("Level Button", parent =>
        {
            var cell = UiKit.Rect("Level Button", parent!, new Vector2(160f, 160f), Vector2.Zero);
            // The face both catches the taps and serves as the button's target graphic.
            var face = UiKit.Box(UiKit.Stretched("Face", cell.Transform), UiPalette.Blue, 22f, catchesTaps: true);
            cell.Object.AddComponent<Button>(b => b.TargetGraphic = face);
            UiKit.Label(LevelMenu.NumberName, cell.Transform, "", 56f, new Vector2(150f, 80f), new Vector2(0f, 22f));
            UiKit.Label(LevelMenu.SceneLabelName, cell.Transform, "", 20f, new Vector2(150f, 50f), new Vector2(0f, -46f), UiPalette.TextDim);
            return cell.Object;
        });
        return card.Object.AddComponent<LevelMenu>(m => m.prefButton = template);
    }

    private static DebugRemote RemoteCard(Transform root)
    {
        var card = OverlayKit.HiddenCard(RemoteName, root, OverlayKit.TallCard, OverlayKit.TallCardAt, "Remote values");
        var t = card.Transform;
        var content = OverlayKit.ScrollArea(t, new Vector2(940f, 1180f), new Vector2(0f, 110f));
        int row = 0;
        // Each call takes the next row number, so the order of the assignments below is the order
        // on screen. DropdownRow clamps the selected index into the options, or to 0 when there
        // are none.
        Dropdown Row(string label, IEnumerable<string> options, int selected) => OverlayKit.DropdownRow(content.Transform, row++, label, options, selected);
        static int On(bool value) => value ? 1 : 0;

        var remote = card.Object.AddComponent<DebugRemote>(r =>
        {
            // The index is found in the value list but applied to the option list, so the two must
            // keep the same order and length.
            r.joyStickAlphaDd = Row("Joystick alpha", DebugRemote.JoystickAlphaOptions, OptionIndex.Nearest(DebugRemote.JoystickAlphas, RemoteManager.JoystickAlpha));
            r.steeringScreenDd = Row("Steering screen rate", DebugRemote.ScreenRateOptions, OptionIndex.Nearest(DebugRemote.ScreenRates, RemoteManager.SteeringScreenRate));
            // The enum's number is used as the index, so the options must follow the enum's order.
            r.steeringUIDd = Row("Steering control", DebugRemote.SteeringOptions, (int)RemoteManager.SteeringType);
            r.parkRatingDd = Row("Park rating", DebugRemote.OffOn, On(RemoteManager.IsParkRatingActive));
            // Options count from 1 second-step upwards, hence the minus 1: a delay of 2 selects
            // index 1, and a delay of 0 gives -1, which is clamped to the first option.
            r.parkingDelayDd = Row("Parking delay", DebugRemote.DelayOptions, (int)MathF.Round(RemoteManager.ParkingDelay) - 1);
            r.parkSensorDd = Row("Park sensor", DebugRemote.OffOn, On(RemoteManager.IsParkSensorActive));
            r.gearUIDd = Row("Gear button", DebugRemote.OffOn, On(RemoteManager.IsGearButtonActive));
            r.levelsDd = Row("Level list", DebugRemote.LevelListOptions, RemoteManager.LevelListIndex);
            r.crashFailDd = Row("Crash loses", DebugRemote.OffOn, On(RemoteManager.IsCrashFailActive));
            r.isFuelActiveDd = Row("Fuel", DebugRemote.OffOn, On(RemoteManager.IsFuelActive));
            r.coinDd = Row("Coins", DebugRemote.OffOn, On(RemoteManager.IsCoinActive));
            r.progressionRwDd = Row("Rewarded progression", DebugRemote.OffOn, On(RemoteManager.IsProgressionRewarded));
            // These three get their options when the panel starts.
            r.titleEarnLevelDd = Row("Title earn level", [], 0);
            r.rateUsLevelDd = Row("Rate-us level", Enumerable.Range(1, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), RemoteManager.RateUsLevel - 1);
            // Range(2, 9) means nine numbers from 2, so 2 to 10; level 4 selects index 4 - 2 = 2.
            r.firstIntervalLevelDd = Row("First advert level", Enumerable.Range(2, 9).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), RemoteManager.FirstInterstitialLevel - 2);
            r.intersitialIntervalDd = Row("Advert interval", [], 0);
            r.rewardedGiftSeqDd = Row("Gift sequence", [], 0);
        });
        // Must follow the setup above, which advances the row counter: 17 rows give 14 + 17 × 110
        // = 1884, more than the 1180 viewport, so the list scrolls. Width 0 adds nothing to the
        // stretched anchors.
        content.SizeDelta = new Vector2(0f, OverlayKit.RowsHeight(row));
        OverlayKit.SmallButton("Unlock Cars Button", t, "Unlock all cars", new Vector2(-230f, -600f), remote._UnLockAllCars, 440f);
        OverlayKit.SmallButton("Wipe Button", t, "Wipe progress", new Vector2(230f, -600f), remote._ResetAllData, 440f);
        return remote;
    }
}
