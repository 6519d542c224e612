namespace Curbside.Engine.Timing;

/// <summary>Resumes after the frame has been drawn, before deferred destroys and scene loads.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting => false;
}
