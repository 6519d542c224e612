namespace Curbside.Engine.Raylib;

/// <summary>How the window runs.</summary>
/// <param name="Frames">Stop after this many frames; null runs until the window is closed.</param>
/// <param name="FixedFrameSeconds">Advance game time by this much per frame (repeatable runs); null uses the real frame time.</param>
/// <param name="ScreenshotPath">Save the last frame here as PNG.</param>
/// <param name="AfterFrame">Called with the frame count after each frame is drawn, before the engine finishes it (soak runs, recorders).</param>
/// <param name="StopWhen">Asked after every frame; true closes the window.</param>
/// <param name="Placement">Where to open, and how big; null opens at Width × Height, or with FitMonitor as a portrait 9:16 window at about 85 % of the monitor's height, centred.</param>
/// <param name="FitMonitor">Without a placement: size the window to the monitor.</param>
/// <param name="IconPath">A PNG for the window's icon; null or a missing file keeps the system's.</param>
/// <param name="Closing">Told where the window was and how big, just before it closes (to remember it).</param>
/// <param name="ScreenshotFolder">Where F12 saves its screenshots; null turns F12 off.</param>
/// <param name="ScreenshotSaved">Told the file an F12 screenshot went to.</param>
public sealed record WindowOptions(
    int Width = 540,
    int Height = 960,
    string Title = "Curbside",
    int? Frames = null,
    float? FixedFrameSeconds = null,
    string? ScreenshotPath = null,
    bool VSync = true,
    Action<int>? AfterFrame = null,
    Func<bool>? StopWhen = null,
    WindowPlacement? Placement = null,
    bool FitMonitor = false,
    string? IconPath = null,
    Action<WindowPlacement>? Closing = null,
    string? ScreenshotFolder = null,
    Action<string>? ScreenshotSaved = null);
