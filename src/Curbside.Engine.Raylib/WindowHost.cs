using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Raylib.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The native window: opens it, then each frame feeds the pointer, keys, gamepad, focus and screen size to the engine, runs the
/// engine's frame, draws the 3D view, the UI and the UI's particle effects, saves a screenshot on the last frame if asked, plays audio
/// and finishes the engine's frame. F11 switches between a window and borderless full screen (and back to the
/// window's size), F12 saves a screenshot; the game's requests (<see cref="DesktopWindow"/>) are carried out
/// at the start of a frame.
/// </summary>
public static class WindowHost
{
    // Frames drawn after a scene load before what the old scene left on the GPU is released: the new scene
    // has drawn everything it shows by then, and whatever it shows later is uploaded again on first use.
    private const int FramesBeforeRelease = 2;

    /// <summary>GPU objects the window holds (3D meshes and textures, UI textures), as of the last release after a scene load.</summary>
    public static int GpuObjectCount { get; private set; }

    private static volatile bool _closeRequested;

    /// <summary>Ends the window's loop after the current frame (a scripted run that is done, a signal); any thread may ask.</summary>
    public static void RequestClose() => _closeRequested = true;

    /// <summary>Runs until the window closes or the frame count is reached; returns the frames run.</summary>
    public static int Run(WindowOptions options)
    {
        if (options.Frames is <= 0) throw new ArgumentOutOfRangeException(nameof(options), options.Frames, "Frames must be positive");
        Open(options.Width, options.Height, options.Title, options.VSync);
        if (options.Placement is not null || options.FitMonitor) Place(options.Placement);
        else
        {
            var at = RL.GetWindowPosition();
            _windowed = (options.Width, options.Height, (int)at.X, (int)at.Y);
            DesktopWindow.Borderless = false;
        }
        SetIcon(options.IconPath);
        int frame = 0;
        try
        {
            using var renderer = new SceneRenderer();
            using var audio = new AudioBridge();
            var pointer = new PointerBridge();
            var touches = new TouchBridge();
            var keys = new KeysBridge();
            var gamepad = new GamepadBridge();
            int releaseAt = -1;
            int libraryShots = 0;
            void OnLoaded(Scenes.Scene _) => releaseAt = frame + FramesBeforeRelease;
            Scenes.SceneManager.SceneLoaded += OnLoaded;
            _closeRequested = false;
            Application.IsHeadless = false;
            // As the window starts: a display without a window manager may never give it the focus.
            Screen.IsFocused = RL.IsWindowFocused();
            while (!_closeRequested && !Application.QuitRequested && !RL.WindowShouldClose() && (options.Frames is null || frame < options.Frames) && !(options.StopWhen?.Invoke() ?? false))
            {
                FollowRequests();
                Screen.Width = Math.Max(1, RL.GetRenderWidth());
                Screen.Height = Math.Max(1, RL.GetRenderHeight());
                pointer.Poll();
                touches.Poll();
                bool focused = RL.IsWindowFocused();
                // Keys let go while the window is away are never reported; let go of them all.
                if (!focused && Screen.IsFocused) keys.ReleaseAll();
                else keys.Poll();
                Screen.IsFocused = focused;
                gamepad.Poll();
                float dt = options.FixedFrameSeconds ?? (frame == 0 ? 1f / 60f : RL.GetFrameTime());
                EngineLoop.Update(dt);
                RL.BeginDrawing();
                renderer.Draw();
                UiRenderer.Draw();
                renderer.DrawScreenParticles();
                frame++;
                bool last = options.Frames is not null && frame == options.Frames;
                if (last && options.ScreenshotPath is not null) SaveScreenshot(options.ScreenshotPath);
                bool f12 = RL.IsKeyPressed(KeyboardKey.F12);
                if (DesktopWindow.TakeScreenshotRequest() | f12 && options.ScreenshotFolder is { } folder)
                    KeepScreenshot(folder, options.ScreenshotSaved);
                renderer.DrawNextShadows();
                RL.EndDrawing();
                // On the frame that first sees F12, raylib itself saves screenshot000.png, 001 … into the working
                // folder; ours goes to the pictures folder (next frame), so the library's copy is removed.
                if (RL.IsKeyPressed(KeyboardKey.F12) && options.ScreenshotFolder is not null)
                    TryDelete(Path.Combine(Environment.CurrentDirectory, $"screenshot{libraryShots++:000}.png"));
                renderer.EndFrame();
                UiRenderer.EndFrame();
                if (frame == releaseAt)
                {
                    renderer.ReleaseNotDrawnFor(FramesBeforeRelease);
                    UiRenderer.ReleaseNotDrawnFor(FramesBeforeRelease);
                    GpuObjectCount = renderer.GpuObjectCount + UiRenderer.GpuObjectCount;
                    // What building the scene left (its files as read, the meshes' working lists) and what the scene
                    // before it held go back to the system now, not after the next few collections.
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }
                audio.Sync();
                options.AfterFrame?.Invoke(frame);
                EngineLoop.EndFrame();
            }
            Scenes.SceneManager.SceneLoaded -= OnLoaded;
            options.Closing?.Invoke(Placement());
            if (options.ScreenshotPath is not null && (options.Frames is null || frame < options.Frames))
                Log.Warning($"The window closed after {frame} frames, before the screenshot frame");
        }
        finally
        {
            Close();
        }
        return frame;
    }

    private static bool _open;

    /// <summary>
    /// Opens the window before <see cref="Run"/> (which then uses it as it is), so work on other threads can go on
    /// while it opens; throws when there is no display.
    /// </summary>
    public static void Open(int width = 540, int height = 960, string title = "Curbside", bool vSync = true)
    {
        if (_open) return;
        // Without a display the window library fails to start and the process would crash inside it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("The window could not be opened: no display (DISPLAY is not set; run with --headless, or under xvfb-run)");
        NativeHeap.KeepThresholds();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        // The font's atlas is made while the window opens; only its texture waits for the window.
        UI.UiFontAtlas.BakeAhead();
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    /// <summary>Closes a window opened by <see cref="Open"/> or <see cref="Run"/>; nothing when none is open.</summary>
    public static void Close()
    {
        if (!_open) return;
        _open = false;
        UiRenderer.Unload();
        RL.CloseWindow();
    }

    // The window's size and corner as a window: raylib gives them back when borderless full screen ends.
    private static (int Width, int Height, int X, int Y) _windowed;

    private static void Place(WindowPlacement? placement)
    {
        int monitor = RL.GetCurrentMonitor();
        int monitorWidth = RL.GetMonitorWidth(monitor), monitorHeight = RL.GetMonitorHeight(monitor);
        int width, height;
        if (placement is null)
        {
            // Portrait 9:16 at about 85 % of the monitor's height; a monitor too small for that keeps the asked size.
            (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
            if (monitorHeight > 0) (width, height) = ((int)(monitorHeight * 0.85f) * 9 / 16, (int)(monitorHeight * 0.85f));
        }
        else (width, height) = (placement.Width, placement.Height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            width = Math.Min(width, monitorWidth);
            height = Math.Min(height, monitorHeight);
        }
        RL.SetWindowSize(width, height);
        var monitorAt = RL.GetMonitorPosition(monitor);
        int x = placement?.X ?? (int)monitorAt.X + (monitorWidth - width) / 2;
        int y = placement?.Y ?? (int)monitorAt.Y + (monitorHeight - height) / 2;
        // A corner remembered on a monitor that is no longer there would hide the window: centre it instead.
        if (monitorWidth > 0 && (x + width / 2 < monitorAt.X || x + width / 2 > monitorAt.X + monitorWidth || y < monitorAt.Y || y > monitorAt.Y + monitorHeight - 40))
            (x, y) = ((int)monitorAt.X + (monitorWidth - width) / 2, (int)monitorAt.Y + (monitorHeight - height) / 2);
        RL.SetWindowPosition(x, y);
        _windowed = (width, height, x, y);
        DesktopWindow.Borderless = false;
        if (placement?.Borderless == true)
        {
            RL.ToggleBorderlessWindowed();
            DesktopWindow.Borderless = true;
        }
    }

    private static void FollowRequests()
    {
        bool borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (RL.IsKeyPressed(KeyboardKey.F11)) DesktopWindow.Borderless = !borderless;
        if (!borderless)
        {
            var at = RL.GetWindowPosition();
            _windowed = (RL.GetScreenWidth(), RL.GetScreenHeight(), (int)at.X, (int)at.Y);
        }
        if (DesktopWindow.TakeRequestedSize() is { } size)
        {
            if (borderless)
            {
                RL.ToggleBorderlessWindowed();
                borderless = false;
            }
            RL.SetWindowSize(size.Width, size.Height);
            // A bigger window that would run off the monitor moves back onto it.
            int monitor = RL.GetCurrentMonitor();
            var origin = RL.GetMonitorPosition(monitor);
            var at = RL.GetWindowPosition();
            int x = (int)Math.Max(origin.X, Math.Min(at.X, origin.X + RL.GetMonitorWidth(monitor) - size.Width));
            int y = (int)Math.Max(origin.Y, Math.Min(at.Y, origin.Y + RL.GetMonitorHeight(monitor) - size.Height));
            if (x != (int)at.X || y != (int)at.Y) RL.SetWindowPosition(x, y);
            _windowed = (size.Width, size.Height, x, y);
        }
        if (DesktopWindow.Borderless != borderless) RL.ToggleBorderlessWindowed();
    }

    private static WindowPlacement Placement() =>
        new(_windowed.Width, _windowed.Height, _windowed.X, _windowed.Y, RL.IsWindowState(ConfigFlags.BorderlessWindowMode));

    private static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path)) return;
        var icon = RL.LoadImage(path);
        try
        {
            if (icon.Width > 0) RL.SetWindowIcon(icon);
        }
        finally
        {
            RL.UnloadImage(icon);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The window library's own screenshot {file} could not be removed: {e.Message}");
        }
    }

    private static void KeepScreenshot(string folder, Action<string>? saved)
    {
        var name = "curbside-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(folder, name);
        try
        {
            SaveScreenshot(path);
            saved?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot could not be saved: {e.Message}");
        }
    }

    private static void SaveScreenshot(string path)
    {
        // The frame is still being drawn: flush it, then read the back buffer before it is shown.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (!RL.ExportImage(image, path)) throw new IOException($"Could not write the screenshot to \"{path}\"");
            Log.Info($"Screenshot saved to {path}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
