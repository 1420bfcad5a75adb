using System.Net;

namespace Curbside.Engine;

/// <summary>The one HttpClient every engine request shares, so connections are pooled for the whole run.</summary>
public static class EngineHttp
{
    private static readonly Lazy<HttpClient> Shared = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    });

    internal static HttpClient Client => Shared.Value;
}
