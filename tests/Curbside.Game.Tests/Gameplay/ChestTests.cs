using Curbside.Game.Prizes.Chests;
using Curbside.Engine;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Tests.Hud;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using Curbside.Host;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>The chest choice after a win, on the real game scene with the host stand-in answering videos.</summary>
public sealed class ChestTests : IDisposable
{
    private HudWorld? _w;

    public void Dispose() => _w?.Dispose();

    private static EnvironmentController Env => LevelController.Environment!;

    private static ChestBehaviour Chest(int i) => Env.Chests[i].GetComponent<ChestBehaviour>()!;

    private static CongratulationDialog Claim => UIMgr.GetView<CongratulationDialog>();

    /// <summary>Wins the first level and closes its win as the result panel does when a chest is due.</summary>
    private void ToTheChests(AdsMode ads = AdsMode.Success, int width = 5)
    {
        var lot = L(width, 6, [C(2, 2, 0)]);
        _w = HudWorld.Start(true, ads, null, lot, lot, lot);
        EnvironmentController.WinSequenceEnded = env =>
        {
            env.CollectCoins();
            env.WinPanel?.HideWinCanvas();
            env.ShowBoxPanel();
        };
        _w!.DriveLastCarOut();
        _w!.World.Until(() => GameController.BoxStage, 10f, "the chest choice never came");
        _w!.Host.RunSeconds(0.6f);
    }

    [Fact]
    public void Every_chest_label_reads_on_one_line()
    {
        ToTheChests();
        for (int i = 0; i < Env.Chests.Count; i++)
            foreach (var text in Chest(i).OpenBtn!.GameObject.GetComponentsInChildren<Curbside.Engine.UI.Text>(true))
            {
                var generator = text.CachedTextGenerator;
                generator.Populate(text.Value, text.GetGenerationSettings(), text.RectTransform!.Rect, null);
                Assert.True(generator.Lines.Count == 1, $"chest {i}: \"{text.Value}\" takes {generator.Lines.Count} lines");
            }
    }

    private void TapChest(int i)
    {
        var col = Chest(i).OpenBtn!.GetComponent<BoxCollider>()!;
        _w!.Host.Tap(_w!.World.Screen(col.Transform.Position + col.Center));
    }

    /// <summary>Taps a chest, waits out its opening and claims its prize.</summary>
    private void OpenAndClaim(int i)
    {
        TapChest(i);
        Assert.True(_w!.Host.RunUntil(() => UIMgr.GetState<CongratulationDialog>() == EViewState.Open, 8f), "no prize dialog");
        _w!.Host.RunSeconds(0.4f);
        _w!.Host.Tap(UiFixture.ScreenCentre((Curbside.Engine.UI.RectTransform)Claim.ClaimButton!.Transform));
        _w!.Host.RunSeconds(1f);
    }

    private int Videos => _w!.CallsTo("WatchVideoBridge");

    [Fact]
    public void FourChestsStandAroundTheLotEachOnTheScreenAndTheFirstIsFree()
    {
        ToTheChests(width: 5);
        Assert.Equal(4, Env.Chests.Count);
        var o = new Vec3(2.5f, 0.1f, 3f);
        Assert.Equal(o + new Vec3(0f, 0f, 5.5f), Env.Chests[0].Transform.Position);
        Assert.Equal(o + new Vec3(0f, 0f, -5.5f), Env.Chests[1].Transform.Position);
        Assert.True(Env.Chests[2].Transform.Position.X < 0f && Env.Chests[3].Transform.Position.X > 5f);
        for (int i = 0; i < 4; i++)
        {
            var p = _w!.World.Screen(Env.Chests[i].Transform.Position + new Vec3(0f, 0.5f, 0f));
            Assert.InRange(p.X, 40f, Screen.Width - 40f);
            Assert.InRange(p.Y, 40f, Screen.Height - 40f);
            Assert.True(Chest(i).Ads_Text!.ActiveSelf);
            Assert.False(Chest(i).Ads_Icon!.ActiveSelf);
        }
        Assert.False(Curbside.Game.Gameplay.Flow.UIController.InGameButtonsShown);
        Assert.True(Curbside.Game.Economy.PlayerPrefsMgr.Instance.HaveOpenChestView);
        Assert.False(Env.BoxCanvas!.ActiveSelf);
    }

    [Theory]
    [InlineData(10, 5.5f)]   // a wide lot: the side chests stand 5.5 cells out
    [InlineData(5, 3.55f)]   // a narrow one: they come in to stay on the screen
    public void SideChestsKeepToTheScreen(int width, float side)
        => Assert.Equal(side, EnvironmentController.ChestOffset(3, width).X, 3);

    [Fact]
    public void TheFreeChestOpensWithoutAVideoAndGivesItsPrizeThroughTheClaim()
    {
        ToTheChests();
        TapChest(2);
        Assert.Equal(0, Videos);
        Assert.False(EnvironmentController.BoxCanOpen);
        Assert.False(Chest(2).OpenBtn!.GameObject.ActiveSelf);
        _w!.Host.RunSeconds(ChestBehaviour.OpenSeconds - 0.1f);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<CongratulationDialog>());
        _w!.Host.RunSeconds(0.2f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<CongratulationDialog>());
        var reward = ((ChestPrize)Chest(2).Prize!).Reward;
        Assert.Same(reward, Claim.PuzzleInfo);
        Assert.False(Claim.NeedAds);
        _w!.Host.RunSeconds(0.4f);
        _w!.Host.Tap(UiFixture.ScreenCentre((Curbside.Engine.UI.RectTransform)Claim.ClaimButton!.Transform));
        Assert.Equal((float)reward.GoodsNum, PrizesModel.Instance.GetGoodsNumByGoodsId(reward.GoodsId));
        Assert.True(Chest(2).Prize!.IsGained);
        Assert.Equal(3, EnvironmentController.BoxCloseCount);
        Assert.True(EnvironmentController.BoxCanOpen);
        Assert.True(Chest(0).Ads_Icon!.ActiveSelf);
        Assert.False(Chest(0).Ads_Text!.ActiveSelf);
        Assert.True(Env.BoxCanvas!.ActiveSelf);
        Assert.Contains(_w!.Stand.Calls, c => c.Method == "Upload103Bridge" && c.Args[0] == ChestBehaviour.GainEvent);
    }

    [Fact]
    public void AfterTheFreeOneEachChestTakesAVideoAndAFailedOneLeavesItClosed()
    {
        ToTheChests(AdsMode.Fail);
        OpenAndClaim(0);
        TapChest(1);
        _w!.Host.RunSeconds(2f);
        Assert.Equal(1, Videos);
        Assert.False(Chest(1).Opened);
        Assert.Equal(3, EnvironmentController.BoxCloseCount);
        Assert.True(EnvironmentController.BoxCanOpen);
    }

    [Fact]
    public void PressingAnotherChestWhileOneOpensAsksForNoVideo()
    {
        ToTheChests();
        OpenAndClaim(0);
        TapChest(1);
        Assert.Equal(1, Videos);
        Assert.True(Chest(1).IsOpening);
        TapChest(2);
        TapChest(3);
        Assert.Equal(1, Videos);
        Assert.False(Chest(2).Opened || Chest(3).Opened);
    }

    [Fact]
    public void AllFourOpenedMoveOnToTheNextLevelAndTheWinsCoinsAreCreditedOnce()
    {
        ToTheChests();
        for (int i = 0; i < 4; i++) OpenAndClaim(i);
        Assert.False(GameController.BoxStage);
        Assert.Empty(Env.Chests);
        Assert.Equal(1, GameController.CurrentLevelId);
        Assert.Equal(10, GameController.CoinsCount);
        Assert.Equal(3, Videos);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ATapOnTheLotAfterAChestMovesOnWithAnInterstitialAfterExactlyOne(int opened, bool interstitial)
    {
        ToTheChests();
        for (int i = 0; i < opened; i++) OpenAndClaim(i);
        int before = _w!.CallsTo("PlayAdsBridge");
        _w!.Host.Tap(_w!.World.Screen(new Vec3(2.5f, 0f, 3f)));
        Assert.False(GameController.BoxStage);
        Assert.Empty(Env.Chests);
        Assert.Equal(1, GameController.CurrentLevelId);
        Assert.Equal(10, GameController.CoinsCount);
        Assert.Equal(interstitial ? 1 : 0, _w!.CallsTo("PlayAdsBridge") - before);
    }

    [Fact]
    public void ATapBeforeAnyChestIsOpenDoesNothing()
    {
        ToTheChests();
        _w!.Host.Tap(_w!.World.Screen(new Vec3(2.5f, 0f, 3f)));
        Assert.True(GameController.BoxStage);
        Assert.Equal(0, GameController.CurrentLevelId);
    }

    [Fact]
    public void ASecondReportOfTheSameClaimCountsNothing()
    {
        ToTheChests();
        OpenAndClaim(0);
        Chest(0).GainPuzzle(0.5f, true);
        Assert.Equal(3, EnvironmentController.BoxCloseCount);
        Assert.True(EnvironmentController.BoxCanOpen);
    }

    [Fact]
    public void AVideoThatEndsAfterTheChestsAreGoneOpensNothing()
    {
        ToTheChests(AdsMode.Manual);
        OpenAndClaim(0);
        TapChest(1);
        Assert.True(_w!.Stand.Ads.IsShowing);
        Env.HideBoxPanel();
        _w!.Host.RunSeconds(7f); // the video plays to its end and answers that it was watched
        Assert.False(_w!.Stand.Ads.IsShowing);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<CongratulationDialog>());
        Assert.True(EnvironmentController.BoxCanOpen);
        Assert.DoesNotContain(Log.Captured!, l => l.Contains("[error]") && l.Contains("Chest"));
    }

    [Fact]
    public void AutoplayOpensTheFreeChestClaimsItAndTapsOn()
    {
        var lot = L(5, 6, [C(2, 2, 0)]);
        _w = HudWorld.Start(true, AdsMode.Success, null, lot, lot, lot, lot);
        EnvironmentController.WinSequenceEnded = env =>
        {
            env.CollectCoins();
            env.WinPanel?.HideWinCanvas();
            env.ShowBoxPanel();
        };
        int chests = 0;
        var player = Curbside.Game.Autoplay.Autoplayer.Begin(3);
        while (player.Result is null)
        {
            _w!.Host.Step();
            if (GameController.BoxStage && EnvironmentController.BoxCloseCount == 3 && Env.Chests.Count == 4 && chests < GameController.CurrentLevelId + 1) chests++;
        }
        Assert.True(player.Result.Succeeded, player.Result.Line(0));
        Assert.Equal(3, chests);
        // Three wins, and the daily lot the run played on the way.
        Assert.Equal(30 + Curbside.Game.Gameplay.Daily.DailyBook.Reward, GameController.CoinsCount);
        Assert.True(PrizesModel.Instance.bagGoodsInfos.Sum(e => e.GoodsNum) > 0);
        Assert.Equal(0, _w.CallsTo("WatchVideoBridge"));
    }

    [Fact]
    public void AChoiceLeftMidOpeningDoesNotLockTheNextOne()
    {
        ToTheChests();
        // As if the last choice had ended while a chest was opening.
        EnvironmentController.BoxCanOpen = false;
        Env.ShowBoxPanel();
        _w!.Host.RunSeconds(0.6f);
        TapChest(0);
        Assert.True(Chest(0).Opened);
    }
}
