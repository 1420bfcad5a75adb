namespace Curbside.Game.Net;

/// <summary>Told when a dispatch times out or fails at the connection level.</summary>
public interface IHttpClientHandler
{
    void OnTimeOut(BaseHttpClient client, WebRequest webRequest);
    void OnNetworkError(BaseHttpClient client, WebRequest webRequest);
}
