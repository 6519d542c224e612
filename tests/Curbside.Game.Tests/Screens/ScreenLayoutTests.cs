using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.Overlays;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Debug;
using Curbside.Game.Screens.SpecialBuild;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Debug;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// Every screen of the level canvas (whatever panels it holds: each panel, and each tutorial prompt over the
/// HUD) and the loading screen, opened alone beside the coin counter in portrait and landscape windows and
/// watched while it plays itself through: every text and button inside the window and above the banner's
/// strip, no two texts over each other, and a tap on each button's middle reaching that button.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 768, 1024 }, { 1280, 720 }, { 1920, 1080 } };

    // Each size in each language: the Chinese texts are often wider or narrower than the English ones.
    public static TheoryData<int, int, string> SizesAndLanguages
    {
        get
        {
            var data = new TheoryData<int, int, string>();
            foreach (var (width, height) in new[] { (540, 960), (768, 1024), (1280, 720), (1920, 1080) })
                foreach (var language in GameLanguage.Codes)
                    data.Add(width, height, language);
            return data;
        }
    }

    // A level with everything on: the move budget's card shows on the HUD.
    private const int LateLevel = 31;

    // When a screen is looked at after opening: as its parts pop in, and once it has settled.
    private static readonly float[] Moments = [0.6f, 1.5f, 3f, 5f, 8f];

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void EveryScreen_FitsTheWindow_AboveTheBanner_WithNothingOverlapping(int width, int height, string language)
    {
        var faults = new List<string>();
        foreach (var (name, open) in LevelScreens())
        {
            var fixture = new ScreenFixture(LateLevel);
            GameLanguage.Use(language);
            // As the game's wiring does: the garage shows the chosen car's model when it opens.
            CarSelector.ModelFactory = item => CarModels.For(item);
            Resize(fixture, width, height);
            ScreenFixture.Panels.CloseAllPanels(closeConstPanel: false);
            fixture.Runner.StepSeconds(1f);
            open();
            Watch(fixture.Runner, name, width, height, faults);
        }

        var runner = GameTestSetup.Fresh();
        GameLanguage.Use(language);
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        runner.LoadScene(LoadingScene.Name);
        Screen.Width = width;
        Screen.Height = height;
        Watch(runner, "loading", width, height, faults, [0.3f, 1f]);

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryOverlayCard_FitsTheWindow_WithNothingOverlapping(int width, int height)
    {
        var faults = new List<string>();
        // Each card alone over the level: the level's screens under it are covered by design.
        var cards = new (string Name, BuildType Build, Action<DebugPanelController, SBManager> Open)[]
        {
            ("testers' panel", BuildType.Debug, (d, _) => d.Toggle()),
            ("testers' level menu", BuildType.Debug, (d, _) => { d.Toggle(); d._OpenLevelMenu(); }),
            ("testers' remote values", BuildType.Debug, (d, _) => { d.Toggle(); d._OpenRemoteMenu(); }),
            ("footage panel", BuildType.SpecialBuild, (_, f) => f.Toggle()),
            ("footage settings", BuildType.SpecialBuild, (_, f) => { f.Toggle(); f._SBPanelOpen(); }),
            ("footage level menu", BuildType.SpecialBuild, (_, f) => { f.Toggle(); f._LevelMenuOpen(); }),
        };
        foreach (var (name, build, open) in cards)
        {
            var game = new OverlayGame(build);
            Screen.Width = width;
            Screen.Height = height;
            game.Runner.Step();
            open(game.Controller, SceneObject.FindAnyObjectByType<SBManager>()!);
            Watch(game.Runner, name, width, height, faults, [0.6f, 1.5f], build == BuildType.Debug ? DebugOverlayBuilder.CanvasName : SBOverlayBuilder.CanvasName);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>Each screen by name with how to open it, found in the canvas rather than listed.</summary>
    private static List<(string Name, Action Open)> LevelScreens()
    {
        _ = new ScreenFixture(LateLevel);
        var screens = new List<(string, Action)>();
        foreach (var panel in ScreenFixture.Panels.panels)
        {
            if (panel.constPanel) continue;
            var id = panel.panelId;
            screens.Add((id.ToString(), () => ScreenFixture.Panels.OpenPanelById(id)));
        }
        foreach (var item in ScreenFixture.Panels.Object.GetComponentsInChildren<TutorialItem>(true))
        {
            var type = item.tutorialType;
            screens.Add(($"{type} prompt", () =>
            {
                ScreenFixture.Panels.OpenPanelById(PanelId.InGame);
                ScreenFixture.Panels.FindPanel<TutorialPanel>()!.OpenTutorial(type, listenToClose: false);
            }));
        }
        return screens;
    }

    private static void Resize(ScreenFixture fixture, int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        fixture.Runner.Step();
    }

    /// <param name="only">The canvases looked at; all the active ones when not given.</param>
    private static void Watch(Engine.Hosting.HeadlessRunner runner, string screen, int width, int height, List<string> faults, float[]? moments = null, string? only = null)
    {
        float at = 0f;
        foreach (var moment in moments ?? Moments)
        {
            runner.StepSeconds(moment - at);
            at = moment;
            Check($"{screen} at {width}x{height} after {moment:0.#} s", width, height, faults, only);
        }
    }

    private static void Check(string where, int width, int height, List<string> faults, string? only)
    {
        var canvases = Canvas.Active.Where(c => only is null || c.Object.Name == only).ToList();
        float strip = canvases.Count == 0 ? 0f : UiKit.BannerStrip * canvases[0].ScaleFactor;
        var texts = ScreenElements.Texts(canvases);
        var buttons = ScreenElements.Buttons(canvases);
        var window = new Rect(0, 0, width, height);
        // The iris covers all but its round hole; open, the hole must take in the whole window.
        foreach (var iris in canvases.SelectMany(c => c.Object.GetComponentsInChildren<CutoutMaskUI>()))
        {
            if (iris.Transform.Parent?.Object.GetComponent<RectTransform>() is not { } hole) continue;
            var r = hole.ScreenRect;
            float radius = r.Width / 2f;
            var centre = r.Center;
            foreach (var corner in new[] { Vector2.Zero, new Vector2(width, 0f), new Vector2(0f, height), new Vector2(width, height) })
                if (Vector2.Distance(corner, centre) > radius)
                {
                    faults.Add($"{where}: the open iris leaves the window's corner ({corner.X:0}, {corner.Y:0}) covered");
                    break;
                }
        }
        foreach (var e in texts.Concat(buttons))
        {
            var r = e.Rect;
            if (r.X < -1f || r.Y < -1f || r.XMax > width + 1f || r.YMax > height + 1f)
                faults.Add($"{where}: {e.Path} is outside the window ({Describe(r)})");
            else if (r.Y < strip - 1f)
                faults.Add($"{where}: {e.Path} reaches into the banner strip ({Describe(r)}, strip {strip:0} px)");
        }
        // Cards and controls without words of their own, too: the banner would hide them.
        foreach (var e in ScreenElements.OpaqueControls(canvases, new Vector2(width, height)))
            if (e.Rect.Y < strip - 1f && e.Rect.YMax > 0f && !e.Path.Contains("/Target Panel/", StringComparison.Ordinal))
                faults.Add($"{where}: {e.Path} reaches into the banner strip ({Describe(e.Rect)}, strip {strip:0} px)");
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (ScreenElements.Overlap(texts[i].Rect, texts[j].Rect, 2f))
                    faults.Add($"{where}: {texts[i].Path} and {texts[j].Path} overlap");
        // Two buttons over each other: a press near their edge goes to whichever is drawn on top.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (!IsWithin(buttons[i].Transform, buttons[j].Transform) && !IsWithin(buttons[j].Transform, buttons[i].Transform)
                    && ScreenElements.Overlap(buttons[i].Rect, buttons[j].Rect, 2f))
                    faults.Add($"{where}: {buttons[i].Path} and {buttons[j].Path} overlap");
        var hits = new List<UiHit>();
        foreach (var b in buttons)
        {
            if (!b.Transform.Object.GetComponent<Button>()!.IsInteractable()) continue;
            var centre = b.Rect.Center;
            if (!window.Contains(centre)) continue;
            hits.Clear();
            EventSystem.RaycastAll(centre, hits);
            var top = hits.Count > 0 ? hits[0].Object.Transform : null;
            if (top is null || !IsWithin(top, b.Transform))
                faults.Add($"{where}: {b.Path} is covered by {(top is null ? "nothing that takes the tap" : ScreenElements.PathOf(top))}");
        }
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static string Describe(Rect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
}
