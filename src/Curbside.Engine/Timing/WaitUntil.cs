/*
 * Waits until the condition, called at each poll, returns true.
 */
namespace Curbside.Engine.Timing;

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting => !condition();
}
