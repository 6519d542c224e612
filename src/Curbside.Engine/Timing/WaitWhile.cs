/*
 * Waits as long as the condition, called at each poll, holds.
 */
namespace Curbside.Engine.Timing;

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting => condition();
}
