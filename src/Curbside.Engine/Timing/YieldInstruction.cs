namespace Curbside.Engine.Timing;

/// <summary>Something a coroutine can wait on. Returning null from a coroutine waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the wait begins.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the coroutine must keep waiting; polled once per frame after the per-frame step.</summary>
    internal abstract bool KeepWaiting { get; }
}
