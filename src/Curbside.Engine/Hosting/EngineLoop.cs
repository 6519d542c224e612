using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Hosting;

/// <summary>
/// One frame of the current <see cref="EngineHost"/>, in this order:
/// time advances; the pointer, key and gamepad events reported since the last frame become this frame's state; pending
/// first-frame steps run; physics steps of 0.02 s run while the scaled-time accumulator allows (each:
/// fixed steps of behaviours, the world step with its trigger and contact callbacks, fixed-step waits);
/// per-frame steps; coroutines; tweens; late steps; virtual cameras, trails, particles and audio; then the caller draws; then end-of-frame waits,
/// deferred destroys and a requested scene load. While the world rests (<see cref="SceneManager.RestWorld"/>) the
/// physics steps, the world's behaviours and the virtual cameras, trails and particles are left out.
/// </summary>
public static class EngineLoop
{
    /// <summary>Most physics steps one frame of the current host may run; the rest of a long frame is dropped, not owed.</summary>
    public static int MaxFixedStepsPerFrame
    {
        get => EngineHost.Current.MaxFixedStepsPerFrame;
        set => EngineHost.Current.MaxFixedStepsPerFrame = value;
    }

    /// <summary>Runs the simulation part of a frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public static void Update(float frameSeconds)
    {
        var host = EngineHost.Current;
        var time = host.Time;
        var lifecycle = host.Lifecycle;
        time.BeginFrame(frameSeconds);
        host.Pointer.BeginFrame();
        host.Keyboard.BeginFrame();
        host.Gamepad.BeginFrame();
        host.UiEvents.Process();
        lifecycle.RunStarts();

        host.Accumulator += time.FrameDeltaTime;
        double step = time.FixedDeltaTime;
        int steps = 0;
        while (host.Accumulator + Timing.Time.Epsilon >= step)
        {
            host.Accumulator -= step;
            if (steps++ >= host.MaxFixedStepsPerFrame)
            {
                host.Accumulator = 0;
                break;
            }
            // A resting world's steps pass on the clock, unrun: the next scene's steps fall on the same frames.
            if (lifecycle.WorldResting)
            {
                time.FixedElapsedPrecise += step;
                continue;
            }
            time.InFixedStep = true;
            try
            {
                time.FixedElapsedPrecise += step;
                lifecycle.RunFixedUpdate();
                host.Physics.Step((float)step);
            }
            finally
            {
                time.InFixedStep = false;
            }
            host.Coroutines.RunAfterFixedStep();
        }
        if (host.Accumulator < 0) host.Accumulator = 0;
        host.Physics.Interpolate((float)(host.Accumulator / step));

        lifecycle.RunUpdate();
        host.Coroutines.RunFrame();
        host.Tweens.Update(time.FrameDeltaTime, time.UnscaledDeltaTime);
        lifecycle.RunLateUpdate();
        if (!lifecycle.WorldResting) RenderSystem.Update(host);
        host.Audio.Update(time.UnscaledDeltaTime);
    }

    /// <summary>Finishes a frame after drawing.</summary>
    public static void EndFrame()
    {
        var host = EngineHost.Current;
        host.Coroutines.RunEndOfFrame();
        host.Store.EndFrame();
        SceneObject.ProcessDestroys();
        host.Scenes.ProcessPendingLoad();
        host.Lifecycle.Compact();
    }

    /// <summary>A whole frame without drawing.</summary>
    public static void Step(float frameSeconds)
    {
        Update(frameSeconds);
        EndFrame();
    }

    /// <summary>
    /// In a player's build exceptions from behaviours are logged and the frame goes on; tests want them thrown.
    /// A setting of the current host; a fresh host throws.
    /// </summary>
    public static bool RethrowExceptions
    {
        get => EngineHost.Current.Lifecycle.RethrowExceptions;
        set => EngineHost.Current.Lifecycle.RethrowExceptions = value;
    }
}
