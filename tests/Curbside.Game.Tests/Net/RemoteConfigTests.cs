/*
 * Sends the remote configuration request to the loopback server and checks both directions: the
 * query, headers, device text and signature that go out, and how the answer becomes an ok flag
 * with data. NetTestBed.Boot comes first, since it resets NetSettings and points them at the
 * server. Fetch then steps the host until the promise resolves. The failure cases spoil a
 * configuration or the clock before fetching, and expect a resolved "not ok" rather than an
 * exception or a promise left pending.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Engine;
using Curbside.Game.Net;

namespace Curbside.Game.Tests.Net;

public class RemoteConfigTests
{
    /// <summary>
    /// Returns the pair the promise resolved with. A refused or broken request must resolve too, so
    /// a promise still pending when RunUntil gives up fails the test even where ok is expected to
    /// be false.
    /// </summary>
    private static (bool ok, string? data) Fetch(HeadlessHost host, RemoteDataWebApi api, string names = "cashlevel")
    {
        var result = api.GetConfigV4(names);
        Assert.True(host.RunUntil(() => result.IsResolved), "GetConfigV4 never resolved");
        return result.Value;
    }

    [Fact]
    public void WireRequestIsSignedAndOrderedAndTheAnswerCarriesTheCashTable()
    {
        var host = NetTestBed.Boot();
        LoopbackServer.ClearSeen();
        var (ok, data) = Fetch(host, new RemoteDataWebApi(NetSettings.RemoteConfig));

        Assert.True(ok);
        // The "cashlevel" value is a string that itself holds JSON, so it is parsed twice: first
        // the outer object, then the array inside the string.
        var cash = JsonNode.Parse(JsonNode.Parse(data!)!["cashlevel"]!.GetValue<string>())!.AsArray();
        Assert.NotEmpty(cash);
        Assert.NotNull(cash[0]!["threshold"]);

        var seen = LoopbackServer.LastSeen(RemoteDataWebApi.ConfigurationsPath);
        Assert.Equal("GET", seen.Method);
        var q = seen.Target.IndexOf('?');
        Assert.Equal(RemoteDataWebApi.ConfigurationsPath, seen.Target[..q]);
        var query = seen.Target[(q + 1)..];
        // The limit of 2 splits at the first "=" only, leaving any further one in the value.
        var pairs = query.Split('&').Select(p => p.Split('=', 2)).ToArray();
        // The order counts because the signature checked below covers the query text exactly as it
        // was sent.
        Assert.Equal(new[] { "config_names", "app_key", "device", "timestamp" }, pairs.Select(p => p[0]));
        Assert.Equal("cashlevel", pairs[0][1]);
        Assert.Equal(NetSettings.DefaultApiKey, pairs[1][1]);
        var stamp = long.Parse(pairs[3][1]);
        Assert.InRange(stamp, DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.AddMinutes(1).ToUnixTimeMilliseconds());

        // The device text decrypts to the sample with "dtype" 1 appended.
        var key = Encoding.UTF8.GetBytes(NetSettings.DefaultDesKey);
        var b64 = pairs[2][1].Replace('-', '+').Replace('_', '/');
        // Base64 text needs a length divisible by four. A length of 22 gets (4 - 2) % 4 = 2
        // padding signs; a length of 24 gets (4 - 0) % 4 = 0, which is what the outer remainder is
        // for.
        b64 = b64.PadRight(b64.Length + (4 - b64.Length % 4) % 4, '=');
        using var des = DES.Create();
        des.Key = key;
        // Decrypting with the framework's DES, not with HttpUtils, keeps an error shared by both
        // HttpUtils directions from going unnoticed.
        var device = Encoding.UTF8.GetString(des.DecryptEcb(Convert.FromBase64String(b64), PaddingMode.PKCS7));
        // Cutting the sample's closing brace and adding the new property after it means that
        // "dtype" must come last.
        Assert.Equal(AppFace.SampleDevicesInfo[..^1] + ",\"dtype\":1}", device);

        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("application/json", seen.Headers["Accept"]);
        Assert.Equal("1", seen.Headers["X-Encrypt-Body"]);
        Assert.Equal("1", seen.Headers["X-Encrypt-Device"]);
        // The signed text is the method, path and query, each followed by a line break. The body
        // would come next, but a GET has none, so the text ends with the break.
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(NetSettings.DefaultApiSecret),
            Encoding.UTF8.GetBytes("GET\n" + RemoteDataWebApi.ConfigurationsPath + "\n" + query + "\n"));
        Assert.Equal(Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_'), seen.Headers["X-Auth-Token"]);
        Assert.Empty(seen.Body);
    }

    /// <summary>
    /// The test route becomes part of the prefix, so the server sees, for example, /test/status/404
    /// followed by the configurations path.
    /// </summary>
    [Theory]
    [InlineData("/test/status/204")]
    [InlineData("/test/status/304")]
    [InlineData("/test/status/404")]
    [InlineData("/test/status/500")]
    [InlineData("/test/plain200")]   // 200 that is no DES text
    [InlineData("/test/desnonjson")] // 200 that decrypts to something other than a JSON object
    public void AnythingButAGoodTwoHundredResolvesNotOk(string basePath)
    {
        var host = NetTestBed.Boot();
        Log.StartCapture();
        var cfg = NetSettings.RemoteConfig;
        cfg.prefix = LoopbackServer.BaseUrl + basePath;
        var (ok, data) = Fetch(host, new RemoteDataWebApi(cfg));
        Assert.False(ok);
        Assert.Null(data);
    }

    /// <summary>
    /// Each row spoils one of the three values and leaves the other two at their defaults, so a
    /// refusal can be put down to that value.
    /// </summary>
    [Theory]
    [InlineData("wrong-secret", NetSettings.DefaultApiKey, NetSettings.DefaultDesKey)]
    [InlineData(NetSettings.DefaultApiSecret, "wrong-key", NetSettings.DefaultDesKey)]
    [InlineData(NetSettings.DefaultApiSecret, NetSettings.DefaultApiKey, "OtherKey")]
    public void ServerRefusalOfWrongKeysResolvesNotOk(string secret, string apiKey, string desKey)
    {
        var host = NetTestBed.Boot();
        var cfg = NetSettings.RemoteConfig;
        cfg.apiSecret = secret;
        cfg.apiKey = apiKey;
        cfg.desKey = desKey;
        Assert.False(Fetch(host, new RemoteDataWebApi(cfg)).ok);
    }

    [Fact]
    public void StaleClientClockIsRefused()
    {
        var host = NetTestBed.Boot();
        // The request's timestamp follows the host's clock while the server checks it against the
        // wall clock, and six minutes behind is too old. The second fetch, with the clock
        // corrected, shows that nothing else caused the refusal.
        host.Clock.UtcNow = DateTime.UtcNow.AddMinutes(-6);
        Assert.False(Fetch(host, new RemoteDataWebApi(NetSettings.RemoteConfig)).ok);
        host.Clock.UtcNow = DateTime.UtcNow;
        Assert.True(Fetch(host, new RemoteDataWebApi(NetSettings.RemoteConfig)).ok);
    }

    [Fact]
    public void UnreachableServerAndShortDesKeyResolveNotOk()
    {
        var host = NetTestBed.Boot();
        var cfg = NetSettings.RemoteConfig;
        cfg.prefix = "http://127.0.0.1:1";
        Assert.False(Fetch(host, new RemoteDataWebApi(cfg)).ok);
        cfg = NetSettings.RemoteConfig;
        // DES takes a key of eight bytes and this one has five, so the failure arises on the
        // client and must still reach the caller as a resolved promise.
        cfg.desKey = "short";
        Assert.False(Fetch(host, new RemoteDataWebApi(cfg)).ok);
    }

    [Fact]
    public void WithoutTheEncryptBodyHeaderTheBodyIsTakenAsItIs()
    {
        var host = NetTestBed.Boot();
        var answer = new TestRemote().Send<RemoteDataResponse>(RequestBuilder.Create("/test/json", "GET"));
        Assert.True(host.RunUntil(() => answer.IsResolved));
        Assert.True(answer.Value!.bOK);
        Assert.Equal("{\"a\":1}", answer.Value.data);
    }

    [Fact]
    public void DeviceTextDiffersFromTheBaseFormByDtypeAndTheKeyQueryIsAppKey()
    {
        NetTestBed.Boot();
        var remote = new RemoteDataWebApi(NetSettings.RemoteConfig);
        var key = HttpUtils.getDESKeyToBytes(NetSettings.DefaultDesKey);
        // The encrypted texts can be compared directly because the same text and key give the same
        // result.
        Assert.Equal(HttpUtils.UrlBase64EncodingWithDES(AppFace.SampleDevicesInfo, key), new TestApi().DeviceInfo);
        var plain = HttpUtils.DecryptString(FromUrlBase64(remote.DeviceInfo), key);
        Assert.Equal(1, JsonDocument.Parse(plain).RootElement.GetProperty("dtype").GetInt32());

        var b = RequestBuilder.Create("/p", "GET");
        remote.PrepareBuilder(b);
        // No timestamp is among the keys yet, though it is on the wire: it is added after
        // PrepareBuilder, which lets a retry carry a new one.
        Assert.Equal(new[] { "app_key", "device" }, b.QueryKeys);
        var base_ = RequestBuilder.Create("/p", "GET");
        new TestApi().PrepareBuilder(base_);
        Assert.Equal(new[] { "api_key", "device" }, base_.QueryKeys);
    }

    private static byte[] FromUrlBase64(string s)
    {
        s = s.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }

    /// <summary>The remote API's answer handling on a test route, with no encrypted-body header.</summary>
    private sealed class TestRemote : ConfigWebApi
    {
        /// <summary>
        /// Only interprets answers; the sending is done by the TestRemote that holds it.
        /// </summary>
        private readonly RemoteDataWebApi _real = new(NetSettings.RemoteConfig);

        public TestRemote() : base(NetSettings.RemoteConfig) { }

        public override T? HandleResp<T>(RequestBuilder builder, WebResponse response) where T : class => _real.HandleResp<T>(builder, response);
    }
}
