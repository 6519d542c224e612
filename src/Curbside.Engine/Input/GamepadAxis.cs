namespace Curbside.Engine.Input;

/// <summary>A gamepad's analogue inputs: the left stick's sideways axis (−1 left … +1 right) and the triggers (0 released … 1 full).</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftTrigger,
    RightTrigger,
}
