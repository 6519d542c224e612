using System.Globalization;
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Controls;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Services;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>
/// Plays levels the way a person would, with nothing but the pointer: it looks at the screen (which panels
/// are open, where their buttons are, where the car and the bay are) and presses, drags and lifts. It taps
/// the start button, answers the tutorial prompts, drives along the level's solution route, closes adverts,
/// and taps the plain buttons of the result screens into the next level. It lives across scene loads; each
/// level it finishes is reported through <see cref="LevelDone"/>.
/// </summary>
public sealed partial class AutopilotDriver : Behaviour
{
    /// <summary>Game seconds a level may take from the start tap before the autopilot gives it up.</summary>
    public const float DriveTimeout = 150f;

    /// <summary>Real seconds any other stage (start screen, result screens) may take.</summary>
    public const float StageTimeout = 60f;

    /// <summary>The last level to play; when the next one opens the run is over.</summary>
    public int lastLevel = int.MaxValue;

    /// <summary>A special scene to play instead of the first level: the run opens it, plays it once and is over.</summary>
    public string? specialScene;


    /// <summary>Take special-level offers and play the special level; else turn them down.</summary>
    public bool acceptOffers;

    /// <summary>Drive with the keys (W, A/D, Space) through the keys' finger instead of the pointer; screens are still tapped.</summary>
    public bool useKeys;

    /// <summary>Real seconds an accepted offer may take to open its scene before the autopilot turns it down.</summary>
    public const float AcceptTimeout = 20f;

    private enum Stage { Start, Starting, Driving, Results, Advancing, Leaving, Puzzle, Accepting, Garage }

    private Stage _stage;
    private LevelManager? _manager;
    private int _level;
    private float _startedAt, _parkedAt, _stageSince;
    private int _gearSwitches, _lastGear, _corrections, _waitFrames;
    private bool _tutorialAnswered;

    // The special level being played (its label in the report), and whether the run's special scene was opened.
    private string? _special;
    private bool _specialOpened;

    // The finger, and the keys that stand for it.
    private bool _held, _liftNextFrame, _keysHeld, _rightHeld, _leftHeld;
    private Key? _tappedKey;
    private Vector2 _finger;
    private float _downX;

    // The route.
    private IReadOnlyList<LevelWaypoint> _route = [];
    private int _next;
    private bool _approach;

    /// <summary>Called once per level played, in order.</summary>
    public event Action<AutopilotLevelResult>? LevelDone;

    /// <summary>Every level played so far.</summary>
    public List<AutopilotLevelResult> Results { get; } = new();

    /// <summary>The level after <see cref="lastLevel"/> has opened: nothing more to play.</summary>
    public bool Finished { get; private set; }

    /// <summary>Creates the driver on an object that survives scene loads.</summary>
    public static AutopilotDriver Create(int lastLevel)
    {
        var host = new SceneObject("Autopilot");
        SceneObject.DontDestroyOnLoad(host);
        return host.AddComponent<AutopilotDriver>(d => d.lastLevel = lastLevel);
    }

    protected override void Update()
    {
        if (Finished) return;
        if (_liftNextFrame)
        {
            // The second half of a tap.
            _liftNextFrame = false;
            Lift();
            return;
        }
        var manager = LevelManager.Ins;
        if (manager is null)
        {
            // The city map between blocks; its play button may bring an advert before the next level.
            if (!AdvertOnScreen()) CityMap();
            return;
        }
        if (manager != _manager) NewScene(manager);
        if (Finished) return;
        if (AdvertOnScreen()) return;
        switch (_stage)
        {
            case Stage.Start: StartScreen(); break;
            case Stage.Starting: WaitForTheCar(); break;
            case Stage.Driving: Drive(); break;
            case Stage.Results: ResultScreens(); break;
            case Stage.Advancing: AdvanceAfterFailure(); break;
            case Stage.Leaving: break;
            case Stage.Puzzle: PuzzleStep(); break;
            case Stage.Accepting: WaitForTheSpecialScene(); break;
            case Stage.Garage: GarageStep(); break;
            default: throw new ArgumentOutOfRangeException(nameof(_stage), _stage, null);
        }
    }

    // ---- Levels ----

    private void NewScene(LevelManager manager)
    {
        bool restartAfterFailure = _stage == Stage.Advancing && _manager is not null;
        if (_manager is not null && _stage == Stage.Results)
            Report(new AutopilotLevelResult(_level, _parkedAt - _startedAt, _gearSwitches, DataManager.Coin, null, _special) { Scene = _puzzleSceneName, Direct = IsDirectRun, Waited = _hasTraffic ? _waited : null });
        _manager = manager;
        // A car and bay of a puzzle just played belong to that scene only.
        _puzzleCar = null;
        _puzzlePlace = null;
        _levelPlace = null;
        if (PuzzleRunOver()) return;
        if (restartAfterFailure)
        {
            // The level restarted itself after the failure; move on from here.
            Advance();
            return;
        }
        Lift();
        _level = DataManager.Level;
        _special = null;
        if (specialScene is not null && OpenSpecialScene(specialScene)) return;
        if (manager is { isFakeIOLevel: true, curLevelType: LevelOfferType.FakeIO })
        {
            PlayBonusRace();
            return;
        }
        if (_level > lastLevel)
        {
            Finished = true;
            return;
        }
        _gearSwitches = _corrections = 0;
        _lastGear = 0;
        _tutorialAnswered = false;
        if (manager is { isFakeIOLevel: true, curLevelType: LevelOfferType.Puzzle }) PlayPuzzle();
        else if (!OpenPuzzleScene()) Enter(Stage.Start);
    }

    /// <summary>
    /// The run's special scene: opened in place of the first level, played once; the scene after it ends the run.
    /// True when the driver keeps its hands off this scene.
    /// </summary>
    private bool OpenSpecialScene(string scene)
    {
        if (_specialOpened && SceneManager.ActiveSceneName != scene)
        {
            Finished = true;
            return true;
        }
        if (_specialOpened) return false;
        _specialOpened = true;
        Enter(Stage.Leaving);
        SceneManager.LoadScene(scene);
        return true;
    }

    // A run that plays one special scene by name (bonus:"…" or puzzle:"…") rather than a range of levels.
    private bool IsDirectRun => specialScene is not null || _puzzleSceneName is not null;

    /// <summary>Plays the special scene just loaded: a bonus race or a puzzle.</summary>
    public void PlaySpecialLevel()
    {
        if (LevelManager.Ins is { curLevelType: LevelOfferType.Puzzle }) PlayPuzzle();
        else PlayBonusRace();
    }

    /// <summary>
    /// Plays the bonus race just loaded (after an accepted offer, or as the run's special scene): there is no
    /// start screen; the car becomes drivable when the rival's countdown ends, then the drive and the bonus
    /// result screen go as in any level.
    /// </summary>
    private void PlayBonusRace()
    {
        _special = $"bonus \"{SceneManager.ActiveSceneName}\"";
        _gearSwitches = _corrections = 0;
        _lastGear = 0;
        _tutorialAnswered = true;
        _startedAt = Time.Elapsed;
        Enter(Stage.Starting);
    }

    private void Enter(Stage stage)
    {
        _stage = stage;
        _stageSince = Time.UnscaledElapsed;
        _waitFrames = 0;
    }

    private float InStage => Time.UnscaledElapsed - _stageSince;

    private void Report(AutopilotLevelResult result)
    {
        Results.Add(result);
        LevelDone?.Invoke(result);
    }

    /// <summary>The level cannot be won: report it, then go on with the next level number.</summary>
    private void Fail(string reason)
    {
        Lift();
        Report(new AutopilotLevelResult(_level, Time.Elapsed - _startedAt, _gearSwitches, DataManager.Coin, reason, _special) { Scene = _puzzleSceneName, Direct = IsDirectRun });
        if (IsDirectRun)
        {
            Finished = true;
            return;
        }
        if (_special is not null)
        {
            // The ordinary level of this number is still to play: back to it, as a special level's next-level step does.
            Enter(Stage.Leaving);
            LevelSelector.OpenLevel(DataManager.Level);
            return;
        }
        Enter(Stage.Advancing);
    }

    private void AdvanceAfterFailure()
    {
        // A revive offer ends on its own and restarts the level; wait for that reload before moving on.
        if (IsOpen(PanelId.RevivePanel) && InStage < StageTimeout) return;
        Advance();
    }

    private void Advance()
    {
        // Not a player's move: the run goes on past a level the autopilot could not win.
        if (_level >= lastLevel || _specialOpened)
        {
            Finished = true;
            return;
        }
        // Hands off until the next level's scene is there.
        Enter(Stage.Leaving);
        DataManager.Level = _level + 1;
        LevelSelector.OpenLevel(DataManager.Level);
    }

    // ---- Screens before the drive ----

    private void StartScreen()
    {
        if (acceptOffers && (TryTap(PanelId.SpecialLevel, "Challenge Button") || TryTap(PanelId.SpecialLevel, "Rewarded Button")))
        {
            // The special scene opens at once, or after the advert of the rewarded button.
            Enter(Stage.Accepting);
            return;
        }
        if (WantsGarage && IsOpen(PanelId.Start))
        {
            Enter(Stage.Garage);
            return;
        }
        // Turning a special-level offer down starts the ordinary level once the characters have left.
        if ((!acceptOffers && TryTap(PanelId.SpecialLevel, "Decline Button")) || TryTap(PanelId.Start, "Start Button"))
        {
            _startedAt = Time.Elapsed;
            Enter(Stage.Starting);
            return;
        }
        if (InStage > StageTimeout) Fail($"the start screen never took a tap (open: {OpenPanels()})");
    }

    /// <summary>An accepted offer whose scene never comes (no advert to watch): turn it down and play the ordinary level.</summary>
    private void WaitForTheSpecialScene()
    {
        if (InStage < AcceptTimeout) return;
        if (TryTap(PanelId.SpecialLevel, "Decline Button"))
        {
            _startedAt = Time.Elapsed;
            Enter(Stage.Starting);
            return;
        }
        if (InStage > AcceptTimeout + StageTimeout) Fail($"the accepted offer never opened its scene (open: {OpenPanels()})");
    }

    private void WaitForTheCar()
    {
        if (Car is { IsActive: true })
        {
            // A race's time runs from its start, after the countdown.
            if (_special is not null) _startedAt = Time.Elapsed;
            BeginRoute();
            return;
        }
        if (!_tutorialAnswered && ListeningPrompt(TutorialType.Move))
        {
            // Any tap answers the first prompt; one away from every button.
            _tutorialAnswered = true;
            Tap(NeutralPoint);
            return;
        }
        if (InStage > StageTimeout) Fail("the car never became drivable after the start tap");
    }

    private static bool ListeningPrompt(TutorialType type)
    {
        foreach (var item in SceneObject.FindObjectsByType<TutorialItem>())
            if (item.tutorialType == type && item.IsOpen && item.IsListening) return true;
        return false;
    }

    // ---- Result screens ----

    // The buttons that carry on without an advert, in the order they can appear.
    private static readonly string[] PlainButtons = ["ContinueBtn", "PrizeGet", "PrizeContinue", "CoinContinue"];

    private static readonly PanelId[] ResultPanels = [PanelId.Win, PanelId.FakeIOPanel];

    // The buttons of the panel being looked at, gathered once a frame rather than once for each name.
    private readonly List<Button> _buttons = new(), _panelButtons = new();

    private void ResultScreens()
    {
        if (IsOpen(PanelId.Lose))
        {
            Fail("the level was lost after the park");
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        foreach (var panel in ResultPanels)
        {
            if (!ButtonsOf(panel, _buttons)) continue;
            foreach (var name in PlainButtons)
            {
                if (name == "PrizeGet" && RemoteManager.IsProgressionRewarded) continue;
                if (TryTap(_buttons, name))
                {
                    // Give the screen time to react before looking for the next button.
                    _waitFrames = 20;
                    return;
                }
            }
        }
        if (InStage > StageTimeout) Fail($"stuck on the result screens (open: {OpenPanels()})");
    }

    // ---- The city map between blocks of levels ----

    private void CityMap()
    {
        var screen = SceneObject.FindAnyObjectByType<CityMapScreen>();
        if (screen?.compPlayButton is not { } play || !Tappable(play)) return;
        // Let the car make its move first, as a person would watch it.
        if (++_mapFrames < MapWatchFrames) return;
        _mapFrames = 0;
        Tap(play.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    private const int MapWatchFrames = 75;
    private int _mapFrames;

    // ---- Looking at the screen ----

    private static PlayerController? Car => LevelManager.CurController;

    private static SimpleCanvasManager? Panels => SimpleCanvasManager.Ins;

    private static bool IsOpen(PanelId id)
    {
        var panels = Panels;
        if (panels is null) return false;
        foreach (var p in panels.panels)
            if (p.panelId == id && p.IsOpen()) return true;
        return false;
    }

    private static string OpenPanels()
    {
        var open = Panels?.panels.Where(p => p.IsOpen()).Select(p => p.panelId.ToString()).ToList() ?? [];
        return open.Count == 0 ? "no panel" : string.Join(", ", open);
    }

    private Vector2 NeutralPoint => _puzzlePlace is null ? new(Screen.Width * 0.5f, Screen.Height * 0.45f) : PuzzlePressPoint();

    /// <summary>Taps the named button of an open panel once it is fully shown and takes input.</summary>
    private bool TryTap(PanelId id, string buttonName) => ButtonsOf(id, _buttons) && TryTap(_buttons, buttonName);

    /// <summary>The buttons of the open panels <paramref name="id"/> that take input, in hierarchy order; false when there are none.</summary>
    private bool ButtonsOf(PanelId id, List<Button> buttons)
    {
        buttons.Clear();
        var panels = Panels;
        if (panels is null) return false;
        var found = _panelButtons;
        foreach (var panel in panels.panels)
        {
            if (panel.panelId != id || !panel.IsOpen() || !panel.CanvasGroup.Interactable) continue;
            panel.Object.GetComponentsInChildren(false, found);
            buttons.AddRange(found);
        }
        return buttons.Count > 0;
    }

    /// <summary>Taps the first button of <paramref name="buttons"/> named <paramref name="buttonName"/> that can be tapped.</summary>
    private bool TryTap(List<Button> buttons, string buttonName)
    {
        foreach (var button in buttons)
        {
            if (button.Name != buttonName || !Tappable(button)) continue;
            Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
            return true;
        }
        return false;
    }

    private static bool Tappable(Button button) =>
        button.IsInteractable() && ShownScale(button.Transform) > 0.999f && OpacityGroup.EffectiveAlpha(button.Transform) > 0.99f;

    /// <summary>
    /// How far an element has grown, apart from the fit to the window (the canvas's and a fitted screen
    /// middle's): its scale and its parents' up to the canvas. An element that pops in is tapped only once it
    /// is at full size.
    /// </summary>
    internal static float ShownScale(Transform element)
    {
        float scale = 1f;
        for (var t = element; t is not null && t.Object.GetComponent<Canvas>() is null; t = t.Parent)
            if (t.Object.GetComponent<FitToArea>() is null) scale *= t.LocalScale.X;
        return scale;
    }

    /// <summary>An advert covers the game: close it as soon as its close button works.</summary>
    private bool AdvertOnScreen()
    {
        if (ADManager.Service is not { Showing: not AdKind.None }) return false;
        Lift();
        var overlay = SceneObject.FindAnyObjectByType<AdOverlay>();
        if (overlay is not null && overlay.CloseButton.Object.ActiveInHierarchy && overlay.CloseButton.IsInteractable())
            Tap(overlay.CloseButton.GetComponent<RectTransform>()!.ScreenRect.Center);
        return true;
    }

    // ---- The finger ----

    private void Tap(Vector2 at)
    {
        Lift();
        Pointer.ReportDown(at);
        _finger = at;
        _held = true;
        _liftNextFrame = true;
    }

    private void Press(Vector2 at)
    {
        if (useKeys)
        {
            Keyboard.ReportDown(Key.W);
            _keysHeld = true;
            _held = true;
            return;
        }
        Pointer.ReportDown(at);
        _finger = at;
        _downX = at.X;
        _held = true;
    }

    private void MoveTo(float x)
    {
        if (!_held || MathF.Abs(x - _finger.X) < 0.01f) return;
        _finger = new Vector2(x, _finger.Y);
        Pointer.ReportMove(_finger);
    }

    private void Lift()
    {
        if (!_held) return;
        _held = false;
        if (_tappedKey is { } key)
        {
            _tappedKey = null;
            Keyboard.ReportUp(key);
            return;
        }
        if (_keysHeld)
        {
            _keysHeld = false;
            Keyboard.ReportUp(Key.W);
            SteerKeys(0, 0);
            return;
        }
        Pointer.ReportUp(_finger);
    }

    /// <summary>Presses a key for one frame: W for a short touch of the finger, Space for the gear button.</summary>
    private void TapKey(Key key)
    {
        Lift();
        if (key == Key.W) Press(default);
        else
        {
            Keyboard.ReportDown(key);
            _tappedKey = key;
            _held = true;
        }
        _liftNextFrame = true;
    }

    /// <summary>Holds D, A or neither so that the keys' ramped drag follows <paramref name="steer"/>.</summary>
    private void Steer(float steer)
    {
        float now = KeyFinger.Current?.Steer ?? 0f;
        float step = Time.UnscaledDeltaTime / KeyFinger.RampSeconds;
        // Held, the ramp moves a step toward the key; let go, a step back toward straight.
        int want = steer > now + step * 0.5f ? 1 : steer < now - step * 0.5f ? -1 : 0;
        if (want == 0 && MathF.Abs(now) > step * 0.5f && MathF.Abs(steer - now) < step * 0.5f) want = MathF.Sign(now);
        SteerKeys(want > 0 ? 1 : 0, want < 0 ? 1 : 0);
    }

    private void SteerKeys(int right, int left)
    {
        if ((right > 0) != _rightHeld)
        {
            _rightHeld = right > 0;
            if (_rightHeld) Keyboard.ReportDown(Key.D);
            else Keyboard.ReportUp(Key.D);
        }
        if ((left > 0) != _leftHeld)
        {
            _leftHeld = left > 0;
            if (_leftHeld) Keyboard.ReportDown(Key.A);
            else Keyboard.ReportUp(Key.A);
        }
    }

    private static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");
}
