using Curbside.Engine;
using Curbside.Game.Prizes;

namespace Curbside.Game.Tests.Prizes;

public sealed class PrizesBagTests : PrizesFixture
{
    [Theory]
    [InlineData(0.5f, false, 9.5)] // 9.5 + 0.5 reaches the target of 10: refused
    [InlineData(0.4f, false, 9.9)]
    [InlineData(0.5f, true, 10.0)] // the cheat lifts the cap
    [InlineData(0.4f, true, 9.9)]
    [InlineData(3f, true, 12.5)]
    public void AnOrdinaryPrizeStaysBelowItsTarget(float add, bool debug, double expected)
    {
        Model.AddGoods2BagList(1, 9.5f);
        Model.AddGoods2BagList(1, add, debug);
        var entry = Assert.Single(Model.bagGoodsInfos);
        Assert.Equal(expected, entry.GoodsNum, 6);
        Assert.Equal(expected, Model.GetGoodsNumByGoodsId(1), 5);
    }

    [Fact]
    public void ARefusedAddStillTellsTheViews()
    {
        var view = new RecordingView();
        Model.RegisterDataUpdate(view);
        Model.AddGoods2BagList(1, 9.5f);
        Model.AddGoods2BagList(1, 0.5f);
        Assert.Equal(new[] { PuzzleNotice.UpdatePuzzleList, PuzzleNotice.UpdatePuzzleList }, view.Codes);
        Assert.Equal(9.5, Model.bagGoodsInfos[0].GetMaxNum, 6);
    }

    [Fact]
    public void TheCoinPrizePassesItsTargetAndIsExchanged()
    {
        var paid = new List<(int Id, int Num)>();
        Model.InitPrizesModel((id, num) => paid.Add((id, num)));
        Model.AddGoods2BagList(2001, 8f);
        Model.AddGoods2BagList(2001, 5f);
        Assert.Equal(13f, Model.GetGoodsNumByGoodsId(2001));

        Assert.True(Model.GiveOutRewards(2001, 50, 10));

        Assert.Equal(3f, Model.GetGoodsNumByGoodsId(2001));
        Assert.Equal(new[] { (2001, 50) }, paid);
        Assert.Equal(13.0, Model.bagGoodsInfos.Single(e => e.GoodsId == 2001).GetMaxNum); // removals do not count
        NewRun();
        Model.ReadPuzzlePrizesModel();
        Assert.Equal(3f, Model.GetGoodsNumByGoodsId(2001)); // the exchange was saved
    }

    [Fact]
    public void ExchangingAnOverfilledPrizeStillTakesTheTargetOut()
    {
        int payments = 0;
        Model.SetRewardCallBack((_, _) => payments++);
        Model.AddGoods2BagList(1, 25f, debug: true);
        Model.GiveOutRewards(1, 1, 10);
        Assert.Equal(15f, Model.GetGoodsNumByGoodsId(1));
        Assert.Equal(1, payments);
    }

    [Theory]
    [InlineData(1, 5f)]      // an ordinary prize half way
    [InlineData(2001, 9.5f)] // the coin prize just short of its target
    [InlineData(3, 0f)]      // nothing of it in the bag at all
    public void AnExchangeWithoutTheTargetInTheBagPaysNothingAndTakesNothing(int id, float have)
    {
        int payments = 0;
        Model.SetRewardCallBack((_, _) => payments++);
        if (have > 0) Model.AddGoods2BagList(id, have);
        Assert.False(Model.GiveOutRewards(id, 50, id == 3 ? 8 : 10));
        Assert.Equal(0, payments);
        Assert.Equal(have, Model.GetGoodsNumByGoodsId(id));
    }

    [Fact]
    public void ExchangeLeavesTheEntryAtZero()
    {
        Model.AddGoods2BagList(2001, 10f);
        Model.GiveOutRewards(2001, 50, 10);
        Assert.Equal(0.0, Assert.Single(Model.bagGoodsInfos).GoodsNum);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-1.5f)]
    public void AFirstAddAppendsOneEntry(float amount)
    {
        Model.AddGoods2BagList(2, amount);
        var entry = Assert.Single(Model.bagGoodsInfos);
        Assert.Equal(2, entry.GoodsId);
        Assert.Equal(amount, entry.GoodsNum);
        Assert.Equal(amount, entry.GetMaxNum);
        Assert.Equal((int)PuzzleType.Puzzle, entry.GoodsType);
        Assert.False(entry.IsGained);
    }

    [Fact]
    public void OnlyPositiveAddsGrowTheTotalEverAdded()
    {
        Model.AddGoods2BagList(2, 4f);
        Model.AddGoods2BagList(2, -1f);
        Model.AddGoods2BagList(2, 0.5f);
        var entry = Assert.Single(Model.bagGoodsInfos);
        Assert.Equal(3.5, entry.GoodsNum, 6);
        Assert.Equal(4.5, entry.GetMaxNum, 6);
    }

    [Fact]
    public void AddsOfUnknownPrizesOrBadAmountsChangeNothing()
    {
        var view = new RecordingView();
        Model.RegisterDataUpdate(view);
        Model.AddGoods2BagList(999, 1f);
        Model.AddGoods2BagList(1, float.NaN);
        Model.RemoveGoodsByBagList(999, 1);
        Assert.Empty(Model.bagGoodsInfos);
        Assert.Empty(view.Codes);
        Assert.True(Log.CapturedContains("[error]"));
    }

    [Fact]
    public void UploadProgressSendsOneEventPerWholePercent()
    {
        Model.AddGoods2BagList(1, 2.5f);
        Assert.Equal(Enumerable.Range(1, 25).Select(i => i.ToString()), Face.Uploads.Select(u => u.Entrance));
        Assert.All(Face.Uploads, u => Assert.Equal(("puzzle_balance", "Phone", "", ""), (u.Op, u.Tab, u.Remark, u.Obj)));
        Assert.Equal(25, Model.bagGoodsInfos[0].Progress);

        Face.Uploads.Clear();
        Model.AddGoods2BagList(1, -1f); // going down reports nothing
        Model.AddGoods2BagList(1, 0.5f);
        Assert.Equal(new[] { "26", "27", "28", "29", "30" }, Face.Uploads.Select(u => u.Entrance));
    }

    [Fact]
    public void TheCoinPrizeReportsUnderItsLuckyName()
    {
        Model.AddGoods2BagList(2001, 0.5f);
        Assert.Equal(5, Face.Uploads.Count);
        Assert.All(Face.Uploads, u => Assert.Equal(PrizesModel.MysticPuzzleName, u.Tab));
    }

    [Fact]
    public void APrizeWithoutATargetIsNotReportedAndDoesNotHang()
    {
        Curbside.Game.Core.ConfigMgr.Instance.InitCoinfig<PuzzleCfg>("""[{"key":7,"type":1,"weight":[1],"param1":0,"name":12}]""");
        Model.AddGoods2BagList(7, 1f, debug: true);
        Assert.Empty(Face.Uploads);
        Assert.True(Log.CapturedContains("has no positive target"));
    }

    [Fact]
    public void RemovalDeletesAnEmptiedEntryAndOnlyThenTellsTheViews()
    {
        Model.AddGoods2BagList(2001, 5f);
        var view = new RecordingView();
        Model.RegisterDataUpdate(view);
        Model.RemoveGoodsByBagList(2001, 2);
        Assert.Equal(3f, Model.GetGoodsNumByGoodsId(2001));
        Assert.Empty(view.Codes);
        Model.RemoveGoodsByBagList(2001, 3);
        Assert.Empty(Model.bagGoodsInfos);
        Assert.Equal(new[] { PuzzleNotice.UpdatePuzzleList }, view.Codes);
        Assert.Equal(0f, Model.GetGoodsNumByGoodsId(2001));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(2001)]
    public void RemovalTakesFromItsOwnEntryWhereverItStands(int id)
    {
        Model.AddGoods2BagList(1, 4f);
        Model.AddGoods2BagList(3, 5f);
        Model.AddGoods2BagList(2001, 6f);
        var before = new Dictionary<int, float> { [1] = 4f, [3] = 5f, [2001] = 6f };

        Model.RemoveGoodsByBagList(id, 1);
        Assert.Equal(before.Select(kv => (kv.Key, kv.Key == id ? kv.Value - 1 : kv.Value)),
            Model.bagGoodsInfos.Select(e => (e.GoodsId, (float)e.GoodsNum)));

        Model.RemoveGoodsByBagList(id, 10);
        Assert.Equal(before.Keys.Where(k => k != id), Model.bagGoodsInfos.Select(e => e.GoodsId));
        Assert.All(Model.bagGoodsInfos, e => Assert.Equal(before[e.GoodsId], (float)e.GoodsNum));
    }

    [Fact]
    public void RemovingAPrizeTheBagDoesNotHoldChangesNothing()
    {
        Model.AddGoods2BagList(1, 4f);
        var view = new RecordingView();
        Model.RegisterDataUpdate(view);
        Model.RemoveGoodsByBagList(3, 1);
        Assert.Equal((1, 4.0), (Assert.Single(Model.bagGoodsInfos).GoodsId, Model.bagGoodsInfos[0].GoodsNum));
        Assert.Empty(view.Codes);
    }

    [Fact]
    public void BagListsByTypeSkipEntriesWithoutAnId()
    {
        Model.AddGoods2BagList(1, 1f);
        Model.AddGoods2BagList(2001, 1f);
        Model.bagGoodsInfos.Add(new PuzzleInfo(0, 1, (int)PuzzleType.Puzzle));
        var puzzles = Model.GetGoodsByGoodsType((int)PuzzleType.Puzzle);
        Assert.Equal(new[] { 1 }, puzzles.Select(e => e.GoodsId));
        Assert.NotSame(Model.bagGoodsInfos, puzzles);
        Assert.Equal(new[] { 2001 }, Model.GetGoodsByGoodsType((int)PuzzleType.Coin).Select(e => e.GoodsId));
    }

    [Theory]
    [InlineData(1, false, "icon_one", "Phone")]
    [InlineData(1, true, "icon_one", "Phone")]
    [InlineData(2001, false, "img_fragment", "Lucky Puzzle")]
    [InlineData(2001, true, "icon_coins", "Coins")]
    [InlineData(3, false, "", "Thing")] // a prize without an icon
    [InlineData(999, false, "", "")]
    public void NamesAndIconsShowMysticPrizesAsLuckyPieces(int id, bool isLucky, string icon, string name)
    {
        Assert.Equal(icon, Model.GetGoodsIconByGoodsId(id, isLucky));
        Assert.Equal(name, Model.GetGoodsNameByGoodsId(id, isLucky));
    }

    [Fact]
    public void MysticListGrowsWithoutRepeats()
    {
        Assert.True(Model.IsMysticPuzzle(2001));
        Model.SetMysticPuzzle(new[] { 2001, 5, 5 });
        Assert.Equal(new[] { 2001, 5 }, Model.mysticPuzzles);
        Model.AddGoods2BagList(5, 12f); // now uncapped
        Assert.Equal(12f, Model.GetGoodsNumByGoodsId(5));
    }
}
