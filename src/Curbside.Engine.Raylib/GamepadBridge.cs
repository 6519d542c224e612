/*
 * Copies the state of raylib's gamepad 0 into the engine's static Gamepad. Poll reports the
 * current state while a pad is available, and calls Release once when it disappears. The
 * _connected flag carries that transition from one Poll to the next.
 */
using Curbside.Engine.Input;
using RL = Raylib_cs.Raylib;
using NativeAxis = Raylib_cs.GamepadAxis;
using NativeButton = Raylib_cs.GamepadButton;

namespace Curbside.Engine.Raylib;

/// <summary>Feeds raylib's first gamepad to the engine's gamepad: its name, buttons, left stick and triggers.</summary>
internal sealed class GamepadBridge
{
    /// <summary>
    /// Raylib calls the action buttons the right face and the D-pad the left face. Poll and Release
    /// both walk this table, so a button added here is also let go on disconnect.
    /// </summary>
    private static readonly (GamepadButton Button, NativeButton Native)[] Buttons =
    [
        (GamepadButton.FaceDown, NativeButton.RightFaceDown),
        (GamepadButton.FaceRight, NativeButton.RightFaceRight),
        (GamepadButton.FaceLeft, NativeButton.RightFaceLeft),
        (GamepadButton.FaceUp, NativeButton.RightFaceUp),
        (GamepadButton.Start, NativeButton.MiddleRight),
        (GamepadButton.Select, NativeButton.MiddleLeft),
        (GamepadButton.DpadUp, NativeButton.LeftFaceUp),
        (GamepadButton.DpadDown, NativeButton.LeftFaceDown),
        (GamepadButton.DpadLeft, NativeButton.LeftFaceLeft),
        (GamepadButton.DpadRight, NativeButton.LeftFaceRight),
    ];

    /// <summary>
    /// True from a Poll that found a pad until Release, so later polls without one report nothing.
    /// </summary>
    private bool _connected;

    public void Poll()
    {
        bool available = RL.IsGamepadAvailable(0);
        if (!available)
        {
            if (_connected) Release();
            return;
        }
        _connected = true;
        // A null or empty name becomes "gamepad"; Release sets the name to null.
        Gamepad.Name = RL.GetGamepadName_(0) is { Length: > 0 } name ? name : "gamepad";
        foreach (var (button, native) in Buttons)
            Gamepad.ReportButton(button, RL.IsGamepadButtonDown(0, native) || RL.IsGamepadButtonPressed(0, native));
        Gamepad.ReportAxis(GamepadAxis.LeftStickX, RL.GetGamepadAxisMovement(0, NativeAxis.LeftX));
        // Raylib's triggers run from -1 (released) to +1 (pressed fully).
        Gamepad.ReportAxis(GamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, NativeAxis.LeftTrigger) + 1f) * 0.5f);
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1, so a released trigger matches
        // the 0 that Release reports.
        Gamepad.ReportAxis(GamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, NativeAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>The pad is gone: nothing of it stays held.</summary>
    public void Release()
    {
        foreach (var (button, _) in Buttons) Gamepad.ReportButton(button, false);
        Gamepad.ReportAxis(GamepadAxis.LeftStickX, 0f);
        Gamepad.ReportAxis(GamepadAxis.LeftTrigger, 0f);
        Gamepad.ReportAxis(GamepadAxis.RightTrigger, 0f);
        Gamepad.Name = null;
        _connected = false;
    }
}
