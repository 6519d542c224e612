using Curbside.Engine.Hosting;

namespace Curbside.Engine.Input;

/// <summary>
/// What the game asks of the desktop window of the current <see cref="EngineHost"/>: borderless full screen or a
/// window, and a new window size. The window backend carries the requests out at its next frame and keeps
/// <see cref="Borderless"/> true to what the window is (F11 changes it too); headless they are only kept.
/// </summary>
public static class DesktopWindow
{
    private static readonly HostLocal<DesktopWindowState> State = new(() => new DesktopWindowState());

    /// <summary>Borderless full screen when true, else a window.</summary>
    public static bool Borderless
    {
        get => State.Value.Borderless;
        set => State.Value.Borderless = value;
    }

    /// <summary>Asks for the window to take this size (in window mode; a borderless window first returns to a window).</summary>
    public static void RequestSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        State.Value.RequestedSize = (width, height);
        State.Value.Borderless = false;
    }

    /// <summary>The size asked for and not yet made; the backend takes it.</summary>
    public static (int Width, int Height)? TakeRequestedSize()
    {
        var size = State.Value.RequestedSize;
        State.Value.RequestedSize = null;
        return size;
    }

    /// <summary>Asks for a screenshot of the next frame drawn (F12 asks too); the backend takes it.</summary>
    public static void RequestScreenshot() => State.Value.ScreenshotRequested = true;

    public static bool TakeScreenshotRequest()
    {
        bool asked = State.Value.ScreenshotRequested;
        State.Value.ScreenshotRequested = false;
        return asked;
    }
}
