using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Lucky;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Prizes;

public sealed class LuckyBubbleTests : PrizeViewsFixture
{
    private const int Interval = 30;

    private static PrizesControl Control => PrizesControl.Instance;

    private static Transform Holder()
    {
        var view = UIMgr.GetView<LuckyBubbleView>();
        view.Open();
        return view.Panel!;
    }

    /// <summary>A bubble now, with <see cref="Interval"/> seconds to the next one once it is done.</summary>
    private LuckyBubbleItem Bubble()
    {
        var holder = Holder();
        Control.StartLuckyBubble(holder, Interval, 1);
        Control.CreateBubble(holder);
        Host.Step();
        return Control.BubbleItem!;
    }

    private void TapBubble(LuckyBubbleItem b) => Host.Tap(UiFixture.ScreenCentre((RectTransform)b.selfTransform!));

    [Fact]
    public void AnUntappedBubbleLeavesAfterEighteenSecondsAndTheNextComesAnIntervalLater()
    {
        var b = Bubble();
        Assert.True(Vec3.Distance(new Vec3(130, 302, 0), b.selfTransform!.LocalPosition) < 10f, "it did not start at its start point");
        Assert.Same(b.goodsInfo, Model.bubbleInfo);
        Host.RunSeconds(17.8f);
        Assert.True(b.IsFlying);
        Host.RunSeconds(0.4f);
        Assert.False(b.IsFlying);
        Assert.False(b.root!.ActiveSelf); // back in the pool
        Assert.Null(Control.BubbleItem);
        Assert.True(Control.IsClocking);
        Host.RunSeconds(Interval - 1f);
        Assert.Null(Control.BubbleItem);
        Host.RunSeconds(1.5f);
        Assert.NotNull(Control.BubbleItem);
    }

    [Fact]
    public void ItFliesAtOneSpeedThroughItsFivePointsAndOutOfTheBottom()
    {
        var b = Bubble();
        float w = Screen.Width / UIMgr.Instance!.CanvasScaleFactor, h = Screen.Height / UIMgr.Instance.CanvasScaleFactor;
        Assert.Equal(18f, Enumerable.Range(0, 5).Sum(b.LegTime), 3);
        float speed = Vec3.Distance(b.Point(0), new Vec3(130, 302, 0)) / b.LegTime(0);
        for (int i = 1; i < 5; i++) Assert.Equal(speed, Vec3.Distance(b.Point(i), b.Point(i - 1)) / b.LegTime(i), 2);
        Assert.Equal(-(w - b.diameter) / 2f, b.Point(0).X, 2);  // far side from a start right of the centre
        Assert.Equal((h - b.diameter) / 2f, b.Point(1).Y, 2);   // the top
        Assert.Equal((w - b.diameter) / 2f, b.Point(2).X, 2);   // back to its own side
        Assert.Equal(-(h + b.diameter) / 2f, b.Point(4).Y, 2);  // out of the bottom
        Host.RunSeconds(b.LegTime(0) + 0.05f);
        Assert.Equal(1, b.trajectoryIndex);
    }

    [Fact]
    public void FromAStartOnTheMiddleLineTheFarSideIsTheRight()
    {
        var points = new Vec3[5];
        var times = new float[5];
        LuckyBubbleItem.Trajectory(new Vec3(0f, 100f, 0f), 0.5f, 200f, points, times);
        float right = (Screen.Width / 0.5f - 200f) / 2f;
        Assert.Equal(right, points[0].X, 2);
        Assert.Equal(right, points[2].X, 2);
        Assert.Equal(right, points[3].X, 2);
    }

    [Fact]
    public void PausedItHoldsStillAndAfterwardsFliesTheRestOfItsTime()
    {
        var b = Bubble();
        Host.RunSeconds(5f);
        Control.PauseGame();
        var at = b.selfTransform!.LocalPosition;
        Host.RunSeconds(20f);
        Assert.Equal(at, b.selfTransform.LocalPosition);
        Assert.True(b.IsFlying);
        Control.ResumeGame();
        Host.RunSeconds(12.8f);
        Assert.True(b.IsFlying);
        Host.RunSeconds(0.4f);
        Assert.False(b.IsFlying);
    }

    [Fact]
    public void ABubbleThatComesWhilePausedWaitsUnseenForPlay()
    {
        var holder = Holder();
        Control.PauseGame();
        Control.StartLuckyBubble(holder, 2, 1);
        Host.RunSeconds(2.5f);
        var b = Control.BubbleItem!;
        Assert.Equal(Vec3.Zero, b.selfTransform!.LocalScale);
        Host.RunSeconds(3f);
        Assert.Equal(Vec3.Zero, b.selfTransform.LocalScale);
        Control.ResumeGame();
        Host.RunSeconds(0.3f);
        Assert.Equal(Vec3.One, b.selfTransform.LocalScale);
    }

    [Fact]
    public void ABubbleThatComesAfterAResumeFliesAtOnce()
    {
        var holder = Holder();
        Control.PauseGame();
        Control.ResumeGame();
        Control.StartLuckyBubble(holder, 2, 1);
        Host.RunSeconds(2.5f);
        var b = Control.BubbleItem!;
        Assert.Equal(Vec3.One, b.selfTransform!.LocalScale);
        var at = b.selfTransform.LocalPosition;
        Host.RunSeconds(0.5f);
        Assert.NotEqual(at, b.selfTransform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 1, true)]  // due and nothing counting: it comes at once
    [InlineData(true, 1, false)]  // a countdown already runs: it waits for that
    [InlineData(true, 2, true)]   // option 2 does not wait for a running countdown
    public void ABubbleAlreadyDueWhenTheScheduleStartsComesAtOnceUnlessACountdownRuns(bool counting, int option, bool now)
    {
        var holder = Holder();
        _ = Control;
        if (counting) Control.StartLuckyBubble(holder, Interval, 1);
        Host.RunSeconds(5.5f);
        Assert.Null(Control.BubbleItem);
        Control.StartLuckyBubble(holder, 5, option);
        Assert.Equal(now, Control.BubbleItem is not null);
    }

    [Fact]
    public void StartingBeforeTheIntervalHasPassedCountsTheWholeInterval()
    {
        Host.RunSeconds(10f);
        Control.StartLuckyBubble(Holder(), Interval, 1);
        Host.RunSeconds(Interval - 0.5f);
        Assert.Null(Control.BubbleItem);
        Host.RunSeconds(1f);
        Assert.NotNull(Control.BubbleItem);
    }

    [Fact]
    public void TheFirstBubbleOfAPrizeIsFreeTheNextAsksForAVideoAndDecliningCountsAsOffered()
    {
        var b = Bubble();
        TapBubble(b);
        var dialog = WaitForClaim();
        Assert.False(dialog.NeedAds);
        Assert.Same(b.goodsInfo, dialog.PuzzleInfo);
        Tap(dialog.ClaimButton);
        Assert.True(b.goodsInfo.IsGained);
        Assert.Equal(0.5f, Model.GetGoodsNumByGoodsId(1));
        Assert.Equal(1, Face.Count(LuckyBubbleItem.GainEvent));
        Assert.False(Model.IsFirstLuckyBubble(1));
        Assert.True(Control.IsClocking);

        Host.RunSeconds(Interval + 1.5f);
        var second = Control.BubbleItem!;
        Assert.Equal(1, second.goodsInfo.GoodsId);
        TapBubble(second);
        dialog = WaitForClaim();
        Assert.True(dialog.NeedAds);
        Tap(dialog.ThanksButton);
        Assert.Equal(0.5f, Model.GetGoodsNumByGoodsId(1));
        Assert.True(Control.IsClocking);
        Assert.Equal(new[] { 1 }, Model.FirstLuckyBubble);
    }

    [Fact]
    public void ATapInTheLastMomentOfTheFlightStillOpensTheClaim()
    {
        var b = Bubble();
        Host.RunSeconds(17.85f);
        TapBubble(b);
        Host.RunSeconds(0.5f);
        Assert.True(IsOpen<CongratulationDialog>());
        Assert.Same(b.goodsInfo, Claim.PuzzleInfo);
        // The clock waits for the claim, not for the flight's end.
        Assert.False(Control.IsClocking);
    }

    [Fact]
    public void ASecondTapOnAPoppingBubbleDrawsNothingMore()
    {
        // The coin prize turns into a real prize at the tap: that is one draw per tap.
        ConfigMgr().InitCoinfig<PuzzleCfg>(PrizeTable.Replace("\"weight\":[0,0],\"param1\":10,\"rewardNum\":50", "\"weight\":[1000,1000],\"param1\":10,\"rewardNum\":50"));
        Pin(0.99f);
        var b = Bubble();
        Assert.Equal(2001, b.goodsInfo.GoodsId);
        var at = UiFixture.ScreenCentre((RectTransform)b.selfTransform!);
        Host.Tap(at);
        var first = b.rewardInfo;
        Host.Tap(at);
        Assert.Same(first, b.rewardInfo);
        Host.RunSeconds(0.6f);
        Assert.True(IsOpen<CongratulationDialog>());
        Assert.Same(first, Claim.PuzzleInfo);
    }

    [Fact]
    public void AMysticBubbleGivesARealPrizeInItsPlace()
    {
        ConfigMgr().InitCoinfig<PuzzleCfg>(PrizeTable.Replace("\"weight\":[0,0],\"param1\":10,\"rewardNum\":50", "\"weight\":[1000,1000],\"param1\":10,\"rewardNum\":50"));
        _ = Control; // its start fills the screen's offers first
        // The bubble draws the heavy coin prize; at the tap the real prize is drawn from the bottom of the range.
        Pin(0.99f, 0.5f, 0f);
        var b = Bubble();
        Assert.Equal(PrizesModel.CoinPuzzleId, b.goodsInfo.GoodsId);
        TapBubble(b);
        var dialog = WaitForClaim();
        Assert.NotEqual(PrizesModel.CoinPuzzleId, dialog.PuzzleInfo!.GoodsId);
        Tap(dialog.ClaimButton);
        Assert.True(Model.GetGoodsNumByGoodsId(dialog.PuzzleInfo.GoodsId) > 0f);
        Assert.Equal(0f, Model.GetGoodsNumByGoodsId(PrizesModel.CoinPuzzleId));
    }

    [Fact]
    public void PiecesFromABubbleThatWouldReachThePrizesTargetAreRefused()
    {
        Model.AddGoods2BagList(1, 9.5f);
        var b = Bubble();
        Assert.Equal(1, b.goodsInfo.GoodsId);
        TapBubble(b);
        Tap(WaitForClaim().ClaimButton);
        // The bubble's half piece would complete prize 1 (target 10): the bag stays below it.
        Assert.Equal(9.5f, Model.GetGoodsNumByGoodsId(1));
    }

    private static Curbside.Game.Core.ConfigMgr ConfigMgr() => Curbside.Game.Core.ConfigMgr.Instance;
}
