using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Controls;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Controls;

/// <summary>
/// The keys and gamepad buttons of the screens: Space or the pad's lower face button is the gear button, Enter (or
/// that pad button where no gear button shows) the screen's main button, R or the pad's upper face button restarts, M mutes, Esc, P or the pad's Start pause and resume, and losing the
/// window's focus pauses. Each acts only where the control it stands for could be clicked, so none under an advert. Lives across scenes,
/// beside the keys' finger.
/// </summary>
public sealed class KeyShortcuts : Behaviour
{
    private bool _focused = true;
    private SimpleCanvasManager? _panels;
    private PausePanel? _pause;

    /// <summary>Makes the keys' finger and these shortcuts on an object that survives scene loads.</summary>
    public static KeyShortcuts Create()
    {
        var finger = KeyFinger.Create();
        return finger.Object.AddComponent<KeyShortcuts>();
    }

    protected override void Update()
    {
        bool lostFocus = _focused && !Screen.IsFocused;
        _focused = Screen.IsFocused;
        var panels = SimpleCanvasManager.Ins;
        if (panels is null) return;
        if (panels != _panels)
        {
            // Looked up once a scene: the search walks the whole canvas.
            _panels = panels;
            _pause = panels.FindPanel<PausePanel>();
        }
        var pause = _pause;
        if (pause is not null && (lostFocus && !pause.IsPaused))
        {
            pause.Pause();
            return;
        }
        // An advert covers every screen: no click reaches their buttons, so no key does either.
        if (ADManager.Service is { Showing: not AdKind.None }) return;
        if (pause is not null && (Keyboard.WentDown(Key.Escape) || Keyboard.WentDown(Key.P) || Gamepad.WentDown(GamepadButton.Start)))
        {
            if (pause.IsPaused) pause.BTN_Resume();
            else pause.Pause();
            return;
        }
        // The pad's lower face button is the gear button while one is shown, else the screen's main button. While
        // a demonstration plays the screens are the autopilot's, unless the pause menu is up.
        bool paused = pause is { IsPaused: true };
        bool watching = KeyFinger.Current is { Ignoring: true } && !paused;
        bool driving = !paused && !watching;
        bool padButton = Gamepad.WentDown(GamepadButton.FaceDown);
        if (padButton && driving && GearButton(panels)) return;
        if ((Keyboard.WentDown(Key.Enter) || padButton) && !watching)
        {
            ScreenButtons.PressMain();
            return;
        }
        if (!driving) return;
        if (Keyboard.WentDown(Key.Space)) GearButton(panels);
        if (Keyboard.WentDown(Key.R) || Gamepad.WentDown(GamepadButton.FaceUp)) ScreenButtons.TryPress(PanelId.InGame, "RestartButton");
        // In a puzzle level M is already the way back to choosing a car.
        if (Keyboard.WentDown(Key.M) && SceneObject.FindAnyObjectByType<CarSelectingManager>() is null)
            ScreenButtons.TryPress(PanelId.InGame, "MuteButton");
    }

    /// <summary>Presses the gear button if it is shown and takes clicks; false when it does not.</summary>
    private static bool GearButton(SimpleCanvasManager panels)
    {
        var hud = panels.FindPanel<InGamePanel>();
        if (hud is null || !hud.IsOpen() || !hud.CanvasGroup.Interactable) return false;
        var knob = hud.compGearButton;
        if (knob is null || !knob.ActiveInHierarchy) return false;
        float scale = 1f;
        for (var t = knob.Transform.Parent; t is not null && t != hud.Transform; t = t.Parent) scale *= t.LocalScale.X;
        if (scale < 0.999f) return false;
        hud.ChangeGear();
        return true;
    }
}
