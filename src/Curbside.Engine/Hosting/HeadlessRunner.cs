using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time and plays a scripted pointer.
/// Tests and tools build scenes, press, drag and release, step frames and look at the state.
/// Every call works on the host current on the calling thread.
/// </summary>
public sealed class HeadlessRunner
{
    private Vector2 _pointer;

    /// <param name="frameSeconds">Real seconds per frame (default 1/60 s).</param>
    /// <param name="reset">
    /// True: start from an empty engine, a fresh host put in place of this thread's current one
    /// (<see cref="EngineHost.ReplaceCurrent"/>; the old one's objects count as destroyed). False: run the current host as it is.
    /// </param>
    public HeadlessRunner(float frameSeconds = 1f / 60f, bool reset = true)
    {
        if (frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "Frame time must be positive");
        FrameSeconds = frameSeconds;
        Host = reset ? EngineHost.ReplaceCurrent() : EngineHost.Current;
    }

    /// <summary>The host that was current when the runner was made (the fresh one when it reset).</summary>
    public EngineHost Host { get; }

    public float FrameSeconds { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>Called between the simulation and the end of each frame (a renderer, a recorder).</summary>
    public Action? AfterUpdate { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            EngineLoop.Update(FrameSeconds);
            AfterUpdate?.Invoke();
            EngineLoop.EndFrame();
            FramesRun++;
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    public int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling(seconds / FrameSeconds - 1e-4));

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public Vector2 PointerPosition => _pointer;

    /// <summary>The finger goes down at (x, y) screen pixels, origin bottom left; takes effect next frame.</summary>
    public void PointerDown(float x, float y)
    {
        _pointer = new Vector2(x, y);
        Pointer.ReportDown(_pointer);
    }

    public void PointerMove(float x, float y)
    {
        _pointer = new Vector2(x, y);
        Pointer.ReportMove(_pointer);
    }

    public void PointerUp() => Pointer.ReportUp(_pointer);

    /// <summary>Keeps the finger where it is for a number of frames.</summary>
    public void Hold(int frames) => Step(frames);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Moves a held finger in a straight line over a number of frames.</summary>
    public void Drag(float toX, float toY, int frames)
    {
        var from = _pointer;
        var to = new Vector2(toX, toY);
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames).X, Vector2.Lerp(from, to, i / (float)frames).Y);
            Step();
        }
    }

    /// <summary>Loads a scene of the build list now and runs its first frame.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadSceneImmediate(name);
        Step();
    }
}
