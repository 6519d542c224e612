using Curbside.Game.Gameplay.World.Camera;
using Curbside.Engine.Rendering;
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Panels;

namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>
/// One tutorial prompt. Fades run on real time, so prompts show while the world is frozen. The <see cref="TutorialType.Move"/>
/// prompt holds level 1 back until the first tap; the gear-button prompt demonstrates the gear lever and then starts the level.
/// </summary>
public sealed class TutorialItem : Behaviour
{
    public const float FadeSeconds = 0.3f;
    public const string PuzzleSecondTitle = "Click Again to Deselect.";

    public TutorialType tutorialType;

    /// <summary>The hand; its first child is the touch mark.</summary>
    public Transform? compHand;

    public Transform? compRestPoint;

    /// <summary>The gear lever knob, with text children "D" and "R".</summary>
    public Transform? compGearBall;

    public Text? compPuzzleTitle;

    private OpacityGroup? _compCanvasGroup;
    private bool _listen;
    private bool _isOpen;
    private float _startTime;

    protected override void Awake() => _compCanvasGroup = GetComponent<OpacityGroup>();

    public void Open(bool listenToClose)
    {
        _isOpen = true;
        _startTime = Time.Elapsed;
        _listen = listenToClose;
        var fade = Fade(1f);
        Log.Info(tutorialType.ToString());
        switch (tutorialType)
        {
            case TutorialType.GearButton:
                if (fade is not null) fade.OnComplete(GearDemonstration);
                else GearDemonstration();
                break;
            case TutorialType.Puzzle:
                PuzzleDemonstration();
                break;
        }
    }

    /// <summary>Hides the prompt; a demonstration already running plays on.</summary>
    public void Close()
    {
        _listen = false;
        _isOpen = false;
        Fade(0f);
    }

    public bool IsOpen => _isOpen;

    /// <summary>Open and waiting for the player's move to close it.</summary>
    public bool IsListening => _listen;

    /// <summary>Fades the prompt in and out.</summary>
    public OpacityGroup? Opacity => _compCanvasGroup;

    private Tweener? Fade(float alpha)
    {
        if (_compCanvasGroup is null) return null;
        Tweens.Kill(_compCanvasGroup);
        return _compCanvasGroup.FadeTo(alpha, FadeSeconds).SetUnscaled();
    }

    protected override void Update()
    {
        if (!_listen) return;
        switch (tutorialType)
        {
            case TutorialType.Move:
                if (!Pointer.WentDown) return;
                _listen = false;
                // A tap in the first second waits out that second, so the prompt is seen.
                if (Time.Elapsed - _startTime > 1f) ContinueFromMove();
                else Tweens.DelayedCall(1f, ContinueFromMove);
                break;
            case TutorialType.MoveCount:
                if (Pointer.WentDown) Tweens.DelayedCall(0.1f, Close);
                break;
            case TutorialType.SwitchGear:
            case TutorialType.ParkDirection:
            case TutorialType.GearButton:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(tutorialType), tutorialType, "This prompt does not wait for taps");
        }
    }

    private void ContinueFromMove()
    {
        if (RemoteManager.IsGearButtonActive)
        {
            Panel?.OpenTutorial(TutorialType.GearButton, false);
            return;
        }
        Close();
        StartLevel(openHud: true);
    }

    private TutorialPanel? Panel => Object.GetComponentInParent<TutorialPanel>();

    /// <summary>Every level-control component under the level manager hears the start; then the HUD opens.</summary>
    public static void StartLevel(bool openHud)
    {
        var manager = LevelManager.Ins;
        if (manager is not null && manager.Object.ActiveInHierarchy)
            foreach (var listener in manager.Object.GetComponentsInChildren<ILevelCanControl>(false)) listener.OnPlayerStart();
        if (openHud) SimpleCanvasManager.Ins?.OpenPanelById(PanelId.InGame);
    }

    private void GearDemonstration()
    {
        if (compHand is null || compGearBall is null || compHand.ChildCount == 0)
        {
            Close();
            StartLevel(openHud: true);
            return;
        }
        var hand = compHand;
        var knob = compGearBall;
        var touch = hand.GetChild(0);
        var startEuler = hand.EulerAngles;
        var d = knob.Find("D")?.Object.GetComponent<Text>();
        var r = knob.Find("R")?.Object.GetComponent<Text>();

        var a = Press(hand, touch, knob, startEuler);
        a.AppendCallback(() =>
        {
            // The lever goes down into reverse, then the hand presses again to bring it back up.
            d?.FadeTo(0f, 0.2f);
            r?.FadeTo(1f, 0.2f);
            knob.LocalMoveYTo(-100f, 0.5f).OnComplete(() =>
            {
                var b = Press(hand, touch, knob, startEuler, onTouchHidden: () =>
                {
                    d?.FadeTo(1f, 0.2f);
                    r?.FadeTo(0f, 0.2f);
                    knob.LocalMoveYTo(100f, 0.5f);
                });
                if (compRestPoint is not null) b.Append(hand.MoveTo(compRestPoint.Position, 0.5f));
                b.OnComplete(() =>
                {
                    Close();
                    StartLevel(openHud: true);
                });
            });
        });
        if (compRestPoint is not null) a.Append(hand.MoveTo(compRestPoint.Position, 0.5f));
    }

    /// <summary>The hand moves its touch mark onto the knob, taps (a tilt and back, the mark flashing) and waits.</summary>
    private static Sequence Press(Transform hand, Transform touch, Transform knob, Vector3 startEuler, Action? onTouchHidden = null)
    {
        var seq = Tweens.Sequence();
        seq.Append(hand.MoveTo(knob.Position - touch.LocalPosition, 0.5f));
        seq.Append(hand.RotateTo(Vector3.Zero, 0.2f));
        seq.Append(hand.RotateTo(startEuler, 0.2f));
        var flash = Tweens.Sequence()
            .Append(touch.ScaleTo(1f, 0.1f))
            .AppendInterval(0.1f)
            .Append(touch.ScaleTo(0f, 0.1f));
        if (onTouchHidden is not null) flash.AppendCallback(onTouchHidden);
        seq.Join(flash);
        return seq;
    }

    private void PuzzleDemonstration()
    {
        var selection = SceneObject.FindAnyObjectByType<CarSelectingManager>();
        var car = LevelManager.CurController;
        if (compHand is null || selection is null || car is null)
        {
            Log.Warning("The puzzle prompt needs a hand, a car selection and a current car; it only shows");
            return;
        }
        var hand = compHand;
        var home = hand.Position;
        var startEuler = hand.EulerAngles;
        var seq = Tweens.Sequence();
        seq.Append(hand.MoveTo(CarOnScreen(car), 1f));
        seq.Append(hand.RotateTo(Vector3.Zero, 0.2f));
        seq.Append(hand.RotateTo(startEuler, 0.2f));
        // The car can be gone before the tap (the level restarted or left under the prompt): then nothing is picked.
        seq.AppendCallback(() =>
        {
            if (!car.IsDestroyed && !selection.IsDestroyed) selection.SelectCar(car, true);
        });
        seq.Append(hand.MoveTo(home, 1f));
        seq.AppendInterval(0.5f);
        if (compPuzzleTitle is not null)
        {
            var title = compPuzzleTitle;
            seq.Append(title.Transform.ScaleTo(0f, 0.25f));
            seq.AppendInterval(0.1f);
            seq.AppendCallback(() => title.Value = PuzzleSecondTitle);
            seq.Append(title.Transform.ScaleTo(1f, 0.25f));
        }
        seq.AppendInterval(0.5f);
        // The car may have moved on screen: aim again when the second tap begins.
        seq.AppendCallback(() =>
        {
            Tweens.Sequence()
                .Append(hand.MoveTo(CarOnScreen(car), 1f))
                .Append(hand.RotateTo(Vector3.Zero, 0.2f))
                .Append(hand.RotateTo(startEuler, 0.2f))
                .AppendCallback(() =>
                {
                    selection.StartSelectingCars();
                    Close();
                })
                .AppendInterval(0.3f)
                .AppendCallback(() => StartLevel(openHud: false));
        });
    }

    private static Vector3 CarOnScreen(PlayerController car)
    {
        var camera = CameraManager.Ins?.mainCamera ?? Camera.Main;
        if (camera is null) return car.Transform.Position;
        var s = camera.WorldToScreenPoint(car.Transform.Position);
        return new Vector3(s.X, s.Y, 0f);
    }
}
