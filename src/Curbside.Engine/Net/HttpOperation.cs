namespace Curbside.Engine;

/// <summary>What <see cref="EngineHttpRequest.Send"/> returns: a routine that yields it resumes once the request is done.</summary>
public sealed class HttpOperation : CustomYieldInstruction
{
    internal HttpOperation(EngineHttpRequest request) => Request = request;

    public EngineHttpRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public override bool KeepWaiting => !Request.IsDone;
}
