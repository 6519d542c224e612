using Curbside.Engine.Mathematics;
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Panels;
using Curbside.Game.Services;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens;

/// <summary>
/// The heads-up display while driving: title, gear controls, joystick, mute and restart, the park rating that
/// follows the car with its stars and the countdown fill, and the start countdown of bonus levels. Show and
/// hide calls use the element itself as the tween identifier and replace whatever of theirs still runs.
/// </summary>
public sealed class InGamePanel : PanelBase, IPlayHud
{
    /// <summary>Identifier of the gear highlight animation.</summary>
    public const string GearTweenId = "Gear";

    /// <summary>Local height of the gear button in drive and in reverse.</summary>
    public const float DriveButtonY = 114f;
    public const float ReverseButtonY = -93f;

    public const string BonusTitle = "奖励关卡";
    public const string TitlePrefix = "关卡";
    public const string GoText = "出发!!";

    /// <summary>How far to the car's right the rating display sits, in metres.</summary>
    public const float TargetOffset = 2.25f;

    public SceneObject? joyStick;
    public Text? compLevelText;
    public Text? compDGearText;
    public Text? compRGearText;
    public Image? compDGearImg;
    public Image? compRGearImg;
    public SceneObject? compGearButton;
    public OpacityGroup? compMovePanel;
    public RectTransform? compGearPanel;
    public RectTransform? compGearRefPos;
    public RectTransform? compTargetPanel;
    public RectTransform? compFinishTimer;
    public RectTransform? compPercentagePanel;
    public Text? compPercentageText;
    public Image? compFinishFill;
    public List<RectTransform> compStarAr = new();
    public RectTransform? compReverseText;
    public Text? compCountDown;

    private SceneObject? _compPlayer;
    private Camera? _compCamera;
    private bool _isReverseActive;
    private bool _isCountDownActive;

    /// <summary>The park countdown is running.</summary>
    public bool IsCountDownActive => _isCountDownActive;

    public SceneObject? mute;
    public SceneObject? unMute;

    private static readonly Vector3 PunchSize = new(0.5f);

    // The gear's tweens, made with the panel and kept: a gear switch aims and plays them again, allocating nothing.
    private Tweener? _gearMove, _driveFade, _reverseFade;
    private readonly Tweener?[] _gearDim = new Tweener?[2];
    private readonly Sequence?[] _gearHighlight = new Sequence?[2];

    protected override void Start()
    {
        base.Start();
        PrepareJoystick();
        bool special = LevelManager.Ins is { isFakeIOLevel: true };
        if (compLevelText is not null) compLevelText.Value = special ? BonusTitle : TitlePrefix + DataManager.Level.ToString(CultureInfo.InvariantCulture);
        _compCamera = MainCamera;
        if (!LevelRules.Current.CountsMoves || special)
        {
            if (compMovePanel is not null) compMovePanel.Alpha = 0f;
            if (compGearPanel is not null && compGearRefPos is not null) compGearPanel.Transform.Position = compGearRefPos.Transform.Position;
        }
        bool gearButton = RemoteManager.IsGearButtonActive;
        compGearButton?.Transform.Parent?.Object.SetActive(gearButton);
        compGearPanel?.Transform.ScaleTo(gearButton ? 0f : 1f, 0.1f);
        mute = Transform.Find("MuteButton/Muted")?.Object;
        unMute = Transform.Find("MuteButton/UnMuted")?.Object;
        if (compGearButton is { } button)
        {
            _gearMove ??= button.Transform.LocalMoveYTo(DriveButtonY, 0.5f).SetId(button).SetAutoKill(false).Paused();
            _driveFade ??= GearLabel(0)?.FadeTo(1f, 0.3f).SetAutoKill(false).Paused();
            _reverseFade ??= GearLabel(1)?.FadeTo(0f, 0.3f).SetAutoKill(false).Paused();
        }
        for (int i = 0; i < 2; i++) _gearHighlight[i] ??= Highlight(i == 0, Color.Gray).Paused();
    }

    /// <summary>The camera manager's camera, or the scene's main camera where there is no manager.</summary>
    internal static Camera? MainCamera => CameraManager.Ins?.mainCamera ?? Camera.Main;

    private void PrepareJoystick()
    {
        if (joyStick is null) return;
        bool shown = RemoteManager.SteeringType == SteeringType.Joystick;
        joyStick.SetActive(shown);
        if (!shown) return;
        var images = joyStick.GetComponentsInChildren<Image>(true);
        // The first image (the base) keeps its own opacity.
        for (int i = 1; i < images.Length; i++) images[i].Alpha = RemoteManager.JoystickAlpha;
    }

    protected override void Update()
    {
        if (_compPlayer is null || _compPlayer.IsDestroyed || compTargetPanel is null) return;
        var camera = _compCamera is { IsDestroyed: false } ? _compCamera : _compCamera = MainCamera;
        if (camera is null) return;
        var car = _compPlayer.Transform;
        var screen = camera.WorldToScreenPoint(car.Position + car.Right * TargetOffset);
        compTargetPanel.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Moves the gear button to the current gear and fades its two labels.</summary>
    public void ShowGear(bool drive)
    {
        var button = compGearButton;
        if (button is null || button.IsDestroyed) return;
        float y = drive ? DriveButtonY : ReverseButtonY;
        // Aimed again, the kept move is what killing the last one and making a new one gave.
        if (_gearMove is { IsActive: true } move) move.ChangeEndValue(y).PlayAgain();
        else
        {
            Tweens.Kill(button);
            _gearMove = button.Transform.LocalMoveYTo(y, 0.5f).SetId(button).SetAutoKill(false);
        }
        Fade(ref _driveFade, GearLabel(0), drive ? 1f : 0f);
        Fade(ref _reverseFade, GearLabel(1), drive ? 0f : 1f);
    }

    private Text? GearLabel(int index) =>
        compGearButton is { } b && b.Transform.ChildCount > index ? b.Transform.GetChild(index).Object.GetComponent<Text>() : null;

    private static void Fade(ref Tweener? kept, Text? label, float alpha)
    {
        if (label is null) return;
        if (kept is { IsActive: true } fade && ReferenceEquals(fade.Target, label)) fade.ChangeEndValue(alpha).PlayAgain();
        else kept = label.FadeTo(alpha, 0.3f).SetAutoKill(false);
    }

    /// <summary>Highlights the D gear (drive) or the R gear, unscaled.</summary>
    public void HighlightGear(bool drive)
    {
        var dim = compDGearImg is { } d ? Color.Lerp(d.Color, Color.Black, 0.2f).WithAlpha(d.Color.A) : Color.Gray;
        int i = drive ? 0 : 1;
        if (_gearHighlight[i] is { IsActive: true } kept && _gearHighlight[1 - i] is { IsActive: true } other)
        {
            // Kept, the other one stops where it stands, as the kill of every "Gear" tween left it.
            if (!other.IsComplete) other.Pause();
            _gearDim[i]?.ChangeEndValue(dim);
            kept.PlayAgain();
            return;
        }
        Tweens.Kill(GearTweenId);
        _gearHighlight[i] = Highlight(drive, dim);
        _gearHighlight[1 - i] = Highlight(!drive, Color.Gray).Paused();
    }

    /// <summary>The highlight of the D gear (drive) or the R gear, playing; its dimming of the other is kept in <see cref="_gearDim"/>.</summary>
    private Sequence Highlight(bool drive, Color dim)
    {
        var panel = this;
        var (onImg, onText, offImg, offText) = drive
            ? (panel.compDGearImg, panel.compDGearText, panel.compRGearImg, panel.compRGearText)
            : (panel.compRGearImg, panel.compRGearText, panel.compDGearImg, panel.compDGearText);
        const float Step = 0.05f;
        var seq = Tweens.Sequence();
        var onParent = onImg?.Transform.Parent;
        var offParent = offImg?.Transform.Parent;
        if (onParent is not null) seq.Insert(0f, onParent.ScaleTo(1.5f, Step)).Insert(Step, onParent.ScaleTo(1f, Step));
        if (onImg is not null) seq.Insert(0f, onImg.ColorTo(Color.White, Step));
        if (onText is not null) seq.Insert(0f, onText.FadeTo(1f, Step));
        if (offParent is not null) seq.Insert(0f, offParent.ScaleTo(0.7f, Step));
        if (offImg is not null) seq.Insert(0f, _gearDim[drive ? 0 : 1] = offImg.ColorTo(dim, Step));
        if (offText is not null) seq.Insert(0f, offText.FadeTo(0.4f, Step));
        // Unscaled: the release-mode tutorial freezes the game while the gear is shown.
        return seq.SetId(GearTweenId).SetUnscaled().SetAutoKill(false);
    }

    public void ShowReverse()
    {
        if (_isReverseActive) return;
        _isReverseActive = true;
        ScaleElement(compReverseText, 1f, 0.15f);
    }

    public void HideReverse()
    {
        if (!_isReverseActive) return;
        _isReverseActive = false;
        ScaleElement(compReverseText, 0f, 0.15f);
    }

    public void ShowPercentage(SceneObject player)
    {
        _compPlayer ??= player;
        ScaleElement(compPercentagePanel, 1f, 0.3f);
    }

    public void HidePercentage() => ScaleElement(compPercentagePanel, 0f, 0.3f);

    /// <summary>Shows a rating (0 to 1) as a whole percent and up to three stars: above 90, 80 and 70 percent.</summary>
    public void UpdatePercentage(float percentage)
    {
        foreach (var star in compStarAr) star.Transform.LocalScale = Vector3.Zero;
        float p = percentage * 100f;
        int stars = p > 90f ? compStarAr.Count : p > 80f ? 2 : p > 70f ? 1 : 0;
        for (int i = 0; i < stars && i < compStarAr.Count; i++) compStarAr[i].Transform.LocalScale = Vector3.One;
        if (compPercentageText is not null) compPercentageText.Value = PercentText((int)p);
    }

    // The rating shows every frame the car is in the bay: its texts are made once, not one a frame.
    private static readonly string[] PercentTexts = [.. Enumerable.Range(0, 101).Select(i => "%" + i.ToString(CultureInfo.InvariantCulture))];

    private static string PercentText(int percent) =>
        (uint)percent < (uint)PercentTexts.Length ? PercentTexts[percent] : "%" + percent.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills the timer over <paramref name="duration"/> seconds, then runs <paramref name="onFinish"/>. Ignored,
    /// <paramref name="onFinish"/> included, while a timer already runs.
    /// </summary>
    public void ShowFinishTimer(float duration, SceneObject player, Action onFinish)
    {
        if (_isCountDownActive) return;
        _compPlayer ??= player;
        _isCountDownActive = true;
        if (compFinishFill is not null)
        {
            Tweens.Kill(compFinishFill);
            compFinishFill.FillAmount = 0f;
            compFinishFill.FillTo(1f, duration).SetEase(Ease.Linear).SetId(compFinishFill).OnComplete(onFinish);
        }
        ScaleElement(compFinishTimer, 1f, 0.1f);
    }

    /// <summary>Stops the timer; a pending finish never runs.</summary>
    public void HideFinishTimer()
    {
        _isCountDownActive = false;
        if (compFinishFill is not null) Tweens.Kill(compFinishFill);
        ScaleElement(compFinishTimer, 0f, 0.15f);
    }

    /// <summary>"3", "2", "1", "出发!!", then <paramref name="action"/>, 4.3 s after the call.</summary>
    public void CountDown(Action action)
    {
        var text = compCountDown ?? throw new InvalidOperationException($"Panel '{Name}' has no countdown text");
        var t = text.Transform;
        var seq = Tweens.Sequence();
        seq.Append(t.ScaleTo(1f, 0.2f));
        seq.AppendCallback(() =>
        {
            text.Value = "3";
            SoundEffects.Play(GameSounds.Countdown);
        });
        seq.AppendInterval(1f);
        foreach (var step in new[] { "2", "1" })
        {
            seq.AppendCallback(() =>
            {
                text.Value = step;
                SoundEffects.Play(GameSounds.Countdown);
            });
            seq.Append(t.PunchScale(PunchSize, 0.2f, 10, 1f));
            seq.AppendInterval(1f);
        }
        seq.AppendCallback(() =>
        {
            text.Value = GoText;
            SoundEffects.Play(GameSounds.CountdownGo);
        });
        seq.Append(t.PunchScale(PunchSize, 0.2f, 10, 1f));
        seq.AppendInterval(0.3f);
        seq.Append(t.ScaleTo(0f, 0.2f));
        seq.AppendCallback(action);
    }

    public void GearButtonDisplay(bool visible)
    {
        var container = compGearButton?.Transform.Parent;
        if (container is not null) container.LocalScale = visible ? Vector3.One : Vector3.Zero;
    }

    /// <summary>The gear button.</summary>
    public void ChangeGear()
    {
        SimpleCanvasManager.MenuSelection();
        LevelManager.CurController?.ChangeGear();
    }

    /// <summary>The mute button: toggles the sound and swaps the two icons; the audio state itself is not read.</summary>
    public void MuteUnMuteSound()
    {
        SimpleCanvasManager.MenuSelection();
        if (AudioManager.Instance is { } audio) audio.MuteUnMuteSound();
        else AudioSystem.Muted = !AudioSystem.Muted;
        if (mute is null || unMute is null) return;
        bool muteShown = mute.ActiveSelf;
        mute.SetActive(!muteShown);
        unMute.SetActive(muteShown);
    }

    public void BTN_Level_Restart()
    {
        AnalyticsService.CustomEvent(AnalyticsEventController.RestartButton, DataManager.Level);
        SimpleCanvasManager.MenuSelection();
        LevelManager.OnRestartLevel();
    }

    private static void ScaleElement(RectTransform? element, float scale, float duration)
    {
        if (element is null) return;
        Tweens.Kill(element);
        element.Transform.ScaleTo(scale, duration).SetId(element);
    }
}
