using System.Security.Cryptography;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Net;

namespace Curbside.Game.Tests.Net;

public class HttpUtilsTests
{
    [Fact]
    public void UrlBase64EncodingIsUnpaddedBase64Url()
    {
        Assert.Equal("YWJj", HttpUtils.UrlBase64Encoding("abc"u8.ToArray()));
        Assert.Equal("-_8", HttpUtils.UrlBase64Encoding(new byte[] { 0xFB, 0xFF })); // "+/8=" in plain Base64
        // A digest chosen to need both replacements and padding in plain Base64.
        var digest = Enumerable.Range(0, 32).Select(i => (byte)(i % 2 == 0 ? 0xFB : 0xFF)).ToArray();
        var text = HttpUtils.UrlBase64Encoding(digest);
        Assert.Equal(43, text.Length);
        Assert.DoesNotContain('=', text);
        Assert.DoesNotContain('+', text);
        Assert.DoesNotContain('/', text);
    }

    [Theory]
    [InlineData("CbLot7Ds", "CbLot7Ds")]
    [InlineData("CbLot7DsLonger", "CbLot7Ds")]
    [InlineData("short", "short")]
    public void DesKeyIsTheFirstEightUtf8Bytes(string key, string expected) =>
        Assert.Equal(Encoding.UTF8.GetBytes(expected), HttpUtils.getDESKeyToBytes(key));

    [Fact]
    public void DesIsEcbWithPkcs7AndRoundTrips()
    {
        var key = HttpUtils.getDESKeyToBytes("CbLot7Ds");
        var cipher = HttpUtils.EncryptString("{\"a\":\"é\"}", key);
        using var des = DES.Create();
        des.Key = key;
        Assert.Equal(des.EncryptEcb(Encoding.UTF8.GetBytes("{\"a\":\"é\"}"), PaddingMode.PKCS7), cipher);
        Assert.Equal("{\"a\":\"é\"}", HttpUtils.DecryptString(cipher, key));
        Assert.Throws<CryptographicException>(() => HttpUtils.EncryptString("x", HttpUtils.getDESKeyToBytes("short")));
    }

    [Fact]
    public void SignatureCoversMethodPathWithBasePathQueryAndPlainBody()
    {
        var request = new WebRequest
        {
            body = "{\"x\":1}",
            request = new EngineHttpRequest("http://h:9/base/api/v4/configurations?a=1&b=2&timestamp=1700000000000", "POST"),
        };
        var expected = Convert.ToBase64String(HMACSHA256.HashData("k"u8.ToArray(),
                Encoding.UTF8.GetBytes("POST\n/base/api/v4/configurations\na=1&b=2&timestamp=1700000000000\n{\"x\":1}")))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Assert.Equal(expected, HttpUtils.Signature(request, "k"));

        request.body = null;
        request.request.Url = "http://h/p";
        var bare = Convert.ToBase64String(HMACSHA256.HashData("k"u8.ToArray(), "POST\n/p\n\n"u8.ToArray()))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Assert.Equal(bare, HttpUtils.Signature(request, "k"));
    }

    [Theory]
    [InlineData("http://h", "GET\n\n\n")]                    // no path at all
    [InlineData("http://h:9?a=1", "GET\n\na=1\n")]
    [InlineData("/api/v4/ping?a=1", "GET\n/api/v4/ping\na=1\n")] // a path without scheme and host
    [InlineData("/", "GET\n/\n\n")]
    [InlineData("https://h/p/q/?", "GET\n/p/q/\n\n")]
    public void SignatureOfAddressesWithoutAPathOrWithAPathOnly(string url, string signed)
    {
        var request = new WebRequest { request = new EngineHttpRequest(url, "GET") };
        var expected = HttpUtils.UrlBase64Encoding(HMACSHA256.HashData("k"u8.ToArray(), Encoding.UTF8.GetBytes(signed)));
        Assert.Equal(expected, HttpUtils.Signature(request, "k"));
    }

    [Theory]
    [InlineData("http://h/p", "http://h/p?timestamp=42")]
    [InlineData("http://h/p?a=1", "http://h/p?a=1&timestamp=42")]
    public void DispatchAppendsTheTimestampWithTheRightSeparator(string url, string expected)
    {
        var api = new TestApi();
        var request = new WebRequest { request = new EngineHttpRequest(url) };
        api.OnRequestSend(request, 42);
        Assert.Equal(expected, request.request.Url);
        Assert.Equal(HttpUtils.Signature(request, NetSettings.DefaultApiSecret), request.request.GetRequestHeader("X-Auth-Token"));
    }
}
