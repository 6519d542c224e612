using Curbside.Engine.Hosting;

namespace Curbside.Engine.Input;

/// <summary>The size of the current <see cref="EngineHost"/>'s drawing surface in pixels. Headless runs use a phone-like 1080 × 1920.</summary>
public static class Screen
{
    public static int Width
    {
        get => EngineHost.Current.Screen.Width;
        set => EngineHost.Current.Screen.Width = value;
    }

    public static int Height
    {
        get => EngineHost.Current.Screen.Height;
        set => EngineHost.Current.Screen.Height = value;
    }

    /// <summary>Whether the window has the keyboard's focus; headless runs always do.</summary>
    public static bool IsFocused
    {
        get => EngineHost.Current.Screen.Focused;
        set => EngineHost.Current.Screen.Focused = value;
    }
}
