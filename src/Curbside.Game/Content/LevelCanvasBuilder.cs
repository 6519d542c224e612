using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Garage;
using Curbside.Game.Content.Results;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Controls;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Garage;

namespace Curbside.Game.Content;

/// <summary>
/// Makes the UI canvas of a level scene: the panel manager with one panel for every identifier, in drawing
/// order (HUD, start screens, settings, end-of-level screens, tutorial, coin counter), and the iris cut-out on
/// top. The end-of-level screens come from <see cref="ResultScreens"/>, the garage from <see cref="GarageScreen"/>;
/// a screen without a builder yet is an empty panel; <see cref="Register"/> plugs in a builder for any
/// identifier, replacing the built-in screen.
/// </summary>
public static class LevelCanvasBuilder
{
    /// <summary>Builds one panel under the canvas root and returns it.</summary>
    public delegate PanelBase PanelBuilder(Transform canvas);

    /// <summary>Scale of the iris mask while open: its hole then covers the whole screen, a 16:9 one included.</summary>
    public const float IrisOpenScale = 110f;

    /// <summary>Diameter of the iris hole at scale 1, the closed look.</summary>
    public const float IrisSize = 40f;

    // The end-of-level screens in the order they stack; each opens over the ones before it.
    private static readonly PanelId[] ResultPanels =
    [
        PanelId.LevelStatus, PanelId.Win, PanelId.Lose, PanelId.FakeIOPanel, PanelId.RevivePanel,
        PanelId.SpecialLevel, PanelId.SpecialOffer, PanelId.GaragePanel,
    ];

    // Registrations are per engine host, so a fresh host builds the built-in screens.
    private static readonly HostLocal<Dictionary<PanelId, PanelBuilder>> RegisteredBuilders = new(() => new());
    private static readonly HostLocal<List<Action<InGamePanel>>> RegisteredHudParts = new(() => new());

    private static Dictionary<PanelId, PanelBuilder> Builders => RegisteredBuilders.Value;
    private static List<Action<InGamePanel>> HudParts => RegisteredHudParts.Value;

    /// <summary>Plugs in the builder of a screen; it replaces the built-in screen (or the empty panel) of that identifier.</summary>
    public static void Register(PanelId id, PanelBuilder build) => Builders[id] = build ?? throw new ArgumentNullException(nameof(build));

    public static void Unregister(PanelId id) => Builders.Remove(id);

    /// <summary>Adds an element to every HUD built from now on (the fuel gauge, say), after the HUD's own elements.</summary>
    public static void RegisterHudPart(Action<InGamePanel> build) => HudParts.Add(build ?? throw new ArgumentNullException(nameof(build)));

    public static void UnregisterHudPart(Action<InGamePanel> build) => HudParts.Remove(build);

    /// <summary>Builds the canvas; call it inside the scene builder, before the level manager is made.</summary>
    public static Canvas Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        canvas.Object.AddComponent<SimpleCanvasManager>();
        var root = canvas.Transform;
        Make(PanelId.InGame, root, InGame);
        Make(PanelId.Start, root, Start);
        Make(PanelId.StartGame, root, StartGame);
        Make(PanelId.Settings, root, SettingsScreen.Build);
        foreach (var id in ResultPanels) Make(id, root, ResultScreen(id));
        Make(PanelId.Tutorial, root, TutorialPrompts);
        Make(PanelId.Const, root, Coins);
        Make(PanelId.Pause, root, Pause);
        Iris(root);
        return canvas;
    }

    private static void Make(PanelId id, Transform root, PanelBuilder fallback)
    {
        var panel = (Builders.TryGetValue(id, out var build) ? build : fallback)(root);
        if (panel.panelId != id)
            throw new InvalidOperationException($"The builder for the {id} panel made '{panel.Name}' with the identifier {panel.panelId}");
    }

    // ---- The in-game HUD ----

    private static PanelBase InGame(Transform root)
    {
        var panel = UiKit.Panel<InGamePanel>(root, PanelId.InGame);
        var t = panel.Transform;

        UiKit.IconButton("RestartButton", t, IconSprites.Restart, 124f, new Vector2(100f, -110f), panel.BTN_Level_Restart, UiKit.TopLeft);
        var mute = UiKit.IconButton("MuteButton", t, IconSprites.Speaker, 124f, new Vector2(244f, -110f), panel.MuteUnMuteSound, UiKit.TopLeft);
        // The button's own icon gives way to the two state icons the panel swaps.
        SceneObject.DestroyImmediate(mute.Transform.Find("Icon")!.Object);
        // The icons start as the saved mute says; the panel only swaps them.
        UiKit.Icon("UnMuted", mute.Transform, IconSprites.Speaker, 72f, Vector2.Zero, UiPalette.Text).Object.SetActive(!AudioSystem.Muted);
        UiKit.Icon("Muted", mute.Transform, IconSprites.SpeakerMuted, 72f, Vector2.Zero, UiPalette.Text).Object.SetActive(AudioSystem.Muted);

        UiKit.Card("Title Card", t, new Vector2(320f, 112f), new Vector2(0f, -110f), UiPalette.Card, 56f, UiKit.TopCentre);
        panel.compLevelText = UiKit.Label("Level Title", t, "", 64f, new Vector2(320f, 112f), new Vector2(0f, -110f), UiPalette.Text, UiKit.TopCentre);

        panel.compReverseText = ReverseHint(t);
        Steering(t);
        panel.joyStick = Joystick(t);
        Gear(panel, t);
        MoveCounter(panel, t);
        Rating(panel, t);
        // Under the title; the gauge shows itself only while fuel is switched on.
        FuelWidgets.AddGauge(t, new Vector2(0f, 720f));

        // Named keys while the keyboard or a gamepad is in use, nothing while the mouse is; under the top row, clear of
        // the banner advert and the controls at the bottom.
        // Between the top row's buttons and the wrong-way warning.
        var backing = UiKit.Pill("Key Hint Backing", t, new Vector2(1020f, 58f), new Vector2(0f, -201f), UiPalette.Scrim, UiKit.TopCentre);
        backing.RaycastTarget = false;
        var keys = UiKit.ShadowLabel("Key Hint", t, "", 40f, new Vector2(1000f, 56f), new Vector2(0f, -201f), UiPalette.Text, UiKit.TopCentre);
        keys.Object.AddComponent<KeyPrompt>(k =>
        {
            k.backing = backing.Object;
            k.keyboard = "W drive   A/D steer   Space gear   R restart   M mute   Esc pause";
            k.gamepad = "RT drive   stick steer   A gear   Y restart   Start pause";
        });

        panel.compCountDown = UiKit.ShadowLabel("Count Down", t, "3", 380f, new Vector2(900f, 420f), new Vector2(0f, 180f), UiPalette.Accent);
        panel.compCountDown.Transform.LocalScale = Vector3.Zero;
        foreach (var part in HudParts) part(panel);
        return panel;
    }

    private static RectTransform ReverseHint(Transform t)
    {
        var hint = UiKit.Pill("Reverse Hint", t, new Vector2(560f, 120f), new Vector2(0f, -290f), UiPalette.Red, UiKit.TopCentre).RectTransform;
        var arrow = UiKit.Icon("Arrow", hint.Transform, IconSprites.Arrow, 70f, new Vector2(-200f, 0f), UiPalette.Text);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        UiKit.Label("Text", hint.Transform, "Wrong Way!", 60f, new Vector2(420f, 110f), new Vector2(40f, 0f));
        hint.Transform.LocalScale = Vector3.Zero;
        return hint;
    }

    private static void Steering(Transform t)
    {
        var wheel = UiKit.Icon("Steering Wheel", t, IconSprites.SteeringWheel, 300f, new Vector2(230f, 300f), UiPalette.Text.WithAlpha(0.92f), UiKit.BottomLeft);
        wheel.Object.AddComponent<UISteeringWheel>();
    }

    private static SceneObject Joystick(Transform t)
    {
        var stick = UiKit.Icon("JoyStick", t, IconSprites.Ring, 320f, new Vector2(0f, 330f), UiPalette.Text.WithAlpha(0.55f), UiKit.BottomCentre);
        UiKit.Disc("JoyStick Base", stick.Transform, 250f, Vector2.Zero, UiPalette.Card);
        var knob = UiKit.Icon("JoyStick Knob", stick.Transform, IconSprites.Knob, 140f, Vector2.Zero, UiPalette.Accent);
        stick.Object.AddComponent<JoystickGraphic>(j => j.knob = knob.RectTransform);
        return stick.Object;
    }

    private static void Gear(InGamePanel panel, Transform t)
    {
        // The gear button: a knob sliding in a slot, up for drive, down for reverse.
        var container = UiKit.Card("Gear Button", t, new Vector2(170f, 520f), new Vector2(-150f, 690f), UiPalette.Card, 85f, UiKit.BottomRight);
        UiKit.Box("Slot", container.Transform, new Vector2(26f, 300f), Vector2.Zero, UiPalette.Navy, 13f);
        UiKit.Label("D Mark", container.Transform, "D", 38f, new Vector2(60f, 50f), new Vector2(0f, 224f), UiPalette.TextDim);
        UiKit.Label("R Mark", container.Transform, "R", 38f, new Vector2(60f, 50f), new Vector2(0f, -216f), UiPalette.TextDim);
        var knob = UiKit.Icon("Gear Knob", container.Transform, IconSprites.Knob, 150f, new Vector2(0f, 114f), UiPalette.Accent);
        // The knob is the control: it catches the taps.
        knob.RaycastTarget = true;
        knob.Object.AddComponent<CustomUIButton>(b => b.onClickEvent.Add(panel.ChangeGear));
        UiKit.Label("D", knob.Transform, "D", 76f, new Vector2(150f), Vector2.Zero, UiPalette.Ink);
        UiKit.Label("R", knob.Transform, "R", 76f, new Vector2(150f), Vector2.Zero, UiPalette.Ink).Alpha = 0f;
        panel.compGearButton = knob.Object;

        // The gear indicator of release mode: which gear the next lift of the finger leaves.
        var gearPanel = UiKit.Box("Gear Panel", t, new Vector2(170f, 330f), new Vector2(-150f, 690f), UiPalette.Card, 40f, UiKit.BottomRight).RectTransform;
        (panel.compDGearImg, panel.compDGearText) = GearLight(gearPanel.Transform, "D", 75f, UiPalette.Go);
        (panel.compRGearImg, panel.compRGearText) = GearLight(gearPanel.Transform, "R", -75f, UiPalette.Red);
        panel.compGearPanel = gearPanel;
        panel.compGearRefPos = UiKit.Rect("Gear Panel Low", t, new Vector2(170f, 330f), new Vector2(-150f, 350f), UiKit.BottomRight);
    }

    private static (Image, Text) GearLight(Transform parent, string gear, float y, Color color)
    {
        var holder = UiKit.Rect(gear + " Gear", parent, new Vector2(124f), new Vector2(0f, y));
        var image = UiKit.Box("Light", holder.Transform, new Vector2(124f), Vector2.Zero, color, 30f);
        var text = UiKit.Label("Label", holder.Transform, gear, 78f, new Vector2(124f), Vector2.Zero, UiPalette.Ink);
        return (image, text);
    }

    // The right column (moves card, gear lever) stands clear of the banner strip.
    private static void MoveCounter(InGamePanel panel, Transform t)
    {
        var card = UiKit.Box("Move Panel", t, new Vector2(210f, 250f), new Vector2(-150f, 290f), UiPalette.Card, 36f, UiKit.BottomRight).RectTransform;
        UiKit.Label("Caption", card.Transform, "MOVES", 40f, new Vector2(200f, 50f), new Vector2(0f, 88f), UiPalette.TextDim);
        var book = UiKit.Rect("Move Book", card.Transform, new Vector2(150f, 150f), new Vector2(0f, -22f));
        UiKit.Box("Cover", book.Transform, new Vector2(150f, 150f), Vector2.Zero, UiPalette.CardLight, 18f);
        UiKit.Label("Cover Number", book.Transform, "0", 84f, new Vector2(150f, 110f), Vector2.Zero, UiPalette.TextDim);
        var pages = UiKit.Rect("Pages", book.Transform, new Vector2(150f, 150f), Vector2.Zero);
        book.Object.AddComponent<MoveCounterBook>(b => b.pageHolder = pages);
        panel.compMovePanel = card.Object.AddComponent<OpacityGroup>(g => g.BlocksPointerInput = false);
    }

    private static void Rating(InGamePanel panel, Transform t)
    {
        var target = UiKit.Rect("Target Panel", t, new Vector2(10f), Vector2.Zero, UiKit.BottomLeft);
        panel.compTargetPanel = target;

        // Both sit in a group kept inside the screen when the car is near an edge.
        var group = UiKit.Rect("Rating Group", target.Transform, new Vector2(330f, 380f), new Vector2(0f, 95f));
        // Clear of the gear lever, the steering wheel and the top row too.
        group.Object.AddComponent<KeepOnScreen>(k => k.insets = new Vector4(0f, 260f, 470f, UiKit.TopBar));
        var rating = UiKit.Card("Percentage Panel", group.Transform, new Vector2(330f, 190f), new Vector2(0f, -95f), UiPalette.Card, 40f);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 92f;
            float y = i == 1 ? 50f : 38f;
            UiKit.Star("Star Slot " + (i + 1), rating.Transform, i == 1 ? 96f : 80f, new Vector2(x, y), UiPalette.Off);
            var star = UiKit.Star("Star " + (i + 1), rating.Transform, i == 1 ? 96f : 80f, new Vector2(x, y), UiPalette.Accent);
            panel.compStarAr.Add(star.RectTransform);
        }
        panel.compPercentageText = UiKit.Label("Percentage", rating.Transform, "%0", 70f, new Vector2(300f, 80f), new Vector2(0f, -48f), UiPalette.Text);
        rating.Transform.LocalScale = Vector3.Zero;
        panel.compPercentagePanel = rating;

        var timer = UiKit.Rect("Finish Timer", group.Transform, new Vector2(150f), new Vector2(0f, 100f));
        UiKit.Disc("Back", timer.Transform, 150f, Vector2.Zero, UiPalette.Card);
        var fill = UiKit.Disc("Fill", timer.Transform, 124f, Vector2.Zero, UiPalette.Go);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        UiKit.Disc("Hole", timer.Transform, 80f, Vector2.Zero, UiPalette.Navy);
        UiKit.Label("Mark", timer.Transform, "P", 54f, new Vector2(80f), Vector2.Zero, UiPalette.Text);
        timer.Transform.LocalScale = Vector3.Zero;
        panel.compFinishTimer = timer;
        panel.compFinishFill = fill;
    }

    // ---- The start screens ----

    private static PanelBase Start(Transform root)
    {
        var panel = UiKit.Panel<StartPanel>(root, PanelId.Start);
        var t = panel.Transform;
        UiKit.Band("Top Band", t, 620f, UiKit.TopCentre, UiPalette.Scrim);
        UiKit.Band("Bottom Band", t, 560f, UiKit.BottomCentre, UiPalette.Scrim);

        UiKit.IconButton("Settings Button", t, IconSprites.Cog, 124f, new Vector2(100f, -110f), panel.OpenSettingsPanel, UiKit.TopLeft);
        UiKit.Card("Title Card", t, new Vector2(560f, 190f), new Vector2(0f, -330f), UiPalette.Card, 95f, UiKit.TopCentre);
        panel.compLevelText = UiKit.Label("Level Title", t, "", 110f, new Vector2(560f, 190f), new Vector2(0f, -330f), UiPalette.Text, UiKit.TopCentre);
        UiKit.Label("Subtitle", t, "Park in the marked bay", 50f, new Vector2(900f, 70f), new Vector2(0f, -490f), UiPalette.TextDim, UiKit.TopCentre);

        var hint = UiKit.Pill("Tutorial", t, new Vector2(760f, 150f), new Vector2(0f, 610f), UiPalette.Card, UiKit.BottomCentre);
        UiKit.Icon("Hand", hint.Transform, IconSprites.Hand, 110f, new Vector2(-300f, 0f), UiPalette.Hand);
        var words = UiKit.Label("Text", hint.Transform, "Hold to drive, drag to steer", 48f, new Vector2(600f, 130f), new Vector2(50f, 0f), UiPalette.Text);
        words.Object.AddComponent<KeyPrompt>(k =>
        {
            k.pointer = words.Value;
            k.keyboard = "Hold W to drive, A/D to steer\nEnter to start";
            k.gamepad = "Hold RT to drive, stick to steer\nA to start";
        });

        var start = UiKit.Button("Start Button", t, "START", new Vector2(600f, 180f), new Vector2(0f, 340f), UiPalette.Go, panel.BTN_StartBehavior, 90f, UiKit.BottomCentre);
        panel.compStartBtn = start.Object.GetComponent<RectTransform>();
        var badge = UiKit.Pill("Notification", start.Transform, new Vector2(150f, 72f), new Vector2(250f, 85f), UiPalette.Red);
        UiKit.Label("Text", badge.Transform, "GIFT", 42f, new Vector2(150f, 72f), Vector2.Zero, UiPalette.Text);
        panel.compNotification = badge.Object.AddComponent<OpacityGroup>(g => g.BlocksPointerInput = false);
        // The fuel upgrade tile beside the start button; it hides itself while fuel is off or before its level.
        FuelWidgets.AddUpgradeButton(t, new Vector2(360f, 40f));
        // Left of the start button; the garage panel is built later, so it is found when pressed.
        UiKit.Button("Garage Button", t, "GARAGE", new Vector2(190f, 130f), new Vector2(-415f, 365f), UiPalette.Purple,
            () => SimpleCanvasManager.Ins?.FindPanel<GaragePanel>()?.BTN_PressBehavior(), 44f, UiKit.BottomCentre);
        // Under the settings button: clear of the garage button in a narrow window.
        UiKit.IconButton("Map Button", t, IconSprites.MapPin, 124f, new Vector2(100f, -260f), panel.BTN_OpenMap, UiKit.TopLeft);
        return panel;
    }

    private static PanelBase StartGame(Transform root)
    {
        var panel = UiKit.Panel<StartGamePanel>(root, PanelId.StartGame);
        var t = panel.Transform;
        UiKit.Band("Bottom Band", t, 560f, UiKit.BottomCentre, UiPalette.Scrim);
        var go = UiKit.Button("Go Button", t, InGamePanel.GoText, new Vector2(560f, 180f), new Vector2(0f, 340f), UiPalette.Go, panel.BTN_StartGame, 90f, UiKit.BottomCentre);
        panel.goBtn = go.Object.GetComponent<RectTransform>();
        return panel;
    }

    // ---- The pause menu ----

    private static PanelBase Pause(Transform root)
    {
        var panel = UiKit.Panel<PausePanel>(root, PanelId.Pause, p =>
        {
            // Game time stands still under it: it shows at once.
            p.openAnimationType = AnimationType.None;
            p.loseAnimationType = AnimationType.FadeOut;
        }, UiPalette.Backdrop);
        var t = panel.Transform;
        // Short enough to stand whole in a landscape window too.
        UiKit.Card("Card", t, new Vector2(760f, 1000f), Vector2.Zero, UiPalette.CardSolid, 60f);
        UiKit.Label("Title", t, "Paused", 90f, new Vector2(700f, 120f), new Vector2(0f, 390f));
        var rows = new (string Name, string Caption, Action Press, Color Face)[]
        {
            ("Resume Button", "Resume", panel.BTN_Resume, UiPalette.Go),
            ("Pause Restart Button", "Restart", panel.BTN_Restart, UiPalette.Blue),
            ("Show Me Button", "Show me", panel.BTN_ShowMe, UiPalette.Purple),
            ("Settings Button", "Settings", panel.BTN_Settings, UiPalette.CardLight),
            ("Quit Button", "Quit to desktop", panel.BTN_Quit, UiPalette.Red),
        };
        // The rows stand clear of the key hint under them.
        panel.rowTop = 260f;
        panel.rowStep = 148f;
        foreach (var (name, caption, press, face) in rows)
            panel.compRows.Add(UiKit.Button(name, t, caption, new Vector2(560f, 124f), Vector2.Zero, face, press, 56f).GetComponent<RectTransform>()!);
        panel.compShowMeBtn = t.Find("Show Me Button")!.Object;
        panel.StackRows();
        var hint = UiKit.Label("Key Hint", t, "", 40f, new Vector2(700f, 60f), new Vector2(0f, -445f), UiPalette.TextDim);
        hint.Object.AddComponent<KeyPrompt>(k =>
        {
            k.keyboard = "Esc or P: resume";
            k.gamepad = "Start: resume";
        });
        return panel;
    }

    private static void Toggle(Transform parent, Vector2 position, Func<bool> read, Action<bool> write)
    {
        var rt = UiKit.Rect("Sound Switch", parent, new Vector2(200f, 100f), position);
        var track = UiKit.Box(rt, UiPalette.Off, 50f, catchesTaps: true);
        var knob = UiKit.Disc("Knob", rt.Transform, 84f, Vector2.Zero, UiPalette.Text);
        var toggle = rt.Object.AddComponent<ToggleSwitch>(s =>
        {
            s.track = track;
            s.knob = knob.RectTransform;
            s.read = read;
            s.write = write;
        });
        rt.Object.AddComponent<Button>().OnClick.AddListener(toggle.Flip);
    }

    // ---- The end-of-level screens ----

    private static PanelBuilder ResultScreen(PanelId id) => id switch
    {
        PanelId.LevelStatus => ResultScreens.LevelStatus,
        PanelId.Win => ResultScreens.Win,
        PanelId.Lose => ResultScreens.Lose,
        PanelId.RevivePanel => ResultScreens.Revive,
        PanelId.FakeIOPanel => ResultScreens.BonusResult,
        PanelId.SpecialLevel => SpecialLevel,
        PanelId.GaragePanel => GarageScreen.Build,
        // Screens of later work: an empty panel, so opening one shows nothing rather than failing.
        _ => root => UiKit.Panel<PanelBase>(root, id),
    };

    // ---- The special-level offer ----

    // The offer's card and its buttons sit above the banner's strip.
    private const float BannerClearance = UiKit.BannerStrip + 10f;

    /// <summary>
    /// A card along the bottom, so the offer's characters and their bubble stay in view above it: the kind on
    /// offer, the free or the rewarded button in one place, and the decline button under them.
    /// </summary>
    private static PanelBase SpecialLevel(Transform root)
    {
        var panel = UiKit.Panel<UISpecialLevelPanel>(root, PanelId.SpecialLevel);
        var t = panel.Transform;
        UiKit.Band("Bottom Band", t, 920f, UiKit.BottomCentre, UiPalette.Scrim);
        UiKit.Card("Card", t, new Vector2(940f, 640f), new Vector2(0f, 400f + BannerClearance), UiPalette.CardSolid, 60f, UiKit.BottomCentre);
        panel.compTitle = UiKit.Label("Title", t, "BONUS RACE", 84f, new Vector2(880f, 110f), new Vector2(0f, 630f + BannerClearance), UiPalette.Accent, UiKit.BottomCentre);
        panel.compSubtitle = UiKit.Label("Subtitle", t, "", 46f, new Vector2(880f, 70f), new Vector2(0f, 540f + BannerClearance), UiPalette.TextDim, UiKit.BottomCentre);

        var free = UiKit.Button("Challenge Button", t, "PLAY", new Vector2(600f, 170f), new Vector2(0f, 380f + BannerClearance), UiPalette.Go, panel.BTN_AcceptChallenge, 84f, UiKit.BottomCentre);
        free.Transform.LocalScale = Vector3.Zero;
        var rewarded = UiKit.Button("Rewarded Button", t, "▶ PLAY", new Vector2(600f, 170f), new Vector2(0f, 380f + BannerClearance), UiPalette.Purple, panel.BTN_Rewarded, 84f, UiKit.BottomCentre);
        rewarded.Transform.LocalScale = Vector3.Zero;
        UiKit.Rect("Sparkle", rewarded.Transform, new Vector2(10f), Vector2.Zero).Object.AddComponent<UiBurst>(b =>
        {
            b.count = 18;
            b.radius = 380f;
            b.duration = 0.9f;
        });
        var decline = UiKit.Button("Decline Button", t, "No, thanks", new Vector2(420f, 110f), new Vector2(0f, 170f + BannerClearance), UiPalette.CardLight, panel.BTN_RunAway, 48f, UiKit.BottomCentre);
        decline.Transform.LocalScale = Vector3.Zero;
        panel.compChallenge = free.Transform;
        panel.compRewarded = rewarded.Transform;
        panel.compRunAway = decline.Transform;
        return panel;
    }

    // ---- Tutorial prompts ----

    private static PanelBase TutorialPrompts(Transform root)
    {
        var panel = UiKit.Panel<TutorialPanel>(root, PanelId.Tutorial, p =>
        {
            // Always there for its prompts, which show and hide themselves.
            p.startPanel = true;
            p.constPanel = true;
            p.openAnimationType = AnimationType.None;
        });
        var t = panel.Transform;
        Prompt(t, TutorialType.TapAndHold, "Tap and hold to drive", pulse: true);
        Prompt(t, TutorialType.Slide, "Slide sideways to steer", pulse: true, arrows: true);
        Prompt(t, TutorialType.Release, "Let go to brake", pulse: true);
        Prompt(t, TutorialType.Eight, "Follow the road", pulse: true, arrows: true);
        Prompt(t, TutorialType.Move, "Hold anywhere to drive", pulse: true);
        Prompt(t, TutorialType.MoveCount, "Each gear switch costs a move", pulse: false);
        var park = Prompt(t, TutorialType.ParkDirection, "Park facing the arrow", pulse: false, hand: false);
        UiKit.Icon("Arrow", park.Transform, IconSprites.Arrow, 150f, new Vector2(0f, 120f), UiPalette.Accent);
        var gear = Prompt(t, TutorialType.SwitchGear, "Lift your finger to switch gear", pulse: false, hand: false);
        var lever = Lever(gear.Transform, new Vector2(0f, 80f));
        gear.Object.AddComponent<LeverSwing>(s =>
        {
            s.knob = lever;
            s.group = gear.GetComponent<OpacityGroup>();
        });
        GearButtonPrompt(t);
        Prompt(t, TutorialType.Puzzle, "Tap a car to drive it", pulse: false, withTitle: true);
        return panel;
    }

    // What the prompts say while the keyboard or a gamepad is in use; the others name the car or a tap.
    private static readonly Dictionary<TutorialType, (string Keys, string Pad)> KeyWords = new()
    {
        [TutorialType.TapAndHold] = ("Hold W to drive", "Hold RT to drive"),
        [TutorialType.Slide] = ("Hold A or D to steer", "Push the stick to steer"),
        [TutorialType.Release] = ("Let go of W to brake", "Let go of RT to brake"),
        [TutorialType.Move] = ("Hold W to drive", "Hold RT to drive"),
        [TutorialType.SwitchGear] = ("Let go of W to switch gear", "Let go of RT to switch gear"),
        [TutorialType.GearButton] = ("Press Space to switch gear", "Press A to switch gear"),
    };

    private static void NameTheKeys(Text text, TutorialType type)
    {
        if (!KeyWords.TryGetValue(type, out var words)) return;
        text.Object.AddComponent<KeyPrompt>(k =>
        {
            k.pointer = text.Value;
            k.keyboard = words.Keys;
            k.gamepad = words.Pad;
        });
    }

    private static TutorialItem Prompt(Transform parent, TutorialType type, string words, bool pulse, bool hand = true, bool arrows = false, bool withTitle = false)
    {
        var rt = UiKit.Stretched(type + " Prompt", parent);
        var group = rt.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointerInput = false;
        });
        UiKit.Card("Card", rt.Transform, new Vector2(900f, 170f), new Vector2(0f, -420f), UiPalette.Card, 85f, UiKit.TopCentre);
        var text = UiKit.Label("Text", rt.Transform, words, 58f, new Vector2(860f, 160f), new Vector2(0f, -420f), null, UiKit.TopCentre);
        if (!withTitle) NameTheKeys(text, type);
        Transform? handT = null, touch = null;
        if (hand)
        {
            (handT, touch) = Hand(rt.Transform, new Vector2(40f, -560f));
            if (arrows)
            {
                UiKit.Icon("Left Arrow", rt.Transform, IconSprites.Arrow, 90f, new Vector2(-200f, -500f), UiPalette.Accent).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                UiKit.Icon("Right Arrow", rt.Transform, IconSprites.Arrow, 90f, new Vector2(200f, -500f), UiPalette.Accent).Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
            }
        }
        if (pulse && handT is not null) rt.Object.AddComponent<PromptPulse>(p =>
        {
            p.hand = handT;
            p.touchMark = touch;
            p.group = group;
        });
        return rt.Object.AddComponent<TutorialItem>(i =>
        {
            i.tutorialType = type;
            i.compHand = handT;
            if (withTitle) i.compPuzzleTitle = text;
        });
    }

    /// <summary>The hand with its touch ring as the first child; the ring sits under the fingertip.</summary>
    private static (Transform Hand, Transform Touch) Hand(Transform parent, Vector2 position, Vector2? anchor = null)
    {
        var hand = UiKit.Rect("Hand", parent, new Vector2(190f), position, anchor);
        var touch = UiKit.Icon("Touch", hand.Transform, IconSprites.Ring, 110f, new Vector2(-8f, 70f), UiPalette.Accent);
        touch.Transform.LocalScale = new Vector3(0.6f);
        UiKit.Icon("Outline", hand.Transform, IconSprites.HandOutline, 190f, Vector2.Zero, UiPalette.Ink);
        UiKit.Icon("Fill", hand.Transform, IconSprites.Hand, 190f, Vector2.Zero, UiPalette.Hand);
        return (hand.Transform, touch.Transform);
    }

    private static Transform Lever(Transform parent, Vector2 position, Vector2? anchor = null)
    {
        var track = UiKit.Rect("Lever", parent, new Vector2(170f, 520f), position, anchor);
        // Opaque: in the gear-button prompt it covers the HUD's own lever.
        UiKit.Box(track, UiPalette.CardSolid, 85f);
        UiKit.Box("Slot", track.Transform, new Vector2(26f, 300f), Vector2.Zero, UiPalette.Navy, 13f);
        var knob = UiKit.Icon("Knob", track.Transform, IconSprites.Knob, 150f, new Vector2(0f, 100f), UiPalette.Accent);
        UiKit.Label("D", knob.Transform, "D", 76f, new Vector2(150f), Vector2.Zero, UiPalette.Ink);
        UiKit.Label("R", knob.Transform, "R", 76f, new Vector2(150f), Vector2.Zero, UiPalette.Ink).Alpha = 0f;
        return knob.Transform;
    }

    private static void GearButtonPrompt(Transform parent)
    {
        var rt = UiKit.Stretched(TutorialType.GearButton + " Prompt", parent);
        rt.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointerInput = false;
        });
        UiKit.Card("Card", rt.Transform, new Vector2(900f, 170f), new Vector2(0f, -420f), UiPalette.Card, 85f, UiKit.TopCentre);
        NameTheKeys(UiKit.Label("Text", rt.Transform, "Tap the lever to switch gear", 58f, new Vector2(860f, 160f), new Vector2(0f, -420f), null, UiKit.TopCentre), TutorialType.GearButton);
        // Over the HUD's own gear button, so the demonstration shows the real control.
        var knob = Lever(rt.Transform, new Vector2(-150f, 690f), UiKit.BottomRight);
        var rest = UiKit.Rect("Rest Point", rt.Transform, new Vector2(10f), new Vector2(-330f, 430f), UiKit.BottomRight);
        // The hand starts at the rest point.
        var (hand, _) = Hand(rt.Transform, new Vector2(-330f, 430f), UiKit.BottomRight);
        rt.Object.AddComponent<TutorialItem>(i =>
        {
            i.tutorialType = TutorialType.GearButton;
            i.compHand = hand;
            i.compGearBall = knob;
            i.compRestPoint = rest.Transform;
        });
    }

    // ---- The coin counter ----

    private static PanelBase Coins(Transform root)
    {
        var panel = UiKit.Panel<ConstPanel>(root, PanelId.Const, p =>
        {
            p.startPanel = true;
            p.constPanel = true;
        });
        var t = panel.Transform;
        var pill = UiKit.Card("Coin Counter", t, new Vector2(280f, 104f), new Vector2(-170f, -110f), UiPalette.Card, 52f, UiKit.TopRight);
        var frame = UiKit.Rect("Coin Frame", pill.Transform, new Vector2(96f), new Vector2(-110f, 0f));
        UiKit.Coin("Coin", frame.Transform, 96f, Vector2.Zero);
        var flash = UiKit.Disc("Coin Flash", frame.Transform, 96f, Vector2.Zero, Color.White.WithAlpha(0f));
        panel.compDollar = flash;
        panel.compCoinProGui = UiKit.Label("Coins", pill.Transform, "0", 62f, new Vector2(180f, 90f), new Vector2(36f, 0f), UiPalette.Accent);
        var coin = UiKit.Coin("Flying Coin", t, 84f, Vector2.Zero);
        coin.Transform.LocalScale = new Vector3(0.4f);
        coin.Object.SetActive(false);
        panel.prefDollar = coin.Object;
        return panel;
    }

    // ---- The iris ----

    private static void Iris(Transform root)
    {
        var mask = UiKit.Rect("Iris", root, new Vector2(IrisSize), Vector2.Zero);
        var shape = mask.Object.AddComponent<Image>();
        shape.Sprite = Sprite.Circle;
        shape.RaycastTarget = false;
        mask.Object.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        mask.Transform.LocalScale = new Vector3(IrisOpenScale, IrisOpenScale, 1f);
        mask.Object.AddComponent<CutoutIntro>(c => c.openScale = IrisOpenScale);
        // At scale 1 this still covers a whole screen, portrait or landscape (a canvas at most 3414 units wide).
        var cover = UiKit.Rect("Cutout", mask.Transform, new Vector2(4000f), Vector2.Zero);
        cover.Object.AddComponent<CutoutMaskUI>(c =>
        {
            c.Color = UiPalette.Navy;
            c.RaycastTarget = false;
        });
    }
}
