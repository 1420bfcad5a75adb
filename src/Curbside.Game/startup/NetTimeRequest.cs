using Curbside.Engine;

namespace Curbside.Game.Startup;

/// <summary>One fetch of the network time: the request, whether its time ran out, and the routine watching it.</summary>
internal sealed class NetTimeRequest(EngineHttpRequest request)
{
    public readonly EngineHttpRequest Request = request;
    public bool TimedOut;
    public Routine? Timeout;
}
