namespace Curbside.Engine.Raylib;

/// <summary>How the window runs.</summary>
/// <param name="Frames">Stop after this many frames; null runs until the window is closed.</param>
/// <param name="FixedFrameSeconds">Advance game time by this much per frame (repeatable runs); null uses the real frame time.</param>
/// <param name="ScreenshotPath">Save the last frame here as PNG.</param>
/// <param name="AfterFrame">Called with the frame count after each frame is drawn, before the engine finishes it (soak runs, recorders).</param>
/// <param name="StopWhen">Asked after every frame; true closes the window.</param>
public sealed record WindowOptions(
    int Width = 540,
    int Height = 960,
    string Title = "Curbside",
    int? Frames = null,
    float? FixedFrameSeconds = null,
    string? ScreenshotPath = null,
    bool VSync = true,
    Action<int>? AfterFrame = null,
    Func<bool>? StopWhen = null);
