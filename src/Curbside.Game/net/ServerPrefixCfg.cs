using Curbside.Game.Core;

namespace Curbside.Game.Net;

/// <summary>A server the game talks to: its address and the keys it expects. Record 3 is the remote-configuration server.</summary>
public sealed class ServerPrefixCfg : AbstractConfig
{
    public int key;
    /// <summary>Scheme and host, optionally a base path, no trailing "/".</summary>
    public string prefix = "";
    public string apiKey = "";
    public string apiSecret = "";
    public string desKey = "";

    public override int Key => key;

    public ServerPrefixCfg Copy() => (ServerPrefixCfg)MemberwiseClone();
}
