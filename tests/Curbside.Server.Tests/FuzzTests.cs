using System.Text;

namespace Curbside.Server.Tests;

public class FuzzTests : IClassFixture<ServerFixture>
{
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_.~%+=&?/;:,!*'()[]@$ \"<>{}|\\^`#";
    private static readonly string[] Keys = { "config_names", "app_key", "device", "timestamp", "conditions", "x" };
    private static readonly string[] Paths = { "/api/v4/configurations", "/adv_time/time/getCurrentTime", "/", "/api/v4", "/api/v4/configurations/x" };
    private static readonly string[] Headers = { "X-Auth-Token", "X-Encrypt-Body", "X-Encrypt-Device", "Content-Type", "Accept", "X-Other" };
    private const int Requests = 400;
    private readonly ServerFixture _f;

    public FuzzTests(ServerFixture f) => _f = f;

    [Fact]
    public async Task RandomPathsQueriesAndHeadersNeverGetAServerError()
    {
        var rng = new Random(20261222);
        // Every one of the requests is sent however slow the machine: a count, not a time, bounds the run. A request
        // the server never answers still fails the test, at the client's generous timeout.
        using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(30) };
        var methods = new[] { HttpMethod.Get, HttpMethod.Post, HttpMethod.Put, HttpMethod.Delete, HttpMethod.Head };
        var bad = new List<string>();
        int ok = 0;
        for (int i = 0; i < Requests; i++)
        {
            // Every third request carries a good key, time and signature, so the fuzz reaches the device and name handling.
            string signature = "";
            var target = i % 3 == 0 ? SignedTarget(rng, out signature) : Target(rng);
            var m = new HttpRequestMessage(i % 4 == 0 && i % 3 != 0 ? methods[rng.Next(methods.Length)] : HttpMethod.Get, _f.Server.BaseUrl + target);
            if (i % 3 == 0) m.Headers.TryAddWithoutValidation("X-Auth-Token", signature);
            for (int h = rng.Next(4); h > 0; h--)
                m.Headers.TryAddWithoutValidation(Headers[rng.Next(Headers.Length)], Text(rng, 40));
            if (m.Method != HttpMethod.Get && m.Method != HttpMethod.Head && rng.Next(2) == 0)
                m.Content = new ByteArrayContent(Bytes(rng, 64));
            using var r = await http.SendAsync(m);
            int code = (int)r.StatusCode;
            if (code != 200 && (code < 400 || code > 499)) bad.Add($"{code} {m.Method} {target}");
            if (code == 200) ok++;
        }
        Assert.Empty(bad);
        Assert.InRange(ok, 10, 300); // some requests got all the way through
    }

    private static string Target(Random rng)
    {
        var path = rng.Next(3) == 0 ? "/" + Uri.EscapeDataString(Text(rng, 20)) : Paths[rng.Next(Paths.Length)];
        var b = new StringBuilder(path);
        int entries = rng.Next(6);
        for (int i = 0; i < entries; i++)
        {
            b.Append(i == 0 ? '?' : '&');
            b.Append(rng.Next(4) == 0 ? Escape(Text(rng, 8)) : Keys[rng.Next(Keys.Length)]);
            b.Append('=');
            b.Append(rng.Next(3) == 0 ? rng.NextInt64(-1, long.MaxValue).ToString() : Escape(Text(rng, 60)));
        }
        return b.ToString();
    }

    private string SignedTarget(Random rng, out string signature)
    {
        var device = rng.Next(4) switch
        {
            3 => ServerFixture.UrlB64(ServerFixture.Des("{\"k\":" + rng.Next() + "}")),
            0 => ServerFixture.UrlB64(ServerFixture.Des(Text(rng, 40))),
            1 => ServerFixture.UrlB64(Bytes(rng, 48)),
            _ => Escape(Text(rng, 30)),
        };
        var names = Escape(Text(rng, 20)) + (rng.Next(2) == 0 ? ",cashlevel" : "");
        var query = $"config_names={names}&app_key={ServerSettings.DefaultAppKey}&device={device}&timestamp={_f.Clock.Now.ToUnixTimeMilliseconds() + rng.Next(1000)}";
        signature = ServerFixture.Sign("GET", "/api/v4/configurations", query);
        return "/api/v4/configurations?" + query;
    }

    private static string Escape(string s) => Uri.EscapeDataString(s);

    private static string Text(Random rng, int max)
    {
        var chars = new char[rng.Next(max + 1)];
        for (int i = 0; i < chars.Length; i++) chars[i] = Alphabet[rng.Next(Alphabet.Length)];
        return new string(chars);
    }

    private static byte[] Bytes(Random rng, int max)
    {
        var b = new byte[rng.Next(max + 1)];
        rng.NextBytes(b);
        return b;
    }
}
