using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Prizes;

namespace Curbside.Game.Tests.Prizes;

/// <summary>The prize tables the build packs, read back as the game reads them.</summary>
public sealed class ShippedPrizeTablesTests
{
    public ShippedPrizeTablesTests()
    {
        _ = QuietHost.Boot();
    }

    private static T[] All<T>() where T : class, IConfig => ConfigMgr.Instance.GetAllConfig<T>();

    [Fact]
    public void EveryPrizeHasATargetAPictureAndTextsAndTheCoinPrizeIsThere()
    {
        var prizes = All<PuzzleCfg>();
        Assert.True(prizes.Length >= 8);
        var coins = Assert.Single(prizes, p => p.key == PrizesModel.CoinPuzzleId);
        Assert.Equal((int)PuzzleType.Coin, coins.type);
        Assert.All(prizes, p =>
        {
            Assert.True(p.param1 > 0, $"{p.key} target");
            Assert.True(p.rewardNum > 0, $"{p.key} reward");
            Assert.False(string.IsNullOrEmpty(p.icon));
            Assert.NotEmpty(p.showPaths);
            Assert.NotEqual("", PuzzleUtils.GetMessage(p.name));
            Assert.NotEqual("", PuzzleUtils.GetMessage(p.title));
        });
        Assert.Equal(prizes.Length, prizes.Select(p => p.name).Distinct().Count());
        Assert.False(Log.CapturedContains("[error]"));
    }

    [Fact]
    public void EveryStageOffersSomethingAndEveryWeightListFitsItsTable()
    {
        var prizes = All<PuzzleCfg>();
        var stages = All<PuzzleStageCfg>();
        var amountStages = All<PuzzleWeightCfg>();
        var amounts = All<RewardStageCfg>();
        Assert.Equal(Enumerable.Range(1, stages.Length), stages.Select(s => s.id));
        Assert.Equal(Enumerable.Range(1, amountStages.Length), amountStages.Select(s => s.id));
        Assert.Equal(0f, stages[0].Stage);
        Assert.Equal(0f, amountStages[0].Stage);
        Assert.All(prizes, p => Assert.Equal(stages.Length, p.weight.Length));
        for (int s = 0; s < stages.Length; s++)
            Assert.Contains(prizes, p => p.WeightAt(s) > 0);
        Assert.All(amountStages, w =>
        {
            Assert.Equal(amounts.Length, w.weight.Length);
            Assert.Contains(w.weight, x => x > 0);
        });
        Assert.Equal(new[] { 0.5f, 1f, 2f, 5f }, amounts.Select(a => a.Stage));
    }

    [Fact]
    public void EveryMessageHasItsDefaultTextAndTheScreenButtonsAreThere()
    {
        var messages = All<PuzzleMessageCfg>();
        Assert.All(messages, m => Assert.False(string.IsNullOrWhiteSpace(m.message), $"message {m.key}"));
        foreach (var key in new[] { 1, 2, 3, 4, 5 }) Assert.Contains(messages, m => m.key == key);
    }

    [Fact]
    public void AFreshModelOnTheShippedTablesFillsItsScreen()
    {
        PuzzleUtils.Source = new SystemRandomSource(new Random(3));
        PrizesModel.Instance.InitPrizesModel(null);
        Assert.Equal(6, PrizesModel.Instance.bubbleInfos.Count);
        Assert.Equal(6, PrizesModel.Instance.bubbleInfos.Select(b => b.GoodsId).Distinct().Count());
        Assert.All(PrizesModel.Instance.spinInfos, s => Assert.True(s.GoodsNum > 0));
    }
}
