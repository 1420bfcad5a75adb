using System.Text;
using Curbside.Server;

namespace Curbside.LoadTest;

/// <summary>A configuration request signed the way the game signs it; each player's device text makes it distinct.</summary>
public sealed record SignedRequest(string Target, string Signature)
{
    public static SignedRequest For(ServerSettings keys, string player, long timestampMs)
    {
        var desKey = ServerCrypto.DesKeyBytes(keys.DesKey);
        var device = ServerCrypto.UrlBase64Encode(ServerCrypto.DesEncrypt(Encoding.UTF8.GetBytes($"{{\"did\":\"{player}\",\"dtype\":1}}"), desKey));
        var query = $"config_names=cashlevel&app_key={keys.AppKey}&device={device}&timestamp={timestampMs}";
        var signature = ServerCrypto.Sign("GET", ConfigurationsEndpoint.Path, query, "", keys.ApiSecret);
        return new SignedRequest($"{ConfigurationsEndpoint.Path}?{query}", signature);
    }

    public HttpRequestMessage Message(string baseUrl)
    {
        var m = new HttpRequestMessage(HttpMethod.Get, baseUrl + Target);
        m.Headers.TryAddWithoutValidation("X-Auth-Token", Signature);
        m.Headers.TryAddWithoutValidation("X-Encrypt-Body", "1");
        return m;
    }
}
