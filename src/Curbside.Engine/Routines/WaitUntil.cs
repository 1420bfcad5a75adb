/*
 * Holds a routine until the condition, polled by the scheduler, returns true.
 */
namespace Curbside.Engine;

public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}
