using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens.SpecialBuild;

namespace Curbside.Game.Content.Overlays;

/// <summary>
/// Builds the footage build's overlay once, with the first scene: the hidden root panel, the settings panel that
/// re-stages the level, and the level menu. Outside a special build it removes itself as it starts.
/// </summary>
public static class SBOverlayBuilder
{
    public const string CanvasName = "Special Build Overlay";
    public const string RootName = "Special Build Panel";
    public const string SettingsName = "Special Build Settings";

    /// <summary>The play cameras offered: the usual chase view and the footage views every level has.</summary>
    public static readonly CameraKey[] Cameras =
        [CameraKey.GamePlayCamera, CameraKey.SB_close_cam, CameraKey.SB_topdown_cam, CameraKey.SB_remote_cam, CameraKey.SB_remote_topdown_cam, CameraKey.SB_cross_cam, CameraKey.SB_front_cam];

    /// <summary>Entry 0 keeps the level's look; the others are flat colours that key out or read well on video.</summary>
    public static readonly SBColorData[] Colors =
    [
        new("Level", null),
        new("Green screen", new Material(Color.FromHex("#00B140FF"), "Green Screen") { Unlit = true }),
        new("Blue screen", new Material(Color.FromHex("#0047BBFF"), "Blue Screen") { Unlit = true }),
        new("White", new Material(Color.FromHex("#F4F6F8FF"), "White")),
        new("Grey", new Material(Color.FromHex("#8A9099FF"), "Grey")),
        new("Black", new Material(Color.FromHex("#15181DFF"), "Black")),
        new("Sand", new Material(Color.FromHex("#E8D3A2FF"), "Sand")),
        new("Pink", new Material(Color.FromHex("#F7A8C4FF"), "Pink")),
    ];

    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 1.5f, 2f];

    public static readonly IReadOnlyList<string> OffOn = ["Off", "On"];
    public static readonly IReadOnlyList<string> TrafficModes = ["Off", "Normal", "Fast"];

    public static SBManager Build()
    {
        // Fitted inside the window like the game's canvases, so a tall card stands whole in a landscape window.
        var canvas = UiKit.Canvas(CanvasName, OverlayKit.SortOrder);
        var root = canvas.Transform;
        var menu = DebugOverlayBuilder.LevelMenuCard(root, "Levels");
        var settings = Settings(root);

        var panel = OverlayKit.HiddenCard(RootName, root, new Vector2(900f, 640f), new Vector2(0f, 200f), "Footage");
        var manager = panel.Object.AddComponent<SBManager>(m =>
        {
            m.compSbPanel = settings;
            m.compLevelMenu = menu;
        });
        var t = panel.Transform;
        OverlayKit.SmallButton("Settings Button", t, "Settings", new Vector2(-220f, 80f), manager._SBPanelOpen);
        OverlayKit.SmallButton("Levels Button", t, "Levels", new Vector2(220f, 80f), manager._LevelMenuOpen);
        UiKit.Button("Close Button", t, "Close", new Vector2(500f, 120f), new Vector2(0f, -150f), UiPalette.Red, manager._CloseAll, 52f);
        foreach (var card in new[] { menu.Transform, settings.Transform })
            UiKit.Button("Close Button", card, "Close", new Vector2(420f, 110f), new Vector2(0f, -card.Object.GetComponent<RectTransform>()!.SizeDelta.Y / 2f + 90f), UiPalette.Red, manager._CloseAll, 48f);
        return manager;
    }

    private static SBPanel Settings(Transform root)
    {
        var card = OverlayKit.HiddenCard(SettingsName, root, OverlayKit.TallCard, OverlayKit.TallCardAt, "Footage settings");
        var content = OverlayKit.ScrollArea(card.Transform, new Vector2(940f, 1300f), new Vector2(0f, 50f));
        int row = 0;
        Dropdown Row(string label, IEnumerable<string> options, int selected) => OverlayKit.DropdownRow(content.Transform, row++, label, options, selected);
        static int On(bool value) => value ? 1 : 0;

        var panel = card.Object.AddComponent<SBPanel>(p =>
        {
            p.cameraKeyAr = Cameras;
            p.colorDataAr = Colors;
            p.timeScaleAr = Speeds;
            // Options of the camera, colour and speed lists are filled as the panel starts.
            p.camDropDown = Row("Play camera", [], Array.IndexOf(Cameras, SBSettings.GamePlayCamera));
            p.groundDropDown = Row("Ground", [], 0);
            p.roadDropDown = Row("Road", [], 0);
            p.bgDropDown = Row("Background", [], 0);
            p.skyBoxDropDown = Row("Sky", [], 0);
            p.fogDropDown = Row("Fog", OffOn, On(SBSettings.IsFogActive));
            p.trafficDropDown = Row("Traffic", TrafficModes, SBSettings.TrafficMode);
            p.beCarefulDropDown = Row("Warning labels", OffOn, On(SBSettings.IsBeCarefulActive));
            p.gamePlayDropDown = Row("Game speed", [], Array.IndexOf(Speeds, 1f));
            p.steeringDropDown = Row("Steering wheel", OffOn, On(SBSettings.IsSteeringActive));
            p.inGamePanelDropDown = Row("In-game panel", OffOn, On(SBSettings.IsInGamePanelActive));
            p.parkingRateDropDown = Row("Park rating", OffOn, On(RemoteManager.IsParkRatingActive));
            p.sensorDropDown = Row("Park sensor", OffOn, On(RemoteManager.IsParkSensorActive));
        });
        content.SizeDelta = new Vector2(0f, OverlayKit.RowsHeight(row));
        return panel;
    }
}
