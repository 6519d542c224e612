// Draws a level scene's screens in the window and saves the last frame:
//   xvfb-run -a dotnet run --project tools/ScreenShots -- VIEW OUT.png [WxH] [en|zh]   (no arguments lists the views)
// "drive-N-F" boots the game with the autopilot playing level N and shoots frame F (mid-drive, say).
using System.Numerics;
using Curbside.Game.Content.Cars;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Raylib;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Content;
using Curbside.Game.Content.Boot;
using Curbside.Game.Content.Capture;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Fixtures;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens.Controls;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Garage;
using Curbside.Game.Screens.Results;
using Curbside.Game.Services;
using Curbside.Game.Tools.Demonstration;
using Curbside.Game.Tools.Autopilot;
string[] views =
[
    "start", "hud", "release", "tutorial", "lever", "switch", "win", "win-prize", "status", "lose", "revive", "bonus",
    "settings", "countdown", "iris", "loading", "advert", "rewarded", "banner", "street-start", "street-park",
    "offer", "offer-puzzle", "offer-rewarded", "offer-free", "race", "puzzle",
    "debug", "debug-levels", "debug-remote", "footage", "footage-settings", "footage-recolour",
    "capture-draw", "capture-wall", "capture-train",
    "garage-cars", "garage-accessories", "garage-lines", "garage-locked", "garage-poor",
    "city-map", "street-people",
    "offer", "offer-puzzle", "offer-rewarded", "offer-free", "race", "puzzle", "pause", "keys", "start-keys", "show-me", "lose-again",
];
int width = 540, height = 960;
// The texts' language comes last, when given.
string? language = args.Length > 2 && GameLanguage.Codes.Contains(args[^1]) ? args[^1] : null;
if (language is not null) args = args[..^1];
int driveLevel = 0, driveFrame = 0;
bool drive = args.Length > 0 && args[0].Split('-') is ["drive", var n, var f] && int.TryParse(n, out driveLevel) && int.TryParse(f, out driveFrame)
    && driveLevel >= 1 && driveFrame > 0;
if (args.Length is not (2 or 3) || !(views.Contains(args[0]) || drive) || (args.Length == 3 && !TryParseSize(args[2], out width, out height)))
{
    Console.Error.WriteLine($"usage: ScreenShots {string.Join('|', views)}|drive-LEVEL-FRAME OUT.png [WIDTHxHEIGHT, default 540x960] [en|zh, default as written]");
    return 2;
}
string view = args[0];
// Frames before the shot: long enough for each screen's opening animation to settle where it is shown.
int frames = drive ? driveFrame : view switch
{
    "loading" => 50,
    "revive" => 260,
    "win-prize" => 600,
    "status" => 110,
    "banner" => 420,
    // The stage before its panel opens (the bubble is up 1.55 s after load), then each panel with its buttons grown.
    "offer" or "offer-puzzle" => 112,
    "offer-rewarded" => 370,
    "offer-free" => 250,
    // The race has started (loading card 1.6 s, countdown 4.3 s) and the rival, unopposed, has pulled ahead.
    "race" => 760,
    // The puzzle's demonstration has handed over to the selection view.
    "puzzle" => 420,
    // Both paths drawn and the cars on their way; the car through the wall; the train in front of the car.
    "capture-draw" => 125,
    "capture-wall" => 400,
    "capture-train" => 560,
    // The icons are drawn one a frame after the first opening; then the tab's camera move and the press settle.
    "garage-poor" => 80,
    "garage-cars" or "garage-accessories" or "garage-lines" or "garage-locked" => 170,
    // The car has made its move on the map; the person has been hit and is on the ground.
    "city-map" => 120,
    "street-people" => 290,
    // "Show me" asked for on the start screen; the autopilot is on its way to the bay.
    "show-me" => 400,
    _ => 150,
};
PersistentStore.UseMemory();
if (language is not null) GameLanguage.Use(language);
RemoteManager.LoadData();
DataManager.Level = view is "start" or "start-keys" or "settings" or "iris" ? 8 : view is "tutorial" or "lever" ? 1 : 31;
DataManager.Coin = 1250;
RemoteManager.IsGearButtonActive = view is not ("release" or "switch");
if (drive)
{
    // As the executable's autopilot run: a fresh store, its remote values, no offers.
    var folder = AutopilotRun.CreateDataFolder();
    UserData.SetFolder(folder);
    var config = AutopilotRun.WriteRemoteConfig(folder);
    PersistentStore.Open(UserData.PathOf("progress.json"));
    AutopilotRun.Begin(driveLevel, driveLevel);
    GameBoot.Start(new GameLaunch(null, config));
}
else if (view.StartsWith("street", StringComparison.Ordinal))
{
    // The city street level with the real car; parked, the car starts in the bay facing the right way in.
    DataManager.Level = view == "street-park" ? 31 : 8;
    RemoteManager.IsParkRatingActive = true;
    RemoteManager.ParkingDelay = 6f;
    RemoteManager.IsFuelActive = true;
    StreetLevel.CarSetup = selector =>
    {
        if (view == "street-park")
            selector.Transform.SetPositionAndRotation(StreetLevel.BayCenter + new Vector3(0.3f, 0f, 0.4f), MathUtil.Euler(0f, 84f, 0f));
        new SceneObject("Start Mark", selector.Transform);
        CarSelector.ModelFactory ??= item => CarModels.For(item);
        selector.AddComponent<CarSelector>();
    };
    SceneManager.Register(StreetLevel.Name, scene =>
    {
        var file = StreetLevel.Load();
        // Someone crossing just ahead of the car, which rolls into them once the level starts.
        if (view == "street-people")
            file.pedestrians = [new LevelPedestrians { from = new Vector3(0.5f, 0f, 0.5f), to = new Vector3(6f, 0f, 0.5f), speed = 0.6f, loopTime = 500f }];
        StreetLevel.Build(file);
        if (view is "street-park" or "street-people") new SceneObject("Director").AddComponent<StreetDirector>(d => d.push = view == "street-people");
    });
    SceneManager.LoadSceneImmediate(StreetLevel.Name);
}
else if (view.StartsWith("offer", StringComparison.Ordinal))
{
    // A shipped level at a planned level number, with a special scene named so the offer is made.
    DataManager.Level = view == "offer-puzzle" ? 7 : 4;
    DataManager.FakeIOLevel = view == "offer-free" ? 1 : 0;
    RemoteManager.IsSpecialLevelRewarded = view != "offer-free";
    LevelDatabase.Ins.fakeIONameList.Add("Bonus Target");
    LevelDatabase.Ins.puzzleNameList.Add("Puzzle Target");
    var name = $"Level {DataManager.Level}";
    SceneManager.Register(name, _ => LevelSceneBuilder.Build(LevelLibrary.Get(name)));
    SceneManager.LoadSceneImmediate(name);
}
else if (view.StartsWith("garage", StringComparison.Ordinal))
{
    // A shipped level's start screen; the director opens the garage through its button.
    DataManager.Level = 5;
    DataManager.Coin = view == "garage-poor" ? 120 : 1250;
    GameStarter.SeedProgress();
    SceneManager.Register("Level 5", _ =>
    {
        LevelSceneBuilder.Build(LevelLibrary.Get("Level 5"));
        new SceneObject("Garage Director").AddComponent<GarageDirector>(d => d.view = view);
    });
    SceneManager.LoadSceneImmediate("Level 5");
}
else if (view is "race" or "puzzle")
{
    // A shipped special scene as an accepted offer opens it; nobody drives.
    var name = view == "race" ? "Bonus 2" : "Puzzle 4";
    DataManager.Level = view == "race" ? 9 : 11;
    SceneManager.Register(name, _ => LevelSceneBuilder.Build(LevelLibrary.Get(name)));
    SceneManager.LoadSceneImmediate(name);
}
else if (view.StartsWith("debug", StringComparison.Ordinal) || view.StartsWith("footage", StringComparison.Ordinal))
{
    // A shipped level of the debug or the footage build, its overlay opened on the chosen panel.
    BuildSettings.Use(new BuildSettings { buildType = view.StartsWith("debug", StringComparison.Ordinal) ? BuildType.Debug : BuildType.SpecialBuild });
    SBSettings.IsSpecialBuild = BuildSettings.Ins.buildType == BuildType.SpecialBuild;
    DataManager.Level = 3;
    GameBoot.RegisterScenes();
    SceneManager.LoadSceneImmediate("Level 3");
    Curbside.Game.Content.Overlays.DebugOverlayBuilder.Build();
    Curbside.Game.Content.Overlays.SBOverlayBuilder.Build();
    new SceneObject("Overlay Director").AddComponent<OverlayDirector>(d => d.view = view);
}
else if (view.StartsWith("capture", StringComparison.Ordinal))
{
    DataManager.Level = 3;
    CaptureScenes.Register();
    var name = view switch
    {
        "capture-draw" => CaptureScenes.DrawToDrive,
        "capture-wall" => CaptureScenes.WallCrash,
        _ => CaptureScenes.TrainCrossing,
    };
    SceneManager.LoadSceneImmediate(name);
    new SceneObject("Capture Director").AddComponent<CaptureDirector>(d => d.view = view);
}
else if (view == "city-map")
{
    DataManager.Level = 12;
    SceneManager.Register(LevelSelector.CityMapSceneName, Curbside.Game.Content.Map.CityMapScene.Build);
    SceneManager.LoadSceneImmediate(LevelSelector.CityMapSceneName);
}
else if (view == "show-me")
{
    DataManager.Level = 3;
    SceneManager.Register("Level 3", _ => LevelSceneBuilder.Build(LevelLibrary.Get("Level 3")));
    AutopilotDemonstration.Register();
    KeyShortcuts.Create().Object.AddComponent<ShowMeDirector>();
    SceneManager.LoadSceneImmediate("Level 3");
}
else if (view == "loading")
{
    SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
    SceneManager.LoadSceneImmediate(LoadingScene.Name);
}
else
{
    RemoteManager.IsParkRatingActive = true;
    RemoteManager.IsFuelActive = view == "status";
    // The advertising service answers at once, so the advert is up within the shot.
    if (view is "advert" or "rewarded" or "banner")
        ADManager.Service = new AdService(new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 5f });
    SceneManager.Register("Screens", _ => Backdrop.Build(view));
    SceneManager.LoadSceneImmediate("Screens");
}
WindowHost.Run(new WindowOptions(Width: width, Height: height, Frames: frames, FixedFrameSeconds: 1f / 60f, ScreenshotPath: args[1]));
return 0;

static bool TryParseSize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x');
    return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width > 0 && height > 0;
}

internal static class Backdrop
{
    public static void Build(string view)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.Position = new Vector3(0f, 9f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        Box("Ground", new Vector3(0f, -0.05f, 20f), new Vector3(80f, 0.1f, 100f), new Color(0.36f, 0.6f, 0.3f));
        Box("Road", new Vector3(0f, 0.01f, 20f), new Vector3(9f, 0.02f, 100f), new Color(0.25f, 0.26f, 0.29f));
        Box("Bay", new Vector3(2.2f, 0.02f, 6f), new Vector3(3f, 0.01f, 5f), new Color(0.95f, 0.8f, 0.25f));
        Box("Bay Inner", new Vector3(2.2f, 0.025f, 6f), new Vector3(2.7f, 0.01f, 4.7f), new Color(0.25f, 0.26f, 0.29f));
        var car = Box("Player Car", new Vector3(2.2f, 0.6f, 6f), new Vector3(1.8f, 0.9f, 4f), new Color(0.9f, 0.2f, 0.15f));
        Box("Cabin", new Vector3(2.2f, 1.3f, 5.7f), new Vector3(1.5f, 0.6f, 2f), new Color(0.95f, 0.6f, 0.55f));

        LevelCanvasBuilder.Build();
        new SceneObject("Level Manager").AddComponent<LevelManager>();
        if (view is "pause" or "keys" or "start-keys")
        {
            KeyShortcuts.Create();
            AutopilotDemonstration.Register();
        }
        if (ADManager.Service is not null) _ = ADManager.Instance;
        new SceneObject("Director").AddComponent<Director>(d =>
        {
            d.view = view;
            d.car = car;
        });
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = new Material(color, name);
        });
        return o;
    }
}

/// <summary>Puts the screens into the state to be shown.</summary>
internal sealed class Director : Behaviour
{
    public string view = "start";
    public SceneObject? car;
    private int _frame;

    protected override void Update()
    {
        _frame++;
        var panels = SimpleCanvasManager.Ins!;
        if (view == "settings" && _frame == 40) panels.OpenPanelById(PanelId.Settings);
        // A key names the keys on the HUD; Esc then opens the pause menu over it.
        if (view is "pause" or "keys" or "start-keys" && _frame == 30) Keyboard.ReportDown(Key.D);
        if (view is "pause" or "keys" or "start-keys" && _frame == 32) Keyboard.ReportUp(Key.D);
        if (view == "pause" && _frame == 60) Keyboard.ReportDown(Key.Escape);
        if (view == "lever" && _frame == 5) panels.FindPanel<TutorialPanel>()!.OpenTutorial(TutorialType.GearButton, false);
        if (view == "iris" && _frame == 138) CutoutMaskUI.Ins!.CloseCutout(() => { });
        if (view == "advert" && _frame == 20) ADManager.Service!.ShowInterstitial();
        if (view == "rewarded" && _frame == 20) ADManager.Service!.ShowRewarded();
        if (view is "start" or "start-keys" or "settings" or "iris" || _frame != 5) return;
        panels.ClosePanelById(PanelId.Start);
        panels.OpenPanelById(PanelId.InGame);
        var hud = panels.FindPanel<InGamePanel>()!;
        switch (view)
        {
            case "lose-again":
                // The second loss in a row of this level: "Show me" is offered.
                AutopilotDemonstration.Register();
                ShowMe.NoteLoss(SceneManager.ActiveSceneName);
                panels.CloseAllPanels(false);
                panels.OpenPanelById(PanelId.Lose);
                return;
            case "win-prize" or "status" or "lose" or "revive" or "bonus":
                panels.CloseAllPanels(false);
                var id = view switch
                {
                    "win-prize" => PanelId.Win,
                    "status" => PanelId.LevelStatus,
                    "lose" => PanelId.Lose,
                    "revive" => PanelId.RevivePanel,
                    _ => PanelId.FakeIOPanel,
                };
                panels.OpenPanelById(id);
                if (view == "revive") panels.FindPanel<UIRevivePanel>()!.UpdateView(true);
                return;
            case "tutorial":
                panels.FindPanel<TutorialPanel>()!.OpenTutorial(TutorialType.Move, false);
                return;
            case "lever":
                return;
            case "switch":
                panels.FindPanel<TutorialPanel>()!.OpenTutorial(TutorialType.SwitchGear, false);
                return;
            case "win":
                panels.CloseAllPanels(false);
                panels.OpenPanelById(PanelId.Win);
                return;
            case "countdown":
                hud.CountDown(() => { });
                return;
        }
        var book = SceneObject.FindAnyObjectByType<MoveCounterBook>()!;
        book.SetMoveCount(5);
        book.TurnRightPage();
        hud.ShowPercentage(car!);
        hud.UpdatePercentage(0.87f);
        hud.ShowFinishTimer(4f, car!, () => { });
        if (view == "release") hud.ShowReverse();
    }
}

/// <summary>Presses start once the start screen takes input.</summary>
internal sealed class StreetDirector : Behaviour
{
    /// <summary>Holds the finger down after the start for two seconds, so the car drives up the street.</summary>
    public bool push;

    private int _frame;

    protected override void Update()
    {
        if (++_frame == 50) SimpleCanvasManager.Ins!.FindPanel<StartPanel>()!.BTN_StartBehavior();
        var finger = new Vector2(Curbside.Engine.Input.Screen.Width * 0.5f, Curbside.Engine.Input.Screen.Height * 0.45f);
        // Let go just after the hit: the car brakes and the person tumbles on ahead of it.
        if (push && _frame == 80) Curbside.Engine.Input.Pointer.ReportDown(finger);
        if (push && _frame == 205) Curbside.Engine.Input.Pointer.ReportUp(finger);
    }
}

/// <summary>Opens the garage through the start screen's button and presses what the view shows.</summary>
internal sealed class GarageDirector : Behaviour
{
    public string view = "garage-cars";
    private int _frame;

    protected override void Update()
    {
        _frame++;
        var panels = SimpleCanvasManager.Ins!;
        if (_frame == 20) SceneObject.Find("Canvas/Start/Garage Button")!.GetComponent<Button>()!.OnClick.Invoke();
        if (_frame != 60) return;
        var garage = panels.FindPanel<GaragePanel>()!;
        switch (view)
        {
            case "garage-accessories":
                garage.ChangeItemType(1);
                Press(garage, "Crown", tier: 2);
                break;
            case "garage-lines":
                garage.ChangeItemType(2);
                garage.ChangeTierType(1);
                Press(garage, "Rainbow", tier: 1);
                break;
            case "garage-locked":
                Press(garage, CarId.Florence.ToString(), tier: 0);
                break;
            case "garage-poor":
                garage.ChangeItemType(1);
                garage.ChangeTierType(2);
                var crown = garage.Cells.First(c => c.compGrid!.Name == "Crown").compGrid!;
                crown.Transform.Find(GaragePanel.DollarName)!.Object.GetComponent<Button>()!.OnClick.Invoke();
                break;
        }
    }

    private static void Press(GaragePanel garage, string cell, int tier)
    {
        if (tier != 0) garage.ChangeTierType(tier);
        garage.Cells.First(c => c.compGrid!.Name == cell).compGrid!.GetComponent<Button>()!.OnClick.Invoke();
    }
}

/// <summary>Asks for "Show me" once the start screen is up.</summary>
internal sealed class ShowMeDirector : Behaviour
{
    private int _frame;

    protected override void Update()
    {
        if (++_frame == 60) ShowMe.Start();
    }
}
