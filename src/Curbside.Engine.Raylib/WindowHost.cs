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
/// and finishes the engine's frame. F11 switches between a window and borderless full screen.
/// </summary>
public static class WindowHost
{
    // Frames drawn after a scene load before what the old scene left on the GPU is released: the new scene
    // has drawn everything it shows by then, and whatever it shows later is uploaded again on first use.
    private const int FramesBeforeRelease = 2;

    /// <summary>GPU objects the window holds (3D meshes and textures, UI textures), as of the last release after a scene load.</summary>
    public static int GpuObjectCount { get; private set; }

    private static bool _closeRequested;

    /// <summary>Ends the window's loop after the current frame (a scripted run that is done).</summary>
    public static void RequestClose() => _closeRequested = true;

    /// <summary>Runs until the window closes or the frame count is reached; returns the frames run.</summary>
    public static int Run(WindowOptions options)
    {
        if (options.Frames is <= 0) throw new ArgumentOutOfRangeException(nameof(options), options.Frames, "Frames must be positive");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        int frame = 0;
        try
        {
            using var renderer = new SceneRenderer();
            using var audio = new AudioBridge();
            var pointer = new PointerBridge();
            var keys = new KeysBridge();
            var gamepad = new GamepadBridge();
            int releaseAt = -1;
            void OnLoaded(Scenes.Scene _) => releaseAt = frame + FramesBeforeRelease;
            Scenes.SceneManager.SceneLoaded += OnLoaded;
            _closeRequested = false;
            // As the window starts: a display without a window manager may never give it the focus.
            Screen.IsFocused = RL.IsWindowFocused();
            while (!_closeRequested && !Application.QuitRequested && !RL.WindowShouldClose() && (options.Frames is null || frame < options.Frames) && !(options.StopWhen?.Invoke() ?? false))
            {
                if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
                Screen.Width = Math.Max(1, RL.GetRenderWidth());
                Screen.Height = Math.Max(1, RL.GetRenderHeight());
                pointer.Poll();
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
                RL.EndDrawing();
                renderer.EndFrame();
                UiRenderer.EndFrame();
                if (frame == releaseAt)
                {
                    renderer.ReleaseNotDrawnFor(FramesBeforeRelease);
                    UiRenderer.ReleaseNotDrawnFor(FramesBeforeRelease);
                    GpuObjectCount = renderer.GpuObjectCount + UiRenderer.GpuObjectCount;
                }
                audio.Sync();
                options.AfterFrame?.Invoke(frame);
                EngineLoop.EndFrame();
            }
            Scenes.SceneManager.SceneLoaded -= OnLoaded;
            if (options.ScreenshotPath is not null && (options.Frames is null || frame < options.Frames))
                Log.Warning($"The window closed after {frame} frames, before the screenshot frame");
        }
        finally
        {
            UiRenderer.Unload();
            RL.CloseWindow();
        }
        return frame;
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
