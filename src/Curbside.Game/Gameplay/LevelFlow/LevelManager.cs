using System.Buffers;
using System.Collections;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.Rival;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Panels;
using Curbside.Game.Services;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>
/// The one place where a level begins, is won, lost, given a last chance, restarted or left. Gameplay
/// components under this object hear of it through <see cref="ILevelCanControl"/>. The result screens open
/// 1 s after the end on the animation timeline, in game time, so a paused game (an advert) holds them back.
/// A level scene builds its canvas before its level manager, so that the panel manager hides every panel
/// at the end of the first frame before the start screen opens.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Seconds between the end of play and the result screen.</summary>
    public const float ResultDelay = 1f;

    /// <summary>True in a special-level scene; worked out at creation when the scene leaves it false.</summary>
    public bool isFakeIOLevel;

    /// <summary>FakeIO or Puzzle in a special-level scene; not read in normal scenes.</summary>
    public LevelOfferType curLevelType;

    /// <summary>The car uses the puzzle handling set.</summary>
    public bool slowControl;

    public SimpleCanvasManager? baseCanvasManager;
    public ITutorialPanel? compTutorialPanel;

    /// <summary>Set once the revive screen was shown in this scene; the next fatal event loses outright.</summary>
    public bool isLastDanger;

    /// <summary>Bonus levels: the game time play began, replaced at the win by the time the race took.</summary>
    public float playTime;

    private static readonly HostLocal<LevelManagerState> Shared = new(() => new LevelManagerState());

    /// <summary>The player car being driven; set by car spawning and the puzzle car selection.</summary>
    public static PlayerController? CurController
    {
        get => Shared.Value.CurController;
        set => Shared.Value.CurController = value;
    }

    /// <summary>The scene's traffic spawners; they add themselves when they start and leave when disabled.</summary>
    public static List<ITrafficControl> CurTrafficList
    {
        get => Shared.Value.CurTrafficList;
        set => Shared.Value.CurTrafficList = value;
    }

    /// <summary>The traffic cars spawned in this scene.</summary>
    public static List<SceneObject> SpawnedCarList
    {
        get => Shared.Value.SpawnedCarList;
        set => Shared.Value.SpawnedCarList = value;
    }

    private readonly List<ILevelCanControl> _listeners = new();

    // The win's delayed result screen, made with the level and kept: the park frame makes none.
    private Tweener? _winResult;

    public static LevelManager? Ins => SceneSingleton<LevelManager>.Find();

    /// <summary>The camera set-up for play: the special build's choice there, else the chase view.</summary>
    public static CameraKey GameplayCamera => SBSettings.IsSpecialBuild ? SBSettings.GamePlayCamera : CameraKey.GamePlayCamera;

    /// <summary>The rival car replay of the scene, if any.</summary>
    private static AIRecorder? Recorder => AIRecorder.Ins;

    // Found when the level starts, not by a walk of the whole scene in the frame that parks the car (whose first
    // casts of every component to the interface could make the runtime grow its cast cache there); looked for again
    // once it is gone or inactive, as a fresh lookup would not find it then.
    private ILevelAudio? _audio;

    private ILevelAudio? Audio =>
        _audio is Component c && LiveObjects.IsLive(c) && c.Object.ActiveInHierarchy
            ? _audio
            : _audio = SceneObject.FindAnyObjectByType<ILevelAudio>();

    private static int Level => DataManager.Level;

    protected override void Awake()
    {
        RemoteManager.DisplayAllRemotes();
        if (!isFakeIOLevel)
        {
            var recorder = Recorder;
            isFakeIOLevel = recorder is not null && !recorder.isRecording;
        }
        SceneSingleton<LevelManager>.Remember(this);
        baseCanvasManager = SimpleCanvasManager.Ins;
        compTutorialPanel = baseCanvasManager?.FindPanel<ITutorialPanel>();
        AnalyticsEventController.ResetLevelData();
        SpawnedCarList = new List<SceneObject>();
        CurTrafficList = new List<ITrafficControl>();
    }

    protected override void Start()
    {
        _winResult = Tweens.DelayedCall(ResultDelay, ShowWinResult).SetAutoKill(false).Paused();
        _ = Audio;
        StartCoroutine(StartLevel());
    }

    private IEnumerator StartLevel()
    {
        var recorder = Recorder;
        if (recorder is { isRecording: true })
        {
            OpenPanel(PanelId.Start);
            yield break;
        }
        yield return new WaitForEndOfFrame();
        var offer = RemoteManager.LevelSpecialIndex();
        if (isFakeIOLevel) SpecialLevelBuild();
        else if (offer == LevelOfferType.Default || !DataManager.CanShowBonusLevel() || !LevelDatabase.HasScenesFor(offer)) DefaultLevelBuild();
        // Otherwise the special-level offer is showing; it starts the level if the player declines.
    }

    /// <summary>Special-level scenes start at once, without a start screen.</summary>
    public void SpecialLevelBuild() => OnStart();

    public void DefaultLevelBuild()
    {
        if (LevelRules.Current.ShowsDirectionHint) compTutorialPanel?.OpenTutorial(TutorialType.ParkDirection, false);
        OpenPanel(PanelId.Start);
    }

    /// <summary>Begins play: the start buttons, a special scene's start and a declined offer call it.</summary>
    public void OnStart()
    {
        OpenPanel(PanelId.InGame);
        var recorder = Recorder;
        if (recorder is { isRecording: true })
        {
            NotifyStart();
            return;
        }
        if (isFakeIOLevel)
        {
            Log.Info($"Level Started With Rewarded {Level}");
            AnalyticsService.LevelStarted(Level);
            if (curLevelType == LevelOfferType.FakeIO)
            {
                AnalyticsEventController.TriggerSpecialLevel(true, true, false);
                playTime = Time.Elapsed;
                if (recorder is null)
                {
                    Log.Warning("Bonus level without a rival car: play starts at once");
                    NotifyStart();
                }
                else recorder.FakeLoad(NotifyStart);
            }
            else
            {
                // The puzzle tutorial starts the listeners when its introduction ends.
                compTutorialPanel?.OpenTutorial(TutorialType.Puzzle, false);
                AnalyticsEventController.TriggerSpecialLevel(false, true, false);
            }
            return;
        }
        // When the offer was taken, the special level already reported this level number as started.
        if (RemoteManager.LevelSpecialIndex() == LevelOfferType.Default || DataManager.CanShowBonusLevel())
        {
            AnalyticsService.LevelStarted(Level);
            Log.Info($"Level Started Without Rewarded {Level}");
        }
        if (TutorialCheck()) return;
        NotifyStart();
    }

    /// <summary>True when a tutorial took over the start (it starts the listeners itself).</summary>
    public bool TutorialCheck()
    {
        var rules = LevelRules.Current;
        if (rules.OpensMoveTutorial)
        {
            // A scene without a tutorial panel simply starts.
            if (compTutorialPanel is null) return false;
            compTutorialPanel.OpenTutorial(TutorialType.Move, true);
            return true;
        }
        if (rules.ShowsDirectionHint) compTutorialPanel?.CloseAllTutorial();
        else if (rules.OpensMoveCountTutorial) compTutorialPanel?.OpenTutorial(TutorialType.MoveCount, true);
        return false;
    }

    public void OnWin()
    {
        IsOver = true;
        var audio = Audio;
        audio?.PlayWinSound();
        audio?.StopIdleSound();
        if (isFakeIOLevel)
        {
            switch (curLevelType)
            {
                case LevelOfferType.FakeIO:
                    Recorder?.StopAI();
                    DataManager.FakeIOLevel += 1;
                    AnalyticsEventController.TriggerSpecialLevel(true, false, true);
                    Later(() =>
                    {
                        playTime = Time.Elapsed - playTime;
                        ShowResult(PanelId.FakeIOPanel);
                    });
                    break;
                case LevelOfferType.Puzzle:
                    DataManager.PuzzleLevel += 1;
                    AnalyticsEventController.TriggerSpecialLevel(false, false, true);
                    Later(() => ShowResult(PanelId.Win));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(curLevelType), curLevelType, "A special level is FakeIO or Puzzle");
            }
            return;
        }
        AnalyticsService.LevelCompleted(Level);
        Log.Info($"Level Complete {Level}");
        AnalyticsEventController.TriggerLevelData(true);
        DataManager.PrizePercentage = DataManager.PrizePercentage + (DataManager.PrizeIncrement + 0.05f);
        if (_winResult is { IsActive: true, IsPlaying: false } kept) kept.PlayAgain();
        else Later(ShowWinResult);
        Haptics.Success();
        NotifyWin();
    }

    public void OnLose()
    {
        IsOver = true;
        Audio?.StopIdleSound();
        AnalyticsService.LevelFailed(Level);
        Log.Info($"Level Fail {Level}");
        if (isFakeIOLevel)
        {
            switch (curLevelType)
            {
                case LevelOfferType.FakeIO:
                    NotifyLose();
                    AnalyticsEventController.TriggerSpecialLevel(true, false, false);
                    break;
                case LevelOfferType.Puzzle:
                    AnalyticsEventController.TriggerSpecialLevel(false, false, false);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(curLevelType), curLevelType, "A special level is FakeIO or Puzzle");
            }
            Later(() => ShowResult(PanelId.Lose));
            return;
        }
        AnalyticsEventController.TriggerLevelData(false);
        CurController?.ResetAndDisableInputs(false);
        Later(() => ShowResult(PanelId.Lose));
        NotifyLose();
    }

    /// <summary>A fatal event that a rewarded advert may still undo, once per scene. <paramref name="isRepair"/>: wrecked, else out of fuel.</summary>
    public void OnLastDance(bool isRepair)
    {
        if (isLastDanger)
        {
            OnLose();
            return;
        }
        isLastDanger = true;
        ClosePanel(PanelId.InGame);
        OpenPanel(PanelId.RevivePanel);
        baseCanvasManager?.FindPanel<IRevivePanel>()?.UpdateView(isRepair);
        foreach (var car in SpawnedCarList.ToArray())
            if (car is { IsDestroyed: false }) car.SetActive(false);
        foreach (var traffic in CurTrafficList.ToArray()) traffic.SetSpawn(false);
        CurController?.ResetAndDisableInputs(false);
    }

    /// <summary>The player earned a revive: a fresh car, a full tank, traffic again. The next fatal event still loses.</summary>
    public void OnComeBack()
    {
        OpenPanel(PanelId.InGame);
        ClosePanel(PanelId.RevivePanel);
        SceneObject.FindAnyObjectByType<IPlayerSpawner>()?.ReSpawn();
        PlayerFuelManager.Ins?.ResetFuel();
        foreach (var traffic in CurTrafficList.ToArray()) traffic.SetSpawn(true);
    }

    /// <summary>The revive screen timed out or was declined: the level fails and restarts.</summary>
    public void GiveUp()
    {
        Audio?.StopIdleSound();
        NotifyLose();
        Log.Info($"Level Fail {Level}");
        AnalyticsService.LevelFailed(Level);
        OnRestartLevel();
    }

    /// <summary>Replays the current scene, after an interstitial when one is due; <paramref name="action"/> runs once the reload is requested.</summary>
    public static void OnRestartLevel(Action? action = null)
    {
        ADManager.Instance.ShowInterstitial(() =>
        {
            Tweens.KillAll();
            SceneManager.LoadScene(SceneManager.ActiveSceneName);
            action?.Invoke();
        });
    }

    /// <summary>Leaves for the next level; a special level returns to the level at which it was offered.</summary>
    public static void OnNextLevel()
    {
        AdvanceLevel();
        OpenCurrentLevel();
    }

    // Set when the level just counted as done was the last of a city block: the map comes before the next level.
    private static readonly HostLocal<HostValue<bool>> MapNext = new(() => new(false));

    /// <summary>Counts the level as done; a special level leaves the level number as it was.</summary>
    public static void AdvanceLevel()
    {
        if (Ins is { isFakeIOLevel: true }) return;
        MapNext.Value.Current = LevelRules.Current.EndsCityBlock && LevelSelector.HasCityMap;
        DataManager.Level += 1;
    }

    /// <summary>
    /// Opens the stored level (after <see cref="AdvanceLevel"/>, the next one), or the city map first when the level
    /// done ended a block of the city; the map goes on to the level.
    /// </summary>
    public static void OpenCurrentLevel()
    {
        if (MapNext.Value.Current)
        {
            MapNext.Value.Current = false;
            LevelSelector.OpenCityMap();
            return;
        }
        LevelSelector.OpenLevel(DataManager.Level);
    }

    /// <summary>Whether car handling uses the puzzle set rather than the normal one.</summary>
    /// <summary>The level was won or lost: special levels tell no listener, so puzzle taps look here too.</summary>
    public bool IsOver { get; private set; }

    public bool UsesPuzzleStats => curLevelType == LevelOfferType.Puzzle || slowControl || RemoteManager.ForceOldAcc;

    private void ShowResult(PanelId panel)
    {
        baseCanvasManager?.CloseAllPanels(false);
        OpenPanel(panel);
        // The level-status screen reads the park, the car's condition and the fuel off the level first; it says when.
        if (panel != PanelId.LevelStatus) ResultTaken();
    }

    /// <summary>
    /// The result has been read off the level and saved: nothing in the level can change what the player is paid.
    /// Headless nobody sees the level behind the result screens, so its world rests (no physics, no world
    /// behaviours) while the screens play on; a window keeps it moving.
    /// </summary>
    public static void ResultTaken()
    {
        if (Application.IsHeadless && Ins is { IsOver: true }) SceneManager.RestWorld();
    }

    private void OpenPanel(PanelId id) => baseCanvasManager?.OpenPanelById(id);

    private void ClosePanel(PanelId id) => baseCanvasManager?.ClosePanelById(id);

    private void ShowWinResult() =>
        ShowResult(RemoteManager.IsParkRatingActive || RemoteManager.IsFuelActive || RemoteManager.IsCrashFailActive
            ? PanelId.LevelStatus
            : PanelId.Win);

    // On the animation timeline, so a scene load discards it and a paused game holds it.
    private static void Later(Action action) => Tweens.DelayedCall(ResultDelay, action);

    private void NotifyStart() => Notify(static l => l.OnPlayerStart());

    private void NotifyWin() => Notify(static l => l.OnPlayerWin());

    private void NotifyLose() => Notify(static l => l.OnPlayerLose());

    /// <summary>Tells the listeners on this object and its active descendants now, in hierarchy order.</summary>
    private void Notify(Action<ILevelCanControl> tell)
    {
        if (IsDestroyed || !Object.ActiveInHierarchy) return;
        Object.GetComponentsInChildren(false, _listeners);
        // Told from a copy: a listener may change the objects below as it is told. A pooled one, so the park frame makes none.
        int n = _listeners.Count;
        var listeners = ArrayPool<ILevelCanControl>.Shared.Rent(n);
        _listeners.CopyTo(listeners);
        try
        {
            for (int i = 0; i < n; i++) tell(listeners[i]);
        }
        finally
        {
            ArrayPool<ILevelCanControl>.Shared.Return(listeners, clearArray: true);
        }
    }
}
