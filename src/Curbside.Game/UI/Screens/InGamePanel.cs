/*
 * Holds the references to the parts of the driving display: gear controls, rating, finish timer,
 * countdown and the rest. The single references are null until something assigns them, so code
 * that uses them has to allow for null. The methods have empty bodies: calling them changes
 * nothing on the screen, and the callbacks given to ShowFinishTimer and CountDown are not run.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.UI.Framework;

namespace Curbside.Game.UI.Screens;

/// <summary>The heads-up display while driving: title, gear controls, joystick, mute and restart, park rating and timer.</summary>
public sealed class InGamePanel : PanelBase
{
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
    /// <summary>
    /// Unlike the references around it this starts as an empty list, so it can be looped over
    /// before it is filled.
    /// </summary>
    public List<RectTransform> compStarAr = new();
    public RectTransform? compReverseText;
    public Text? compCountDown;

    public void ShowReverse() { }

    public void HideReverse() { }

    public void ShowPercentage(SceneObject player) { }

    public void HidePercentage() { }

    public void UpdatePercentage(float percentage) { }

    public void ShowFinishTimer(float duration, SceneObject player, Action onFinish) { }

    public void HideFinishTimer() { }

    public void CountDown(Action action) { }

    public void GearButtonDisplay(bool visible) { }

    public void ChangeGear() { }

    public void MuteUnMuteSound() { }

    public void BTN_Level_Restart() { }
}
