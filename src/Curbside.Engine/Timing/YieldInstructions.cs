namespace Curbside.Engine.Timing;

/// <summary>Something a coroutine can wait on. Returning null from a coroutine waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the wait begins.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the coroutine must keep waiting; polled once per frame after the per-frame step.</summary>
    internal abstract bool KeepWaiting { get; }
}

/// <summary>Waits for an amount of game (scaled) time; stands still while time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin() => _until = Time.ElapsedPrecise + Seconds;
    internal override bool KeepWaiting => Time.ElapsedPrecise + Time.Epsilon < _until;
}

/// <summary>Waits for an amount of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin() => _until = Time.UnscaledElapsedPrecise + Seconds;
    internal override bool KeepWaiting => Time.UnscaledElapsedPrecise + Time.Epsilon < _until;
}

/// <summary>Resumes after the frame has been drawn, before deferred destroys and scene loads.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting => false;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override bool KeepWaiting => false;
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting => condition();
}
