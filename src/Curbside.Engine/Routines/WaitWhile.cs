/*
 * Holds a routine for as long as the polled condition returns true.
 */
namespace Curbside.Engine;

public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}
