using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Startup;

/// <summary>The remote cash table's answer read on its own, as the configuration request hands it over.</summary>
public sealed class RemoteCashLevelTests : DataDirTestBed
{
    public RemoteCashLevelTests()
    {
        StartRun();
        ConfigMgr.Instance.InitCoinfig<CashLevel>("""[{"key":1,"threshold":1000,"minValue":3,"maxValue":4}]""");
    }

    [Theory]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("")]
    public void AnAnswerThatIsNotJsonAtAllKeepsTheTableInUse(string body)
    {
        Assert.False(RemoteCashLevel.Apply(true, body));
        var level = Assert.Single(ConfigMgr.Instance.GetAllConfig<CashLevel>());
        Assert.Equal((3, 4), (level.minValue, level.maxValue));
        Assert.True(Curbside.Engine.Log.CapturedContains("the answer is not JSON"));
    }
}
