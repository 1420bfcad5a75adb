namespace Curbside.Game.Net;

/// <summary>The network time is fetched by the start-up itself; this API carries no operation.</summary>
public sealed class NetworkTimeWebApi : ConfigWebApi
{
    public NetworkTimeWebApi(ServerPrefixCfg cfg) : base(cfg) { }
}
