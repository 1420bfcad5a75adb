using Curbside.Game.Core;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Startup;

/// <summary>What an exchanged prize pays in coins, on a stored coin count.</summary>
public sealed class PrizeRewardsTests : DataDirTestBed
{
    public PrizeRewardsTests()
    {
        StartRun();
        ConfigMgr.Instance.InitCoinfig<PuzzleCfg>("""[{"key":2001,"type":2,"param1":10,"rewardNum":50}]""");
        GameController.CoinsCount = 100;
    }

    [Theory]
    [InlineData(2001, 50, 150)]
    [InlineData(9999, 50, 100)]  // a prize the table does not know
    [InlineData(2001, 0, 100)]
    [InlineData(2001, -30, 100)] // a reward below zero never takes coins away
    public void AKnownPrizePaysItsRewardAndAnythingElsePaysNothing(int prize, int reward, int coins)
    {
        PrizeRewards.Pay(prize, reward);
        Assert.Equal(coins, GameController.CoinsCount);
    }
}
