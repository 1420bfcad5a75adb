namespace Curbside.Server;

/// <summary>GET "/adv_time/time/getCurrentTime": the server's clock in milliseconds since the Unix epoch.</summary>
public static class TimeEndpoint
{
    public const string Path = "/adv_time/time/getCurrentTime";

    public static object Answer(ServerSettings settings) => new { currentTime = settings.Clock.GetUtcNow().ToUnixTimeMilliseconds() };
}
