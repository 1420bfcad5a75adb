using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Net;
using Curbside.Server;

namespace Curbside.Game.Tests.Net;

public class NetSettingsTests
{
    [Fact]
    public void ShippedRecordThreeTheBuiltInValuesAndTheServerDefaultsAgree()
    {
        new HeadlessHost();
        NetSettings.Reset();
        var table = ConfigMgr.Instance.GetConfig<ServerPrefixCfg>(NetSettings.RemoteConfigRecord);
        Assert.NotNull(table);
        var builtIn = NetSettings.BuiltIn();
        Assert.Equal((builtIn.prefix, builtIn.apiKey, builtIn.apiSecret, builtIn.desKey), (table.prefix, table.apiKey, table.apiSecret, table.desKey));
        Assert.Equal((ServerSettings.DefaultAppKey, ServerSettings.DefaultApiSecret, ServerSettings.DefaultDesKey), (table.apiKey, table.apiSecret, table.desKey));
        Assert.Equal(Curbside.Server.Program.DefaultUrl, table.prefix);
    }

    [Fact]
    public void PointingElsewhereMovesRemoteConfigAndNetworkTimeButKeepsTheKeys()
    {
        new HeadlessHost();
        NetSettings.Reset();
        NetSettings.PointAt("http://10.0.0.5:9000/");
        Assert.Equal("http://10.0.0.5:9000", NetSettings.RemoteConfig.prefix);
        Assert.Equal("http://10.0.0.5:9000/adv_time/time/getCurrentTime", NetSettings.NetworkTimeUrl);
        Assert.Equal(NetSettings.DefaultApiSecret, NetSettings.RemoteConfig.apiSecret);
        NetSettings.Reset();
        Assert.Equal(NetSettings.DefaultPrefix + NetSettings.NetworkTimePath, NetSettings.NetworkTimeUrl);
    }

    [Fact]
    public void AnAddressWorkedOutLaterIsAskedForOnceOnFirstUseAndOneThatFailsLeavesTheTables()
    {
        new HeadlessHost();
        NetSettings.Reset();
        int asked = 0;
        NetSettings.PointAt(() => { asked++; return "http://127.0.0.1:4711/"; });
        Assert.Equal(0, asked);
        Assert.Equal("http://127.0.0.1:4711/adv_time/time/getCurrentTime", NetSettings.NetworkTimeUrl);
        Assert.Equal("http://127.0.0.1:4711", NetSettings.RemoteConfig.prefix);
        Assert.Equal(1, asked);

        NetSettings.PointAt(() => throw new System.Net.Sockets.SocketException());
        Assert.Equal(NetSettings.DefaultPrefix, NetSettings.RemoteConfig.prefix);
        NetSettings.Reset();
    }
}
