/*
 * Ties a request to the client that must send it, as one entry in SyncRequestHub's queue.
 */
namespace Curbside.Game.Net;

public sealed class RequestPair
{
    public RequestPair(BaseHttpClient client, WebRequest request)
    {
        this.client = client;
        this.request = request;
    }

    public readonly BaseHttpClient client;
    public readonly WebRequest request;
}
