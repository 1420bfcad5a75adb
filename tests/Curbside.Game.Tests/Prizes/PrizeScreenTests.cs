using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Prizes;

public sealed class PrizeScreenTests : PrizeViewsFixture
{
    private static string Rate(PuzzleItem item) => item.rate!.Value;

    [Fact]
    public void TheListShowsEveryPrizeWithItsPiecesAndTheBubblesAndWheelTheirOffers()
    {
        Model.AddGoods2BagList(1, 2.5f);
        var view = OpenScreen();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 2001 }, view.PuzzleItems.Select(i => i.goodsId));
        Assert.Equal("Phone", view.PuzzleItems[0].name!.Value);
        Assert.Equal("2.5/10", Rate(view.PuzzleItems[0]));
        Assert.Equal(0.25f, view.PuzzleItems[0].progress!.FillAmount, 4);
        Assert.Equal("0/8", Rate(view.PuzzleItems[2]));
        // Four prizes can be drawn; the rest of the six are the coin prize.
        Assert.Equal(new[] { 1, 2, 3, 4, 2001, 2001 }, view.BubbleItems.Select(b => b.goodsInfo!.GoodsId));
        Assert.Equal(new[] { true, true, true, true, false, false }, view.BubbleItems.Select(b => b.puzzle!.ActiveSelf));
        Assert.All(view.BubbleItems, b => Assert.Equal(Vec3.One, b.root.Transform.LocalScale));
        Assert.Equal(6, view.SpinItems.Count(s => s.root.ActiveSelf));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, view.spinRemainIds!.Order());
        Assert.True(view.RefreshButton!.GameObject.ActiveSelf);
        Assert.False(view.CooldownButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APieceAddedWhileTheScreenIsOpenShowsAtOnce()
    {
        var view = OpenScreen();
        Model.AddGoods2BagList(2, 2f);
        Assert.Equal("2/10", Rate(view.PuzzleItems[1]));
    }

    [Fact]
    public void TheWheelsHubSpinsItAsTheSpinButtonDoes()
    {
        var view = OpenScreen();
        Tap(view.WheelHubButton);
        Assert.Equal(new[] { PuzzlePrizesView.SpinTab }, Face.VideoTabs);
        Assert.True(view.isTurning);
    }

    [Fact]
    public void TheOpenScreenHidesTheLotFromTheRendererAndItsClaimDialogKeepsItHidden()
    {
        Assert.False(ScreenCover.WorldCovered);
        var view = OpenScreen();
        Assert.True(ScreenCover.WorldCovered);
        Tap(view.PuzzleItems[0].icon!.GetComponent<UIButton>());
        Assert.True(ScreenCover.WorldCovered);
        UIMgr.GetView<PrizesListDialog>().Close();
        view.Close();
        Assert.False(ScreenCover.WorldCovered);
    }

    [Fact]
    public void TappingAPrizeOpensItsDetails()
    {
        var view = OpenScreen();
        Tap(view.PuzzleItems[0].icon!.GetComponent<UIButton>());
        Assert.True(IsOpen<PrizesListDialog>());
        Assert.Equal(1, UIMgr.GetView<PrizesListDialog>().GoodsId);
    }

    [Theory]
    [InlineData(125, "02m:05s")]
    [InlineData(3600, "60m:00s")]   // a fresh cooldown reads a whole hour, not nothing
    [InlineData(3599, "59m:59s")]
    [InlineData(59, "00m:59s")]
    [InlineData(-3, "00m:00s")]
    public void TheCooldownShowsMinutesAndSecondsLeft(int seconds, string text)
        => Assert.Equal(text, PuzzlePrizesView.CooldownLabel(seconds));

    [Fact]
    public void AStoredCooldownHidesRefreshAndCountsDownToIt()
    {
        PuzzlePrizesPrefs.Instance.LastRefreshTime = 125;
        var view = OpenScreen();
        Assert.Equal("02m:05s", view.CooldownText);
        Assert.False(view.RefreshButton!.GameObject.ActiveSelf);
        Host.RunSeconds(10.1f);
        Assert.Equal("01m:55s", view.CooldownText);
        Assert.Equal(115, PuzzlePrizesPrefs.Instance.LastRefreshTime);
        // Counting down, the wait is shown and Refresh is not; only its end brings Refresh back.
        Assert.False(view.RefreshButton.GameObject.ActiveSelf);
        Assert.True(view.CooldownButton!.GameObject.ActiveSelf);
        Host.RunSeconds(114f);
        Assert.Equal("00m:01s", view.CooldownText);
        Assert.False(view.RefreshButton.GameObject.ActiveSelf);
        Host.RunSeconds(2f);
        Assert.True(view.RefreshButton.GameObject.ActiveSelf);
        Assert.False(view.CooldownButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void RefreshFillsTheWheelAnewAndWaitsAnHourBeforeItCanAgain()
    {
        var view = OpenScreen();
        var before = view.SpinItems.Select(s => s.goodsInfo).ToList();
        Tap(view.RefreshButton);
        Assert.Equal(3600, PuzzlePrizesPrefs.Instance.LastRefreshTime);
        Assert.All(view.SpinItems, s => Assert.DoesNotContain(s.goodsInfo, before));
        Assert.False(view.RefreshButton!.GameObject.ActiveSelf);
        Assert.Equal("60m:00s", view.CooldownText);
        Host.RunSeconds(2.1f);
        Assert.Equal("59m:58s", view.CooldownText);
        // Stored on every tick: a new start resumes the wait.
        Restart();
        view = OpenScreen();
        Assert.Equal("59m:58s", view.CooldownText);
        Assert.False(view.RefreshButton!.GameObject.ActiveSelf);
    }

    /// <summary>Spins once and claims the slot it stops on; returns that slot.</summary>
    private int SpinAndClaim(PuzzlePrizesView view)
    {
        Tap(view.SpinButton);
        Assert.True(view.isTurning);
        int slot = view.rewardIndex;
        Assert.True(Host.RunUntil(() => IsOpen<CongratulationDialog>(), 4f), "the wheel never stopped");
        Host.RunSeconds(0.4f);
        Assert.False(Claim.ThanksButton!.GameObject.ActiveSelf);
        Tap(Claim.ClaimButton);
        Assert.True(Host.RunUntil(() => !view.isTurning, 3f), "the spin never finished");
        return slot;
    }

    [Fact]
    public void EverySlotReadsUprightWhileTheWheelTurnsAndWhereItStops()
    {
        var view = OpenScreen();
        Tap(view.SpinButton);
        for (int frame = 0; frame < 200 && !IsOpen<CongratulationDialog>(); frame += 20)
        {
            Host.RunFrames(20);
            // A slot's picture, name and won mark turn back by the wheel's angle: on the screen they stand upright.
            foreach (var slot in view.SpinItems)
                Assert.True(MathF.Abs(Vec3.Transform(Vec3.UnitY, slot.root.Transform.Rotation).X) < 1e-3f, $"a slot leans at wheel angle {view.WheelAngle}");
        }
    }

    [Fact]
    public void ASpinStopsOnItsSlotUnderThePointerAndGivesThatSlot()
    {
        var view = OpenScreen();
        int first = view.spinRemainIds![0];
        var offer = view.SpinItems[first].goodsInfo!;
        Tap(view.SpinButton);
        Assert.Equal(new[] { PuzzlePrizesView.SpinTab }, Face.VideoTabs);
        // While it turns, a second spin and the back button do nothing.
        Tap(view.SpinButton);
        Tap(view.BackButton);
        Assert.Single(Face.VideoTabs);
        Assert.True(IsOpen<PuzzlePrizesView>());
        Assert.True(Host.RunUntil(() => IsOpen<CongratulationDialog>(), 4f));
        Assert.Equal(first * 60f + 1080f, view.WheelAngle, 3);
        var top = view.SpinItems.OrderByDescending(s => s.root.Transform.Position.Y).First();
        Assert.Same(view.SpinItems[first], top);
        Assert.Equal(view.Wheel!.Position.X, top.root.Transform.Position.X, 1);

        Host.RunSeconds(0.4f);
        Tap(Claim.ClaimButton);
        Assert.True(offer.IsGained);
        Assert.True(view.SpinItems[first].choice!.ActiveSelf);
        Assert.Equal((float)offer.GoodsNum, Model.GetGoodsNumByGoodsId(offer.GoodsId));
        Assert.Equal(1, Face.Count(SpinItem.GainEvent));
        Assert.True(view.isTurning);
        Host.RunSeconds(1.05f);
        Assert.False(view.isTurning);
        Assert.Equal(5, view.spinRemainIds.Count);
    }

    [Fact]
    public void ReopeningTheScreenBetweenSpinsKeepsTheWonSlotOffTheWheel()
    {
        var view = OpenScreen();
        // Every draw of the fixture is 0: a shuffle of the slots moves the first one to the back.
        Assert.NotEqual(new[] { 0, 1, 2, 3, 4, 5 }, view.spinRemainIds);
        int won = SpinAndClaim(view);
        view.Close();
        Host.RunSeconds(0.4f);
        view = OpenScreen();
        Assert.Equal(Enumerable.Range(0, 6).Where(i => i != won), view.spinRemainIds!.Order());
        Assert.True(view.SpinItems[won].goodsInfo!.IsGained);
    }

    [Fact]
    public void ASecondTapWhileTheSpinsVideoPlaysAsksForNoSecondVideo()
    {
        Face.HoldVideos = true;
        var view = OpenScreen();
        Tap(view.SpinButton);
        Host.Step();
        Tap(view.SpinButton);
        Host.Step();
        Assert.Single(Face.VideoTabs);
        Face.AnswerVideo(true);
        Assert.True(view.isTurning);
        Assert.Equal(5, view.spinRemainIds!.Count);
    }

    [Fact]
    public void AMysticWheelSlotGivesARealPrizeInItsPlace()
    {
        var view = OpenScreen();
        int slot = view.SpinItems.ToList().FindIndex(s => s.goodsInfo!.GoodsId == PrizesModel.CoinPuzzleId);
        Assert.True(slot >= 0, "the wheel holds no coin prize");
        view.spinRemainIds!.Clear();
        view.spinRemainIds.Add(slot);
        Tap(view.SpinButton);
        var dialog = WaitForClaim();
        Assert.NotEqual(PrizesModel.CoinPuzzleId, dialog.PuzzleInfo!.GoodsId);
        Tap(dialog.ClaimButton);
        Assert.Equal((float)dialog.PuzzleInfo.GoodsNum, Model.GetGoodsNumByGoodsId(dialog.PuzzleInfo.GoodsId));
        Assert.Equal(0f, Model.GetGoodsNumByGoodsId(PrizesModel.CoinPuzzleId));
    }

    [Fact]
    public void EverySpinTurnsForwardsFromWhereTheLastStopped()
    {
        var view = OpenScreen();
        for (int n = 0; n < 3; n++)
        {
            int slot = view.spinRemainIds![0];
            Tap(view.SpinButton);
            float last = view.WheelAngle;
            float lowest = last;
            while (!IsOpen<CongratulationDialog>())
            {
                Host.Step();
                Assert.True(view.WheelAngle >= last - 1e-3f, $"spin {n + 1} turned backwards at {view.WheelAngle}");
                last = view.WheelAngle;
                lowest = Math.Min(lowest, last);
            }
            Assert.True(last - lowest >= 1080f, $"spin {n + 1} turned only {last - lowest} degrees");
            Assert.Equal(slot * 60f, (view.WheelAngle % 360f + 360f) % 360f, 2);
            Host.RunSeconds(0.4f);
            Tap(Claim.ClaimButton);
            Assert.True(Host.RunUntil(() => !view.isTurning, 3f));
        }
    }

    [Fact]
    public void SixWonSpinsFillTheWheelWithSixNewOffers()
    {
        var view = OpenScreen();
        var first = view.SpinItems.Select(s => s.goodsInfo).ToList();
        var won = new List<int>();
        for (int n = 0; n < 6; n++) won.Add(SpinAndClaim(view));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, won.Order());
        Assert.Equal(6, view.spinRemainIds!.Count);
        Assert.All(view.SpinItems, s => Assert.False(s.goodsInfo!.IsGained));
        Assert.All(view.SpinItems, s => Assert.DoesNotContain(s.goodsInfo, first));
        Assert.Equal(0f, view.WheelAngle);
    }

    [Fact]
    public void AWheelWithNothingLeftToWinAsksForNoVideo()
    {
        var view = OpenScreen();
        view.spinRemainIds!.Clear();
        Tap(view.SpinButton);
        Assert.Empty(Face.VideoTabs);
        Assert.False(view.isTurning);
    }

    [Fact]
    public void AFailedVideoLeavesTheWheelAsItWas()
    {
        Face.VideoResult = false;
        var view = OpenScreen();
        Tap(view.SpinButton);
        Host.RunSeconds(3.5f);
        Assert.False(view.isTurning);
        Assert.Equal(6, view.spinRemainIds!.Count);
        Assert.Equal(0f, view.WheelAngle);
        Assert.False(IsOpen<CongratulationDialog>());
    }

    [Fact]
    public void ABubbleGivesItsOfferAfterAVideoThenMakesRoomForANewOne()
    {
        var view = OpenScreen();
        var bubble = view.BubbleItems[1];
        var offer = bubble.goodsInfo!;
        Tap(bubble.btn_collect);
        Assert.Equal(new[] { BubbleItem.VideoTab }, Face.VideoTabs);
        var dialog = WaitForClaim();
        Assert.Same(offer, dialog.PuzzleInfo);
        Assert.False(dialog.NeedAds);
        Tap(dialog.ClaimButton);
        Assert.True(offer.IsGained);
        Assert.Equal((float)offer.GoodsNum, Model.GetGoodsNumByGoodsId(offer.GoodsId));
        Assert.Equal(1, Face.Count(BubbleItem.GainEvent));
        Host.RunSeconds(0.8f);
        Assert.NotSame(offer, bubble.goodsInfo);
        Assert.Same(bubble.goodsInfo, Model.bubbleInfos[1]);
        Host.RunSeconds(0.3f);
        Assert.Equal(Vec3.One, bubble.root.Transform.LocalScale);
    }

    [Fact]
    public void AMysticBubbleGivesARealPrizeInItsPlace()
    {
        var view = OpenScreen();
        var bubble = view.BubbleItems[4];
        Assert.Equal(2001, bubble.goodsInfo!.GoodsId);
        Tap(bubble.btn_collect);
        var dialog = WaitForClaim();
        Assert.NotEqual(2001, dialog.PuzzleInfo!.GoodsId);
        Tap(dialog.ClaimButton);
        Assert.Equal(0f, Model.GetGoodsNumByGoodsId(2001));
        Assert.True(bubble.goodsInfo!.IsGained || Model.bubbleInfos[4] != null);
    }

    [Fact]
    public void AGainedBubbleFoundOnShowingIsReplacedAtOnceWithThePopIn()
    {
        var view = OpenScreen();
        view.Close();
        var gained = Model.bubbleInfos[2];
        gained.IsGained = true;
        view.Open(null);
        Host.Step();
        Assert.NotSame(gained, Model.bubbleInfos[2]);
        Assert.Same(Model.bubbleInfos[2], view.BubbleItems[2].goodsInfo);
        Assert.True(view.BubbleItems[2].root.Transform.LocalScale.X < 1f);
    }

    [Fact]
    public void AWinBehindTheScreenClosesIt()
    {
        OpenScreen();
        Curbside.Game.Gameplay.Flow.GameController.FinishLevel();
        Assert.False(IsOpen<PuzzlePrizesView>());
    }

    [Fact]
    public void TheBackButtonClosesTheScreenAndCallsBack()
    {
        int closed = 0;
        PuzzlePrizesView.OpenScreen(() => closed++);
        Host.RunSeconds(0.4f);
        var view = UIMgr.GetView<PuzzlePrizesView>();
        Tap(view.BackButton);
        Assert.False(IsOpen<PuzzlePrizesView>());
        Assert.Equal(1, closed);
    }
}
