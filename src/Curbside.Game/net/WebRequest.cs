using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>
/// One logical request. The engine request in <see cref="request"/> is what goes on the wire and is rebuilt
/// on every retry; the promise is resolved exactly once with the outcome.
/// </summary>
public sealed class WebRequest
{
    private FlowContext? _flow;

    public EngineHttpRequest? request;
    public Promise<WebResponse>? promise;
    /// <summary>The client's own limit in seconds; 0 or less means none.</summary>
    public float timeout;
    public IHttpClientHandler? handler;
    /// <summary>Prefix, path and query as built; the timestamp is added to the engine request at each dispatch.</summary>
    public string url = "";
    public string method = "GET";
    public object? body;
    public Dictionary<string, string> headers = new();
    public Action<WebRequest, bool>? AssembleEngineRequest;
    public Action<WebRequest, long>? onReqSend;

    public FlowContext FlowContext
    {
        get => _flow ??= new FlowContext();
        set => _flow = value;
    }
}
