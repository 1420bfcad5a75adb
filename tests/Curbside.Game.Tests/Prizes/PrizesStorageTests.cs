using System.Text.Json.Nodes;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Prizes;

namespace Curbside.Game.Tests.Prizes;

public sealed class PrizesStorageTests : PrizesFixture
{
    private static PuzzleInfo Full(int id, double num, int type, bool gained, int progress, double max)
        => new(id, num, type) { IsGained = gained, Progress = progress, GetMaxNum = max };

    [Fact]
    public void TheBagComesBackAfterARestartWithEveryMember()
    {
        Model.bagGoodsInfos.Add(Full(1, 2.5, 1, false, 25, 3.75));
        Model.bagGoodsInfos.Add(Full(2001, 0.1, 2, true, 1, 12.125));
        Model.bagGoodsInfos.Add(Full(3, -0.5, 1, false, 0, -0.5));
        Model.ExitPrizesModel();

        NewRun();
        Model.ReadPuzzlePrizesModel();
        Assert.Equal(3, Model.bagGoodsInfos.Count);
        var expected = new[] { (1, 2.5, 1, false, 25, 3.75), (2001, 0.1, 2, true, 1, 12.125), (3, -0.5, 1, false, 0, -0.5) };
        Assert.Equal(expected, Model.bagGoodsInfos.Select(e => (e.GoodsId, e.GoodsNum, e.GoodsType, e.IsGained, e.Progress, e.GetMaxNum)));
    }

    [Fact]
    public void StoredEntriesAreObjectsWithTheSixMembersUnderThePrefixedKey()
    {
        Model.AddGoods2BagList(1, 0.1f);
        Model.SavePuzzlePrizesModel();
        Assert.True(Prefs.HasKey(CommonPrefsMgr.GetHash("_PuzzlePrizes_bag_goods_info_")));
        var row = Json.Parse(CommonPrefsMgr.Instance.GetString("_PuzzlePrizes_bag_goods_info_"))!.AsArray().Single()!.AsObject();
        Assert.Equal(new[] { "GoodsId", "GoodsNum", "GoodsType", "IsGained", "Progress", "GetMaxNum" }, row.Select(p => p.Key));
        Assert.Equal(0.1, (double)row["GoodsNum"]!); // a float amount is stored as the number it was written as
    }

    [Theory]
    [InlineData("_bag_goods_info_")]
    [InlineData("_bubble_goods_info_")]
    [InlineData("_spin_goods_info_")]
    [InlineData("_lucky_bubble_info_")]
    [InlineData("_spin_last_refresh_time")]
    public void EveryValueIsStoredBehindThePrefix(string key)
    {
        var prefs = PuzzlePrizesPrefs.Instance;
        prefs.BagGoodsInfo = "[1]";
        prefs.BubbleGoodsInfo = "[2]";
        prefs.SpinGoodsInfo = "[3]";
        prefs.LuckyBubbleInfo = "[4]";
        prefs.LastRefreshTime = 1800;
        Assert.True(CommonPrefsMgr.Instance.HasKey("_PuzzlePrizes" + key));
        NewRun();
        prefs = PuzzlePrizesPrefs.Instance;
        Assert.Equal(("[1]", "[2]", "[3]", "[4]", 1800), (prefs.BagGoodsInfo, prefs.BubbleGoodsInfo, prefs.SpinGoodsInfo, prefs.LuckyBubbleInfo, prefs.LastRefreshTime));
    }

    [Fact]
    public void TypedValuesAndDeletion()
    {
        var prefs = PuzzlePrizesPrefs.Instance;
        Assert.Equal(0, prefs.LastRefreshTime);
        Assert.Equal("", prefs.BagGoodsInfo);
        prefs.SetLong("l", 1L << 40);
        prefs.SetBool("b", true);
        prefs.SetFloat("f", 0.25f);
        NewRun();
        prefs = PuzzlePrizesPrefs.Instance;
        Assert.Equal(1L << 40, prefs.GetLong("l", 0));
        Assert.True(prefs.GetBool("b", false));
        Assert.Equal(0.25f, prefs.GetFloat("f", 0));
        prefs.DeleteKey("l");
        Assert.False(CommonPrefsMgr.Instance.HasKey("_PuzzlePrizesl"));
    }

    [Fact]
    public void AFirstRunGeneratesBubblesAndSpinWithoutWritingThem()
    {
        Model.InitPrizesModel(null);
        Assert.Equal(6, Model.bubbleInfos.Count);
        Assert.Equal(6, Model.spinInfos.Count);
        Assert.Equal(Model.bubbleInfos.Select(b => b.GoodsId), Model.bubbleGoodsIds);
        Assert.Empty(Model.bagGoodsInfos);
        Assert.Equal("", PuzzlePrizesPrefs.Instance.BubbleGoodsInfo);
        Assert.Equal("", PuzzlePrizesPrefs.Instance.SpinGoodsInfo);

        Model.ExitPrizesModel();
        var bubbles = Model.bubbleInfos.Select(b => (b.GoodsId, b.GoodsNum)).ToArray();
        NewRun(0.99f);
        Assert.Equal(bubbles, Model.GetBubbleInfos().Select(b => (b.GoodsId, b.GoodsNum)));
        Assert.Equal(bubbles.Select(b => b.GoodsId), Model.bubbleGoodsIds);
        Assert.Equal(6, Model.GetSpinInfos().Count);
    }

    [Fact]
    public void SpinSlotsAndLuckyBubbleMarksComeBackAsTheyWere()
    {
        Model.InitPrizesModel(null);
        Pin(0.9f, 0.1f, 0.6f, 0.3f);
        Model.RefreshSpinInfos();
        Model.spinInfos[1].IsGained = true;
        Model.AddLuckyBubble(4);
        Model.AddLuckyBubble(2);
        var spin = Model.spinInfos.Select(e => (e.GoodsId, e.GoodsNum, e.GoodsType, e.IsGained)).ToArray();
        Model.ExitPrizesModel();

        NewRun(0.2f); // a fresh draw would lay the slots out differently
        Model.InitPrizesModel(null);

        Assert.Equal(spin, Model.GetSpinInfos().Select(e => (e.GoodsId, e.GoodsNum, e.GoodsType, e.IsGained)));
        Assert.Equal(new[] { 4, 2 }, Model.FirstLuckyBubble);
        Assert.Equal((false, false, true), (Model.IsFirstLuckyBubble(4), Model.IsFirstLuckyBubble(2), Model.IsFirstLuckyBubble(1)));
    }

    [Fact]
    public void ReadsWithDataInMemoryWriteMemoryToStorage()
    {
        PuzzlePrizesPrefs.Instance.BagGoodsInfo = Json.Serialize(new List<PuzzleInfo> { Entry(2, 7) });
        PuzzlePrizesPrefs.Instance.LuckyBubbleInfo = "[9]";
        Model.bagGoodsInfos.Add(Entry(1, 3));
        Model.bubbleInfos.Add(Entry(4, 0.5));
        Model.spinInfos.Add(Entry(3, 1));
        Model.AddLuckyBubble(5);

        Model.ReadPuzzlePrizesModel();
        Model.ReadPuzzlePrizesModel();

        Assert.Equal((1, 3.0), (Assert.Single(Model.bagGoodsInfos).GoodsId, Model.bagGoodsInfos[0].GoodsNum));
        Assert.Equal(new[] { 5 }, Model.FirstLuckyBubble);
        NewRun();
        var prefs = PuzzlePrizesPrefs.Instance;
        Assert.Equal(1, Json.Deserialize<List<PuzzleInfo>>(prefs.BagGoodsInfo)!.Single().GoodsId);
        Assert.Equal(4, Json.Deserialize<List<PuzzleInfo>>(prefs.BubbleGoodsInfo)!.Single().GoodsId);
        Assert.Equal(3, Json.Deserialize<List<PuzzleInfo>>(prefs.SpinGoodsInfo)!.Single().GoodsId);
        Assert.Equal("[5]", prefs.LuckyBubbleInfo);
    }

    [Fact]
    public void SavingEmptyListsLeavesWhatIsStored()
    {
        var prefs = PuzzlePrizesPrefs.Instance;
        prefs.BagGoodsInfo = "[{\"GoodsId\":1,\"GoodsNum\":2}]";
        prefs.LuckyBubbleInfo = "[7]";
        Model.SavePuzzlePrizesModel();
        Assert.Equal("[{\"GoodsId\":1,\"GoodsNum\":2}]", prefs.BagGoodsInfo);
        Assert.Equal("[7]", prefs.LuckyBubbleInfo);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"GoodsId\":1}")]
    [InlineData("[{\"GoodsId\":\"one\"}]")]
    [InlineData("null")]
    public void AStoredListThatDoesNotParseStartsAgainAsOnAFirstRun(string broken)
    {
        var prefs = PuzzlePrizesPrefs.Instance;
        prefs.BagGoodsInfo = broken;
        prefs.BubbleGoodsInfo = broken;
        prefs.SpinGoodsInfo = broken;
        prefs.LuckyBubbleInfo = broken;
        NewRun();

        Model.InitPrizesModel(null);

        Assert.Empty(Model.bagGoodsInfos);
        Assert.Empty(Model.FirstLuckyBubble);
        Assert.Equal(6, Model.bubbleInfos.Count);
        Assert.Equal(6, Model.spinInfos.Count);
        foreach (var list in new[] { "bag", "bubble", "spin", "lucky bubble" })
            Assert.True(Log.CapturedContains($"PrizesModel: the stored {list} list cannot be read; it starts empty"), list);
    }

    [Fact]
    public void SavingBeforeTheOffersWereReadKeepsTheStoredOnes()
    {
        var prefs = PuzzlePrizesPrefs.Instance;
        var bubbles = Json.Serialize(new List<PuzzleInfo> { Entry(1, 0.5) });
        var spin = Json.Serialize(new List<PuzzleInfo> { Entry(2, 2), Entry(3, 0.5, gained: true) });
        prefs.BubbleGoodsInfo = bubbles;
        prefs.SpinGoodsInfo = spin;

        Model.ExitPrizesModel(); // the game pauses before any screen asked for the offers

        Assert.Equal((bubbles, spin), (prefs.BubbleGoodsInfo, prefs.SpinGoodsInfo));
    }

    [Fact]
    public void NullRowsInStoredOffersAreSkipped()
    {
        PuzzlePrizesPrefs.Instance.BubbleGoodsInfo = "[null,{\"GoodsId\":2,\"GoodsNum\":0.5}]";
        PuzzlePrizesPrefs.Instance.SpinGoodsInfo = "[{\"GoodsId\":3,\"GoodsNum\":2},null]";
        Model.ReadPuzzlePrizesModel();
        Assert.Equal((2, 0.5), (Assert.Single(Model.bubbleInfos).GoodsId, Model.bubbleInfos[0].GoodsNum));
        Assert.Equal(new[] { 2 }, Model.bubbleGoodsIds);
        Assert.Equal((3, 2.0), (Assert.Single(Model.spinInfos).GoodsId, Model.spinInfos[0].GoodsNum));
    }

    [Fact]
    public void NullRowsInAStoredListAreSkipped()
    {
        PuzzlePrizesPrefs.Instance.BagGoodsInfo = "[null,{\"GoodsId\":2,\"GoodsNum\":1.5}]";
        Model.ReadPuzzlePrizesModel();
        Assert.Equal(1.5f, Model.GetGoodsNumByGoodsId(2));
        Assert.Single(Model.bagGoodsInfos);
    }
}
