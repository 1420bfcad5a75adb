using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Prizes;

namespace Curbside.Game.Tests.Prizes;

public sealed class PrizesGenerationTests : PrizesFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2026)]
    public void SixOffersFromFourWeightedPrizesAreThoseFourOnceAndTwoCoinPrizes(int seed)
    {
        PuzzleUtils.Source = new SystemRandomSource(new Random(seed));
        var offers = Model.GetRandomPuzzle(6, isBubble: true);
        Assert.Equal(6, offers.Count);
        Assert.Equal(new[] { 1, 2, 3, 4 }, offers.Where(o => o.GoodsId != 2001).Select(o => o.GoodsId).OrderBy(x => x));
        Assert.Equal(2, offers.Count(o => o.GoodsId == 2001 && o.GoodsType == (int)PuzzleType.Coin));
        Assert.All(offers, o => Assert.False(o.IsGained));
        Assert.All(offers, o => Assert.Equal(0.5, o.GoodsNum)); // nothing collected yet: the first amount stage
        Assert.Equal(offers.Select(o => o.GoodsId), Model.bubbleGoodsIds);
    }

    [Fact]
    public void OnlyBubbleListsRememberTheirIds()
    {
        Model.bubbleGoodsIds.Add(99);
        Model.GetRandomPuzzle(3);
        Assert.Equal(new[] { 99 }, Model.bubbleGoodsIds);
    }

    [Fact]
    public void ANewBubbleDrawReplacesTheRememberedIds()
    {
        Model.GetRandomPuzzle(6, isBubble: true);
        var again = Model.GetRandomPuzzle(3, isBubble: true);
        Assert.Equal(again.Select(o => o.GoodsId), Model.bubbleGoodsIds);
    }

    [Fact]
    public void GainedOffersNoLongerCount()
    {
        Model.bagGoodsInfos.Add(Entry(1, 1));
        Model.bubbleInfo = Entry(1, 2);
        Model.bubbleInfos.Add(Entry(1, 0.5));
        Model.spinInfos.Add(Entry(1, 1));
        Model.boxInfo = Entry(1, 0.25);
        Model.extraPuzzleInfos.Add(Entry(1, 0.5));
        Model.extraPuzzleInfos.Add(Entry(2, 5));
        Assert.Equal(5.25f, Model.GetGamePuzzlePrizesCount(1));
        Assert.Equal(1.5f, Model.GetPuzzlePrizesNumber(1));
        Assert.Equal(2f, Model.GetBubbleNumber(1));
        Assert.Equal(0.25f, Model.GetBoxNumber(1));
        Assert.Equal(0f, Model.GetBoxNumber(2));

        Model.bubbleInfo!.IsGained = true;
        Model.bubbleInfos[0].IsGained = true;
        Model.spinInfos[0].IsGained = true;
        Model.boxInfo!.IsGained = true;
        Model.extraPuzzleInfos[0].IsGained = true;
        Assert.Equal(1f, Model.GetGamePuzzlePrizesCount(1)); // the bag alone
        Assert.Equal(0f, Model.GetBubbleNumber(1));
        Assert.Equal(0f, Model.GetBoxNumber(1));
    }

    [Fact]
    public void CoinPrizesOnTheScreenListsAreNotCountedButItsLuckyOfferIs()
    {
        Model.bubbleInfos.Add(new PuzzleInfo(2001, 3, (int)PuzzleType.Coin));
        Model.spinInfos.Add(new PuzzleInfo(2001, 3, (int)PuzzleType.Coin));
        Model.bubbleInfo = new PuzzleInfo(2001, 1, (int)PuzzleType.Coin);
        Assert.Equal(0f, Model.GetPuzzlePrizesNumber(2001));
        Assert.Equal(1f, Model.GetGamePuzzlePrizesCount(2001));
    }

    // Prize weights [1, 2] by the stage of the given value; the prize's progress is its bag amount over its target.
    [Theory]
    [InlineData(0.5, 5.0, 10, 2)] // exactly at the stage
    [InlineData(0.5, 4.9, 10, 1)]
    [InlineData(0.12, 1.0, 8, 2)] // 12.5 rounds to 12
    [InlineData(0.13, 1.0, 8, 1)] // 12.5 rounds to 12, not 13
    [InlineData(0.38, 3.0, 8, 2)] // 37.5 rounds to 38
    [InlineData(0.125, 1.0, 8, 2)] // both sides 12.5, both 12
    [InlineData(0.29, 2.9, 10, 2)]
    [InlineData(0.3, 2.9, 10, 1)]
    public void PrizeStageIsTheLastOneReachedInWholePercents(double stage, double bag, int target, int expectedWeight)
    {
        ConfigMgr.Instance.InitCoinfig<PuzzleCfg>($$"""[{"key":1,"type":1,"weight":[1,2],"param1":{{target}}}]""");
        ConfigMgr.Instance.InitCoinfig<PuzzleStageCfg>(
            $$"""[{"id":1,"stage":0},{"id":2,"stage":{{stage.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]""");
        Model.bagGoodsInfos.Add(Entry(1, bag));
        Assert.Equal(new[] { expectedWeight }, Model.GetCurPuzzleTypeWeights(0, 0));
    }

    [Fact]
    public void NoStageReachedMeansTheFirstStage()
    {
        ConfigMgr.Instance.InitCoinfig<PuzzleStageCfg>("""[{"id":1,"stage":0.2},{"id":2,"stage":0.5}]""");
        Model.bagGoodsInfos.Add(Entry(1, -3));
        Assert.Equal(10, Model.GetCurPuzzleTypeWeights(0, 0)[0]);
    }

    [Fact]
    public void AmountStageFollowsProgressAndTheReplacedOfferIsTakenOut()
    {
        Model.bagGoodsInfos.Add(Entry(1, 4));
        Model.bubbleInfo = Entry(1, 1);
        Assert.Equal(2f, Model.RandomPuzzleNumber(1, 0, 0)); // 5 of 10: the second amount stage
        Assert.Equal(0.5f, Model.RandomPuzzleNumber(1, 1, 1)); // without the offer being replaced: 4 of 10
        Assert.Equal(2f, Model.RandomPuzzleNumber(1, 2, 1)); // the adjustment belongs to another prize
    }

    [Fact]
    public void AmountIsZeroWhenItsStageWeighsNothing()
    {
        ConfigMgr.Instance.InitCoinfig<PuzzleWeightCfg>("""[{"id":1,"stage":0,"weight":[0,0]}]""");
        Assert.Equal(0f, Model.RandomPuzzleNumber(1, 0, 0));
        ConfigMgr.Instance.InitCoinfig<PuzzleWeightCfg>("[]");
        Assert.Equal(0f, Model.RandomPuzzleNumber(1, 0, 0));
    }

    [Fact]
    public void OneOfferDrawsByCurrentWeights()
    {
        Pin(0.99f, 0f);
        var offer = Model.RandomOncePuzzle(0, 0);
        Assert.Equal(4, offer.GoodsId); // weights 10, 10, 10, 10, 0, 0
        Assert.Equal(0.5, offer.GoodsNum);
        Assert.Equal((int)PuzzleType.Puzzle, offer.GoodsType);
        Assert.False(offer.IsGained);

        Model.bagGoodsInfos.Add(Entry(1, 6)); // past half way only prize 1 still weighs something
        foreach (var id in new[] { 2, 3, 4 }) Model.bagGoodsInfos.Add(Entry(id, 7));
        Pin(0.99f, 0f);
        offer = Model.RandomOncePuzzle(0, 0);
        Assert.Equal(1, offer.GoodsId);
        Assert.Equal(2, offer.GoodsNum);
    }

    [Fact]
    public void WithEveryWeightZeroTheOfferIsTheCoinPrize()
    {
        ConfigMgr.Instance.InitCoinfig<PuzzleStageCfg>("""[{"id":1,"stage":0},{"id":2,"stage":0.5}]""");
        foreach (var id in new[] { 1, 2, 3, 4 }) Model.bagGoodsInfos.Add(Entry(id, 9));
        ConfigMgr.Instance.InitCoinfig<PuzzleCfg>(PrizeTable.Replace("[10,5]", "[10,0]"));
        Assert.All(Model.GetCurPuzzleTypeWeights(0, 0), w => Assert.Equal(0, w));

        var offer = Model.RandomOncePuzzle(0, 0);
        Assert.Equal(2001, offer.GoodsId);
        Assert.Equal((int)PuzzleType.Coin, offer.GoodsType);
        Assert.Equal(0.5, offer.GoodsNum);

        Assert.All(Model.GetRandomPuzzle(3), o => Assert.Equal(2001, o.GoodsId));
    }

    [Fact]
    public void GeneratedOffersAreKeptWhereTheirNamesSay()
    {
        var bubble = Model.GenBubbleInfo();
        var box = Model.GenBoxInfo();
        var extra = Model.GetExtraPuzzleInfo();
        Assert.Same(bubble, Model.bubbleInfo);
        Assert.Same(box, Model.boxInfo);
        Assert.Same(extra, Assert.Single(Model.extraPuzzleInfos));
        Assert.Equal(0.5f, Model.GetBubbleNumber(bubble.GoodsId)); // counted as on offer from now on
    }

    [Fact]
    public void RefreshDrawsSixSpinSlotsAndSavesThem()
    {
        Model.spinInfos.Add(Entry(5, 1));
        Model.RefreshSpinInfos();
        Assert.Equal(6, Model.spinInfos.Count);
        Assert.DoesNotContain(Model.spinInfos, s => s.GoodsId == 5);
        var stored = Json.Deserialize<List<PuzzleInfo>>(PuzzlePrizesPrefs.Instance.SpinGoodsInfo)!;
        Assert.Equal(Model.spinInfos.Select(s => s.GoodsId), stored.Select(s => s.GoodsId));
    }

    [Fact]
    public void LuckyBubblesAndStartPoints()
    {
        Assert.True(Model.IsFirstLuckyBubble(3));
        Model.AddLuckyBubble(3);
        Model.AddLuckyBubble(3);
        Assert.False(Model.IsFirstLuckyBubble(3));
        Assert.Equal(new[] { 3 }, Model.FirstLuckyBubble);

        Assert.Equal(new Vec3(130, 302, 0), Model.RandomStartPos());
        Model.AddStartPosition(new[] { new Vec3(1, 0, 0), new Vec3(2, 0, 0) });
        Pin(1f, 0f);
        Assert.Equal(new Vec3(2, 0, 0), Model.RandomStartPos());
        Assert.Equal(new Vec3(1, 0, 0), Model.RandomStartPos());
    }
}
