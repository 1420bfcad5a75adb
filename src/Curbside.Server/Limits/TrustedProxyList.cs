using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Curbside.Server;

/// <summary>The proxies whose X-Forwarded-For the server believes: single addresses and networks, comma-separated.</summary>
public static class TrustedProxyList
{
    /// <summary>The networks of the list (an address is a network of one); throws with the entry that is neither.</summary>
    public static List<System.Net.IPNetwork> Parse(string text)
    {
        var networks = new List<System.Net.IPNetwork>();
        foreach (var raw in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (System.Net.IPNetwork.TryParse(raw, out var network)) networks.Add(network);
            else if (IPAddress.TryParse(raw, out var address)) networks.Add(new System.Net.IPNetwork(address, address.GetAddressBytes().Length * 8));
            else throw new InvalidOperationException($"Curbside:TrustedProxies has '{raw}', which is neither an address nor a network");
        }
        return networks;
    }

    /// <summary>Forwarded-header options that trust exactly these networks, through any number of them in a row.</summary>
    public static ForwardedHeadersOptions Options(IEnumerable<System.Net.IPNetwork> networks)
    {
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        options.KnownIPNetworks.Clear();
        options.KnownProxies.Clear();
        foreach (var network in networks) options.KnownIPNetworks.Add(network);
        return options;
    }
}
