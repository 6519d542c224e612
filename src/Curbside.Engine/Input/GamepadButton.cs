namespace Curbside.Engine.Input;

/// <summary>A gamepad's buttons by where they sit, whatever their labels say.</summary>
public enum GamepadButton
{
    /// <summary>The lower of the four face buttons.</summary>
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    /// <summary>The right one of the two small middle buttons.</summary>
    Start,
    /// <summary>The left one of the two small middle buttons.</summary>
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
