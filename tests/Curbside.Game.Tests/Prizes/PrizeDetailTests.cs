using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Prizes;

public sealed class PrizeDetailTests : PrizeViewsFixture
{
    private readonly List<(int Id, int Num)> _paid = new();

    public PrizeDetailTests()
    {
        // Prize 1 has three pictures, prize 2 one; the coin prize pays 50.
        ConfigMgr.Instance.InitCoinfig<PuzzleCfg>(PrizeTable
            .Replace("\"icon\":\"icon_one\"", "\"icon\":\"icon_phone\",\"showPaths\":[\"phone_1\",\"phone_2\",\"phone_3\"]")
            .Replace("\"icon\":\"icon_two\"", "\"icon\":\"icon_watch\",\"showPaths\":[\"watch_1\"]"));
        Model.SetRewardCallBack((id, num) => _paid.Add((id, num)));
    }

    private static PrizesListDialog Dialog => UIMgr.GetView<PrizesListDialog>();

    private PrizesListDialog OpenDetail(int id)
    {
        Dialog.Open(id);
        Host.RunSeconds(0.8f);
        return Dialog;
    }

    private static int Shown<T>(IEnumerable<T> items, Func<T, GameObject> root) => items.Count(i => root(i).ActiveSelf);

    [Fact]
    public void APrizeWithThreePicturesThenOneWithOneShowsOnePageAndHidesTheOthers()
    {
        var d = OpenDetail(1);
        Assert.Equal(3, Shown(d.Pages, p => p));
        Assert.Equal(3, Shown(d.Points, p => p.root));
        Assert.Equal(0, d.Index);
        Assert.True(d.Points[0].IsOn());
        Assert.Equal("Electronics", d.GameObject!.Transform.Find("Panel/lb_type")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("phone_2", d.Pages[1].Transform.Find("Image")!.GameObject.GetComponent<Image>()!.Sprite!.Name);

        d.GotoNextByIndex(2, false);
        Host.RunSeconds(0.6f);
        d.Close();
        Host.RunSeconds(0.4f);

        d = OpenDetail(2);
        Assert.Equal(1, Shown(d.Pages, p => p));
        Assert.Equal(1, Shown(d.Points, p => p.root));
        Assert.Equal(3, d.Pages.Count); // the others are kept, hidden, for the next prize with more pictures
        Assert.Equal(0, d.Index);
        Assert.Equal(0f, d.Strip!.LocalPosition.X, 3);
        Assert.Equal("Thing", d.GameObject!.Transform.Find("Panel/des")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void PagingOutsideThePicturesDoesNothing(int to, int expected)
    {
        var d = OpenDetail(1);
        d.GotoNextByIndex(to, false);
        Host.RunSeconds(0.6f);
        Assert.Equal(expected, d.Index);
        Assert.Equal(-expected * 700f, d.Strip!.LocalPosition.X, 2);
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == expected), d.Points.Select(p => p.IsOn()));
    }

    [Fact]
    public void SwipesTurnThePagesAndShortDragsDoNot()
    {
        var d = OpenDetail(1);
        var centre = UiFixture.ScreenCentre((RectTransform)d.GameObject!.Transform.Find("Panel/Scroll View")!);
        Host.Swipe(centre, centre + new Vec2(-150f, 0f));
        Assert.Equal(1, d.Index);
        Host.Swipe(centre, centre + new Vec2(-150f, 0f));
        Host.Swipe(centre, centre + new Vec2(-150f, 0f)); // past the last: stays
        Assert.Equal(2, d.Index);
        Host.Swipe(centre, centre + new Vec2(20f, 0f));  // under the threshold
        Assert.Equal(2, d.Index);
        Host.Swipe(centre, centre + new Vec2(150f, 0f));
        Assert.Equal(1, d.Index);
    }

    [Fact]
    public void TappingADotTurnsToItsPage()
    {
        var d = OpenDetail(1);
        Host.Tap(UiFixture.ScreenCentre((RectTransform)d.Points[2].root.Transform));
        Assert.Equal(2, d.Index);
        Assert.False(d.Points[0].IsOn());
    }

    [Fact]
    public void TheExchangeShowsOnlyForACompletePrizeAndPaysOnce()
    {
        Model.AddGoods2BagList(2001, 12f);
        var d = OpenDetail(2001);
        Assert.True(d.ClaimButton!.GameObject.ActiveSelf);
        var at = UiFixture.ScreenCentre((RectTransform)d.ClaimButton.Transform);
        Host.Tap(at);
        Host.Tap(at);
        Assert.Equal(new[] { (2001, 50) }, _paid);
        Assert.Equal(2f, Model.GetGoodsNumByGoodsId(2001));
        Assert.False(d.ClaimButton.GameObject.ActiveSelf);
        Assert.Equal(0.2f, d.RateNum, 4);
    }

    [Theory]
    [InlineData(2001, 12f, 50)]  // the coin pack
    [InlineData(1, 10f, 1)]      // an ordinary prize completed through the cheat pays its own reward too
    public void AnExchangePaysThePrizesRewardInCoinsAndNoCash(int id, float have, int coins)
    {
        Model.SetRewardCallBack(Curbside.Game.Startup.PrizeRewards.Pay);
        Model.AddGoods2BagList(id, have, debug: true);
        var d = OpenDetail(id);
        Tap(d.ClaimButton);
        Assert.Equal(coins, Curbside.Game.Gameplay.Flow.GameController.CoinsCount);
        Assert.Equal(0f, Curbside.Game.Economy.UserDataModule.Instance.CoinsCount);
    }

    [Fact]
    public void TheUnlockNoteShowsItsTextAndProgressAndClosesOnItsButton()
    {
        var note = UIMgr.GetView<UnlockDialog>();
        note.Open(2.5f, 10f, "Win 10 levels to unlock");
        Host.RunSeconds(0.5f);
        var root = note.GameObject!.Transform;
        Assert.Equal("Win 10 levels to unlock", root.Find("Panel/des")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("2.5/10", root.Find("Panel/progress/Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(0.25f, root.Find("Panel/progress/Image")!.GameObject.GetComponent<Image>()!.FillAmount, 4);
        Tap(note.PassButton);
        Host.RunSeconds(0.4f);
        Assert.False(IsOpen<UnlockDialog>());
    }

    [Fact]
    public void AnIncompletePrizeOffersNoExchange()
    {
        Model.AddGoods2BagList(1, 9.5f);
        var d = OpenDetail(1);
        Assert.False(d.ClaimButton!.GameObject.ActiveSelf);
        Assert.Equal(0.95f, d.RateNum, 4);
    }
}
