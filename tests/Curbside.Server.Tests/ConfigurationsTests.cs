using System.Net;
using System.Text.Json;

namespace Curbside.Server.Tests;

public class ConfigurationsTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _f;

    public ConfigurationsTests(ServerFixture f)
    {
        _f = f;
        _f.Clock.Now = DateTimeOffset.UtcNow;
    }

    private async Task<(HttpStatusCode status, byte[] body)> Send(HttpRequestMessage m)
    {
        using var r = await _f.Http.SendAsync(m);
        return (r.StatusCode, await r.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task SignedRequestGetsTheEncryptedCashTable()
    {
        var (status, body) = await Send(_f.ConfigRequest("cashlevel,unknown,cashlevel"));
        Assert.Equal(HttpStatusCode.OK, status);
        using var doc = JsonDocument.Parse(ServerFixture.Undes(body));
        var members = doc.RootElement.EnumerateObject().ToArray();
        Assert.Equal("cashlevel", Assert.Single(members).Name); // unknown names are left out, repeats answered once
        using var table = JsonDocument.Parse(members[0].Value.GetString()!);
        var first = table.RootElement[0];
        foreach (var field in new[] { "key", "threshold", "minValue", "maxValue" }) Assert.True(first.TryGetProperty(field, out _), field);
    }

    [Fact]
    public async Task WithoutTheEncryptedBodyHeaderTheAnswerIsPlainJson()
    {
        var (status, body) = await Send(_f.ConfigRequest(encryptBody: false));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(JsonDocument.Parse(body).RootElement.TryGetProperty("cashlevel", out _));
    }

    public static TheoryData<string, int, string> Refusals()
    {
        var stale = DateTimeOffset.UtcNow.AddMinutes(-6).ToUnixTimeMilliseconds();
        var future = DateTimeOffset.UtcNow.AddMinutes(6).ToUnixTimeMilliseconds();
        return new()
        {
            { "wrong signature", 401, "bad signature" },
            { "signature by another secret", 401, "bad signature" },
            { "wrong app key", 401, "unknown app_key" },
            { $"stale {stale}", 401, "stale timestamp" },
            { $"future {future}", 401, "stale timestamp" },
            { "timestamp not a number", 400, "bad timestamp" },
            { "device not base64", 400, "bad device" },
            { "device not DES", 400, "bad device" },
            { "device under another key", 400, "bad device" },
            { "device a JSON array", 400, "bad device" },
            { "device not JSON", 400, "bad device" },
            { "no config names", 400, "missing config_names" },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task BadRequestsAreRefusedWithAShortReasonAndNoSecret(string fault, int status, string reason)
    {
        var m = fault switch
        {
            "wrong signature" => _f.ConfigRequest(signature: "AAAA"),
            "signature by another secret" => SignedWith("other"),
            "wrong app key" => _f.ConfigRequest(appKey: "intruder"),
            "timestamp not a number" => Raw("config_names=cashlevel&app_key=" + ServerSettings.DefaultAppKey + "&device=x&timestamp=12a"),
            "device not base64" => _f.ConfigRequest(device: "!!!"),
            "device not DES" => _f.ConfigRequest(device: ServerFixture.UrlB64(new byte[] { 1, 2, 3 })),
            "device under another key" => _f.ConfigRequest(device: ServerFixture.UrlB64(ServerFixture.Des("{}", "OtherKey"u8.ToArray()))),
            "device a JSON array" => _f.ConfigRequest(device: ServerFixture.UrlB64(ServerFixture.Des("[1]"))),
            "device not JSON" => _f.ConfigRequest(device: ServerFixture.UrlB64(ServerFixture.Des("hello"))),
            "no config names" => _f.ConfigRequest(names: ""),
            _ => _f.ConfigRequest(timestamp: long.Parse(fault.Split(' ')[1])),
        };
        var (got, body) = await Send(m);
        Assert.Equal(status, (int)got);
        var text = System.Text.Encoding.UTF8.GetString(body);
        Assert.Equal(reason, text);
        Assert.DoesNotContain(ServerSettings.DefaultApiSecret, text);
        Assert.DoesNotContain(ServerSettings.DefaultDesKey, text);
    }

    [Fact]
    public async Task ReplayedRequestIsRefused()
    {
        var stamp = _f.Clock.Now.ToUnixTimeMilliseconds();
        Assert.Equal(HttpStatusCode.OK, (await Send(_f.ConfigRequest(timestamp: stamp))).status);
        var again = await Send(_f.ConfigRequest(timestamp: stamp));
        Assert.Equal(HttpStatusCode.Unauthorized, again.status);
        Assert.Equal("replayed request", System.Text.Encoding.UTF8.GetString(again.body));
    }

    [Fact]
    public async Task TimeEndpointAnswersTheServerClockInMilliseconds()
    {
        _f.Clock.Now = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.Zero);
        using var doc = JsonDocument.Parse(await _f.Http.GetStringAsync(_f.Server.BaseUrl + "/adv_time/time/getCurrentTime"));
        Assert.Equal(_f.Clock.Now.ToUnixTimeMilliseconds(), doc.RootElement.GetProperty("currentTime").GetInt64());
    }

    private HttpRequestMessage SignedWith(string secret)
    {
        var m = _f.ConfigRequest();
        var q = m.RequestUri!.Query.TrimStart('?');
        m.Headers.Remove("X-Auth-Token");
        m.Headers.TryAddWithoutValidation("X-Auth-Token", ServerFixture.Sign("GET", "/api/v4/configurations", q, secret));
        return m;
    }

    private HttpRequestMessage Raw(string query)
    {
        var m = new HttpRequestMessage(HttpMethod.Get, $"{_f.Server.BaseUrl}/api/v4/configurations?{query}");
        m.Headers.TryAddWithoutValidation("X-Auth-Token", ServerFixture.Sign("GET", "/api/v4/configurations", query));
        return m;
    }
}
