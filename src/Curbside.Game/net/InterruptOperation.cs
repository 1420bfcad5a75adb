using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>A flag a routine can wait on: it resumes on the first frame after <see cref="Finish"/>.</summary>
public sealed class InterruptOperation : CustomYieldInstruction
{
    private bool _waiting = true;

    public override bool KeepWaiting => _waiting;

    public void Finish() => _waiting = false;
}
