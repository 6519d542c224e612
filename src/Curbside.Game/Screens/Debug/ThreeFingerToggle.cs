using Curbside.Engine.Input;

namespace Curbside.Game.Screens.Debug;

/// <summary>
/// The hidden overlays' gesture: exactly three fingers on the screen toggles once, and nothing more happens until
/// the screen has been free of touches, however long the fingers stay.
/// </summary>
public static class ThreeFingerToggle
{
    public const int Fingers = 3;

    /// <summary>True on the frame the gesture toggles; <paramref name="triggered"/> carries the debounce between frames.</summary>
    public static bool Check(ref bool triggered)
    {
        if (triggered)
        {
            if (Pointer.TouchCount == 0) triggered = false;
            return false;
        }
        if (Pointer.TouchCount != Fingers) return false;
        triggered = true;
        return true;
    }
}
