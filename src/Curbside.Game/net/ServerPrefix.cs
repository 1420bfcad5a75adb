namespace Curbside.Game.Net;

/// <summary>Where a server is and the keys it expects: the fields of a server-prefix table record.</summary>
public sealed class ServerPrefix
{
    public int key;
    /// <summary>Scheme and host, optionally a base path, no trailing "/".</summary>
    public string prefix = "";
    public string apiKey = "";
    public string apiSecret = "";
    public string desKey = "";

    public ServerPrefix Copy() => (ServerPrefix)MemberwiseClone();
}
