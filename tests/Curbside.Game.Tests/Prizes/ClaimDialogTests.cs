using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Prizes;

public sealed class ClaimDialogTests : PrizeViewsFixture
{
    private readonly List<(float Duration, bool Success)> _reports = new();

    /// <summary>Opens the claim for 1 piece of prize 1 (target 10); a claim adds it to the bag as the callers do.</summary>
    private CongratulationDialog OpenClaim(bool needAds, double have = 3)
    {
        if (have > 0) Model.AddGoods2BagList(1, (float)have);
        var reward = Entry(1, 1);
        Claim.Open(reward, (d, ok) =>
        {
            _reports.Add((d, ok));
            if (ok) Model.AddGoods2BagList(reward.GoodsId, (float)reward.GoodsNum);
        }, needAds, "puzzle_flybubble");
        Host.RunSeconds(0.4f);
        return Claim;
    }

    private static string Label(CongratulationDialog d) => d.GameObject!.Transform.Find("Panel/progress/Text")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void AFreeClaimReportsOnceFillsTheBarToTheNewAmountThenCloses()
    {
        var dialog = OpenClaim(needAds: false);
        Assert.True(dialog.ClaimButton!.GameObject.ActiveSelf);
        Assert.False(dialog.ClaimAdButton!.GameObject.ActiveSelf);
        Assert.False(dialog.ThanksButton!.GameObject.ActiveSelf);
        Assert.Equal("3/10", Label(dialog));
        Assert.Equal("Phone", dialog.GameObject!.Transform.Find("Panel/name")!.GameObject.GetComponent<Text>()!.Value);

        Tap(dialog.ClaimButton);
        Assert.Equal(new[] { (0.5f, true) }, _reports);
        Host.RunSeconds(0.45f);
        Assert.True(IsOpen<CongratulationDialog>());
        Host.RunSeconds(0.1f);
        Assert.Equal("4/10", Label(dialog));
        Assert.True(Host.RunUntil(() => !IsOpen<CongratulationDialog>(), 1f), "the dialog stayed open after the fill");
        Assert.Equal(4f, Model.GetGoodsNumByGoodsId(1));
    }

    [Fact]
    public void AClaimIsStoredAtOnceSoAKillTheNextMomentKeepsIt()
    {
        var dialog = OpenClaim(needAds: false);
        Tap(dialog.ClaimButton);
        // No pause, no quit: the process is gone.
        Restart();
        Model.ReadPuzzlePrizesModel();
        Assert.Equal(4f, Model.GetGoodsNumByGoodsId(1));
    }

    [Fact]
    public void ADoubleTapDuringTheFillClaimsOnce()
    {
        var dialog = OpenClaim(needAds: false);
        var at = Ui.UiFixture.ScreenCentre((RectTransform)dialog.ClaimButton!.Transform);
        Host.Tap(at);
        Host.Tap(at);
        Host.RunSeconds(1f);
        Assert.Single(_reports);
        Assert.Equal(4f, Model.GetGoodsNumByGoodsId(1));
    }

    [Fact]
    public void DecliningReportsOnceAndTellsTheNoticeBoard()
    {
        var notices = new List<object?>();
        NoticeCenter.Instance.Register(PuzzleNotice.PassPuzzleReward, (_, n) => notices.Add(n));
        var dialog = OpenClaim(needAds: true);
        Assert.False(dialog.ClaimButton!.GameObject.ActiveSelf);
        Assert.True(dialog.ClaimAdButton!.GameObject.ActiveSelf);
        var at = Ui.UiFixture.ScreenCentre((RectTransform)dialog.ThanksButton!.Transform);
        Host.Tap(at);
        Host.Tap(at);
        Host.RunSeconds(0.5f);
        Assert.Equal(new[] { (0f, false) }, _reports);
        Assert.Single(notices);
        Assert.False(IsOpen<CongratulationDialog>());
        Assert.Equal(3f, Model.GetGoodsNumByGoodsId(1));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheVideoClaimClaimsOnlyWhenTheVideoWasWatched(bool watched, int claims)
    {
        Face.VideoResult = watched;
        var dialog = OpenClaim(needAds: true);
        Tap(dialog.ClaimAdButton);
        Host.RunSeconds(1f);
        Assert.Equal(new[] { "puzzle_flybubble" }, Face.VideoTabs);
        Assert.Equal(claims, _reports.Count);
        Assert.Equal(!watched, IsOpen<CongratulationDialog>());
        Assert.Equal(watched ? 4f : 3f, Model.GetGoodsNumByGoodsId(1));
    }

    [Fact]
    public void TapsWhileTheVideoPlaysAskNoSecondVideoAndClaimNothing()
    {
        Face.HoldVideos = true;
        var dialog = OpenClaim(needAds: true);
        Tap(dialog.ClaimAdButton);
        Tap(dialog.ClaimAdButton);
        Tap(dialog.ThanksButton);
        Assert.Single(Face.VideoTabs);
        Assert.Empty(_reports);
        Face.AnswerVideo(true);
        Host.RunSeconds(1f);
        Assert.Equal(new[] { (0.5f, true) }, _reports);
    }

    [Theory]
    [InlineData(2.5, 10, "2.5/10", 0.25f)]
    [InlineData(3, 10, "3/10", 0.3f)]
    [InlineData(0.125, 8, "0.13/8", 0.015625f)]
    [InlineData(12, 10, "12/10", 1f)]
    [InlineData(-1, 10, "-1/10", 0f)]
    [InlineData(5, 0, "5/0", 0f)]
    public void ProgressReadsAtMostTwoDecimalsAndFillsWithinTheBar(double have, double need, string label, float fill)
    {
        Assert.Equal(label, PrizeProgress.Label(have, need));
        Assert.Equal(fill, PrizeProgress.Fraction(have, need), 5);
    }

    [Fact]
    public void ProgressTextIsTheSameUnderADecimalCommaCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("2.5/10", PrizeProgress.Label(2.5, 10));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
