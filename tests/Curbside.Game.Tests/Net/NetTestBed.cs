using Curbside.Engine;
using Curbside.Game.Net;

namespace Curbside.Game.Tests.Net;

/// <summary>A web API on the loopback server with a chosen timeout, for driving the hubs through test routes.</summary>
public sealed class TestApi : ConfigWebApi
{
    private readonly float _timeout;

    public TestApi(float timeout = 120f, string? prefix = null) : base(WithPrefix(prefix)) => _timeout = timeout;

    public override string? SignHeader => "X-Auth-Token";
    public override float TimeOut => _timeout;

    private static ServerPrefixCfg WithPrefix(string? prefix)
    {
        var cfg = NetSettings.RemoteConfig;
        if (prefix is not null) cfg.prefix = prefix;
        return cfg;
    }
}

/// <summary>An app face whose interrupt dialog answers from a script and which records the indicator.</summary>
public sealed class ScriptedFace : IAppFace
{
    public readonly Queue<RetryResult> Answers = new();
    public readonly List<bool> Indicator = new();
    public readonly List<RetryContext> Asked = new();

    public string GetDevicesInfo() => AppFace.SampleDevicesInfo;

    public void ShowIndicator(bool display) => Indicator.Add(display);

    public Promise<RetryResult> OpenInterrupt(RetryContext context)
    {
        Asked.Add(context);
        return Promise<RetryResult>.Resolved(Answers.Count > 0 ? Answers.Dequeue() : new RetryResult());
    }
}

public static class NetTestBed
{
    /// <summary>A fresh engine on the real wall clock (the server checks timestamps against it) with the network layer pointed at the loopback server.</summary>
    public static HeadlessHost Boot()
    {
        var host = new HeadlessHost(utcNow: DateTime.UtcNow);
        SceneManager.CreateEmptyScene("Test");
        NetSettings.Reset();
        NetSettings.PointAt(LoopbackServer.BaseUrl);
        AppFace.AssembleAppFace(null);
        return host;
    }

    public static RequestBuilder Gate(string name, int id, string method = "GET") =>
        RequestBuilder.Create($"/test/gate/{name}/{id}", method);

    public static string UniqueGate() => "g" + Guid.NewGuid().ToString("N");
}
