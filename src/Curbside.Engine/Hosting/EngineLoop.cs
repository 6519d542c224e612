using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Hosting;

/// <summary>
/// One frame of the engine, in this order:
/// time advances; the pointer events reported since the last frame become this frame's state; pending
/// first-frame steps run; physics steps of 0.02 s run while the scaled-time accumulator allows (each:
/// fixed steps of behaviours, the world step with its trigger and contact callbacks, fixed-step waits);
/// per-frame steps; coroutines; tweens; late steps; virtual cameras, trails, particles and audio; then the caller draws; then end-of-frame waits,
/// deferred destroys and a requested scene load.
/// </summary>
public static class EngineLoop
{
    private static double _accumulator;

    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped, not owed.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Runs the simulation part of a frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public static void Update(float frameSeconds)
    {
        Time.BeginFrame(frameSeconds);
        Pointer.BeginFrame();
        UI.EventSystem.Process();
        Lifecycle.RunStarts();

        _accumulator += Time.FrameDeltaTime;
        double step = Time.FixedDeltaTime;
        int steps = 0;
        while (_accumulator + Time.Epsilon >= step)
        {
            _accumulator -= step;
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            Time.InFixedStep = true;
            try
            {
                Time.FixedElapsedPrecise += step;
                Lifecycle.RunFixedUpdate();
                PhysicsSystem.Step((float)step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Coroutines.RunAfterFixedStep();
        }
        if (_accumulator < 0) _accumulator = 0;
        PhysicsSystem.Interpolate((float)(_accumulator / step));

        Lifecycle.RunUpdate();
        Coroutines.RunFrame();
        TweenEngine.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdate();
        RenderSystem.Update();
        AudioSystem.Update();
    }

    /// <summary>Finishes a frame after drawing.</summary>
    public static void EndFrame()
    {
        Coroutines.RunEndOfFrame();
        SceneObject.ProcessDestroys();
        SceneManager.ProcessPendingLoad();
        Lifecycle.Compact();
    }

    /// <summary>A whole frame without drawing.</summary>
    public static void Step(float frameSeconds)
    {
        Update(frameSeconds);
        EndFrame();
    }

    /// <summary>Forgets every scene, object, coroutine, tween, physics body and input; keeps cached data assets.</summary>
    public static void Reset()
    {
        _accumulator = 0;
        Lifecycle.Reset();
        Coroutines.Reset();
        TweenEngine.Reset();
        PhysicsSystem.Reset();
        RenderSystem.Reset();
        AudioSystem.Reset();
        SceneObject.ResetStatics();
        SceneManager.Reset();
        Time.Reset();
        Pointer.Reset();
        Screen.Reset();
        Lifecycle.RethrowExceptions = true;
    }

    /// <summary>In a player's build exceptions from behaviours are logged and the frame goes on; tests want them thrown.</summary>
    public static bool RethrowExceptions
    {
        get => Lifecycle.RethrowExceptions;
        set => Lifecycle.RethrowExceptions = value;
    }
}
