using System.Security.Cryptography;
using System.Text;

namespace Curbside.Server.Tests;

/// <summary>A server clock the tests set.</summary>
public sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now = DateTimeOffset.UtcNow;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>The real server on a loopback port with its own clock, and a client that signs the way the game does (written here independently).</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public readonly TestClock Clock = new();
    public CurbsideServer Server = null!;
    public readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };
    public static readonly byte[] DesKey = Encoding.UTF8.GetBytes(ServerSettings.DefaultDesKey);

    // The fuzz sends hundreds of requests from one address in a moment: the rate limit has tests of its own.
    public async Task InitializeAsync() =>
        Server = await CurbsideServer.StartAsync(new ServerSettings { Clock = Clock, RateLimitBurst = 0 });

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }

    public static string UrlB64(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Des(string text, byte[]? key = null)
    {
        using var des = DES.Create();
        des.Key = key ?? DesKey;
        return des.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
    }

    public static string Undes(byte[] bytes)
    {
        using var des = DES.Create();
        des.Key = DesKey;
        return Encoding.UTF8.GetString(des.DecryptEcb(bytes, PaddingMode.PKCS7));
    }

    public static string Sign(string method, string path, string query, string secret = ServerSettings.DefaultApiSecret)
    {
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes($"{method}\n{path}\n{query}\n"));
        return UrlB64(mac);
    }

    /// <summary>A configuration request as the game builds it, with parts that a test may spoil.</summary>
    public HttpRequestMessage ConfigRequest(string names = "cashlevel", string? appKey = null, string? device = null,
        long? timestamp = null, string? signature = null, bool encryptBody = true)
    {
        device ??= UrlB64(Des("{\"did\":\"X\",\"dtype\":1}"));
        var stamp = timestamp ?? Clock.Now.ToUnixTimeMilliseconds();
        var query = $"config_names={names}&app_key={appKey ?? ServerSettings.DefaultAppKey}&device={device}&timestamp={stamp}";
        var path = "/api/v4/configurations";
        var m = new HttpRequestMessage(HttpMethod.Get, $"{Server.BaseUrl}{path}?{query}");
        m.Headers.TryAddWithoutValidation("X-Auth-Token", signature ?? Sign("GET", path, query));
        if (encryptBody) m.Headers.TryAddWithoutValidation("X-Encrypt-Body", "1");
        return m;
    }
}
