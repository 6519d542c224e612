namespace Curbside.Engine.Input;

/// <summary>The desktop window requests of one engine host (<see cref="DesktopWindow"/>).</summary>
internal sealed class DesktopWindowState
{
    public bool Borderless;

    public (int Width, int Height)? RequestedSize;

    public bool ScreenshotRequested;
}
