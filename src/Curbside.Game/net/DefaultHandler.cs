/*
 * Settles a failed request at once by resolving its promise with a response that carries the
 * failure code; a request without a promise is passed over.
 */
namespace Curbside.Game.Net;

/// <summary>Resolves a failed request with the matching outcome code.</summary>
public sealed class DefaultHandler : IHttpClientHandler
{
    public void OnTimeOut(BaseHttpClient client, WebRequest webRequest) =>
        webRequest.promise?.Resolve(new WebResponse(webRequest, RespAction.TimedOut));

    public void OnNetworkError(BaseHttpClient client, WebRequest webRequest) =>
        webRequest.promise?.Resolve(new WebResponse(webRequest, RespAction.NetworkError));
}
