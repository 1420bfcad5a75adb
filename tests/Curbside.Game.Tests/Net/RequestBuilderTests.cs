/*
 * Checks how a RequestBuilder turns its settings into a URL and a web request, without sending
 * anything. Query entries are joined in insertion order, the API's prefix goes in front, and the
 * API's timeout serves as the default. No engine host is needed.
 */
using Curbside.Game.Net;

namespace Curbside.Game.Tests.Net;

public class RequestBuilderTests
{
    [Theory]
    [InlineData(new string[0], "/p")]
    [InlineData(new[] { "a=1" }, "/p?a=1")]
    [InlineData(new[] { "a=1", "b=2" }, "/p?a=1&b=2")]
    [InlineData(new[] { "a=1", "b=2", "a=3" }, "/p?a=3&b=2")] // a key set again keeps its place, takes the last value
    public void UrlJoinsQueryEntriesInInsertionOrder(string[] entries, string expected)
    {
        var b = RequestBuilder.Create("/p", "GET");
        foreach (var e in entries)
        {
            var kv = e.Split('=');
            b.SetQuery(kv[0], kv[1]);
        }
        Assert.Equal(expected, b.Url);
    }

    /// <summary>
    /// A builder timeout of 0 means "not set" and gives way to the API's value; when both are 0 the
    /// request keeps 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f, 120f)]
    [InlineData(5f, 120f, 5f)]
    [InlineData(0f, 0f, 0f)]
    public void RequestTimeoutIsTheBuildersWhenSetElseTheApis(float builder, float api, float expected)
    {
        var request = RequestBuilder.Create("/p", "GET").SetTimeout(builder).CreateWebRequest("http://h", api);
        Assert.Equal(expected, request.timeout);
    }

    [Fact]
    public void WebRequestTakesPrefixBodyTheSameHeaderMapAndFlowFlagsButNotSync()
    {
        var b = RequestBuilder.Create("/p", "POST").SetBody("x").SetBody(null).SetRequestHeader("H", "1")
            .SetFlow(indicator: true, sync: true, interrupt: true, allowExit: true, syncCancelable: true);
        b.SetQuery("k", 7);
        var r = b.CreateWebRequest("http://h:1/base", 0f);
        Assert.Equal("http://h:1/base/p?k=7", r.url);
        Assert.Equal("POST", r.method);
        Assert.Equal("x", r.body); // SetBody(null) left the earlier body
        // The map is shared, not copied, so a header changed on either object shows on the other.
        Assert.Same(b.headers, r.headers);
        var f = r.FlowContext;
        Assert.True(f.bIndicator && f.bInterrupt && f.allowExit && f.bSyncCancelable);
        // The builder's sync flag is not carried over here; RequestHubTests finds it set on a
        // request that has been through the blocking hub.
        Assert.False(f.bSync);
        Assert.Null(r.promise);
        Assert.Null(r.request);
    }
}
