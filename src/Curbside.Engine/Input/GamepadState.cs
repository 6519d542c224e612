/*
 * Collects button and axis reports as they arrive and publishes them once per frame: BeginFrame
 * copies the reported and pending arrays into those the queries read, so button and axis answers
 * hold still between its calls.
 */
namespace Curbside.Engine.Input;

/// <summary>One host's first gamepad, behind <see cref="Gamepad"/>.</summary>
internal sealed class GamepadState
{
    /// <summary>
    /// Enum values index the arrays directly, so they must run from 0 without gaps.
    /// </summary>
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _reportedDown = new bool[ButtonCount];
    private readonly bool[] _wentDownPending = new bool[ButtonCount];
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wentDown = new bool[ButtonCount];
    private readonly float[] _reportedAxes = new float[AxisCount];
    private readonly float[] _axes = new float[AxisCount];

    internal string? Name;
    internal bool AnyWentDown { get; private set; }

    internal void ReportButton(GamepadButton button, bool down)
    {
        // A repeated down report adds no press; down then up before BeginFrame still yields
        // WentDown true with IsHeld false.
        if (down && !_reportedDown[(int)button]) _wentDownPending[(int)button] = true;
        _reportedDown[(int)button] = down;
    }

    /// <summary>
    /// Math.Clamp passes NaN through, hence the finite test; -0.2 stays on the stick but becomes 0
    /// on a trigger.
    /// </summary>
    internal void ReportAxis(GamepadAxis axis, float value) =>
        _reportedAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, axis == GamepadAxis.LeftStickX ? -1f : 0f, 1f) : 0f;

    internal bool IsHeld(GamepadButton button) => _held[(int)button];

    internal bool WentDown(GamepadButton button) => _wentDown[(int)button];

    internal float Axis(GamepadAxis axis) => _axes[(int)axis];

    internal void BeginFrame()
    {
        AnyWentDown = false;
        for (int i = 0; i < ButtonCount; i++)
        {
            _wentDown[i] = _wentDownPending[i];
            // Cleared so that one press shows for one frame only.
            _wentDownPending[i] = false;
            _held[i] = _reportedDown[i];
            AnyWentDown |= _wentDown[i];
        }
        Array.Copy(_reportedAxes, _axes, AxisCount);
    }
}
