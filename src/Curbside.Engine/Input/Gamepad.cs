using Curbside.Engine.Hosting;

namespace Curbside.Engine.Input;

/// <summary>
/// The first gamepad of the current <see cref="EngineHost"/>: buttons held and pressed, as <see cref="Keyboard"/>'s
/// keys are, and the analogue axes as they stood when the frame began. The window backend reports them; tests
/// report them directly.
/// </summary>
public static class Gamepad
{
    /// <summary>The pad's own name as its driver gives it; null while none is connected.</summary>
    public static string? Name
    {
        get => EngineHost.Current.Gamepad.Name;
        set => EngineHost.Current.Gamepad.Name = value;
    }

    public static bool IsConnected => Name is not null;

    public static bool IsHeld(GamepadButton button) => EngineHost.Current.Gamepad.IsHeld(button);

    public static bool WentDown(GamepadButton button) => EngineHost.Current.Gamepad.WentDown(button);

    /// <summary>Whether any button went down this frame.</summary>
    public static bool AnyWentDown => EngineHost.Current.Gamepad.AnyWentDown;

    /// <summary>The stick from −1 to +1, a trigger from 0 to 1; a value outside is clamped, one not finite read as 0.</summary>
    public static float Axis(GamepadAxis axis) => EngineHost.Current.Gamepad.Axis(axis);

    public static void ReportButton(GamepadButton button, bool down) => EngineHost.Current.Gamepad.ReportButton(button, down);

    public static void ReportAxis(GamepadAxis axis, float value) => EngineHost.Current.Gamepad.ReportAxis(axis, value);
}
