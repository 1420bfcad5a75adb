using Curbside.Game.Gameplay.Art;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Prizes;
using Curbside.Game.Startup;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;
using Curbside.Host;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>The HUD on the real game scene, pressed through the input queue, answered by the host stand-in.</summary>
public sealed class HudTests : IDisposable
{
    private HudWorld _w = null!;

    public void Dispose() => _w?.Dispose();

    private HudWorld Start(bool gift = true, AdsMode ads = AdsMode.Success, Action? prepare = null, params Level[] levels)
        => _w = HudWorld.Start(gift, ads, prepare, levels);

    private static GameUIController Hud => HudWorld.Hud;

    /// <summary>Every obstacle on the lot, listed or not.</summary>
    private static int StandingObstacles() => new[] { Block, Planter }.Sum(k => LevelPoolHandler.GetObstaclePool(k)!.Items.Count(o => o.ActiveSelf));

    [Theory]
    [InlineData(false, "$", 1.0, "12.50")]
    [InlineData(true, "€", 2.0, "€25.00")]
    [InlineData(true, "$", 1.0, "$12.50")]
    public void The_cash_label_shows_plain_coins_or_the_players_currency_in_any_culture(bool gift, string sign, double rate, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Start(gift);
            UserDataModule.Instance.Currency = sign;
            UserDataModule.Instance.CurrencyRate = rate;
            UserDataModule.Instance.CoinsCount = 12.5f;
            _w.Host.RunSeconds(1f);
            Assert.Equal(shown, Hud.cashAmountTxt!.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_labels_show_the_level_and_the_coins_and_the_cash_icon_follows_the_switch()
    {
        Start(gift: true);
        Assert.Equal("LEVEL 1", Hud.levelText!.Value);
        GameController.CollectCoins(10);
        _w.Host.Step();
        Assert.Equal("10", Hud.coinsAmountText!.Value);
        Assert.Equal(GameAtlas.CoinIconGreen, Hud.cashIcon!.Sprite!.Name);
        _w.Dispose();
        Start(gift: false);
        Assert.Equal(GameAtlas.CoinIcon, Hud.cashIcon!.Sprite!.Name);
    }

    [Fact]
    public void The_coin_label_follows_coins_spent_as_well_as_coins_won()
    {
        Start(gift: true);
        GameController.CollectCoins(50);
        _w.Host.Step();
        GameController.SpendCoins(20);
        _w.Host.Step();
        Assert.Equal("30", Hud.coinsAmountText!.Value);
    }

    [Fact]
    public void Cash_set_without_a_HUD_is_stored_and_reaches_the_withdraw_cards()
    {
        Start();
        SceneManager.CreateEmptyScene("Elsewhere");
        _w.Host.Step();
        Assert.Null(GameUIController.Instance);
        UserDataModule.Instance.CoinsCount = 3.25f;
        Assert.Equal(3.25f, PlayerPrefsMgr.Instance.CoinsCount);
        Assert.Equal(3.25f, WithdrawController.Instance.Gem);
    }

    [Fact]
    public void Skip_and_the_entry_buttons_do_nothing_while_the_level_is_won()
    {
        Start();
        var skip = Hud.skipButton!;
        var prize = Hud.PrizeButton_in!;
        var withdraw = Hud.WithdrawButton_in!;
        GameController.WinStage = true;
        _w.Tap(skip);
        _w.Tap(prize);
        _w.Tap(withdraw);
        Assert.Equal(0, _w.CallsTo("WatchVideoBridge"));
        Assert.Empty(_w.Statistics("pm_home_click"));
        Assert.Equal(0, PlayerPrefsMgr.Instance.VideoPlayedCount);
    }

    [Fact]
    public void The_entry_buttons_report_their_entrance_and_hide_the_banner()
    {
        Start();
        GameToPlatform.ShowBanner(true);
        _w.Tap(Hud.PrizeButton_in!);
        // The prize screen covers the HUD until its back button closes it.
        Assert.Equal(EViewState.Open, UIMgr.GetState<PuzzlePrizesView>());
        _w.Host.RunSeconds(0.5f);
        _w.Tap(UIMgr.GetView<PuzzlePrizesView>().BackButton!);
        Assert.Equal(EViewState.Close, UIMgr.GetState<PuzzlePrizesView>());
        _w.Tap(Hud.WithdrawButton_in!);
        Assert.Equal(new[] { "prizes", "cashout" }, _w.Statistics("pm_home_click"));
        Assert.False(GameToPlatform.BannerShow);
    }

    [Fact]
    public void Skip_watches_a_video_and_wins_the_level_once()
    {
        Start();
        _w.Host.RunSeconds(1f);
        _w.Tap(Hud.skipButton!);
        _w.World.Until(() => GameController.WinStage, 3f, "the skip never won the level");
        Assert.Equal(0, GameController.TurnsAfterRewardVideo);
        Assert.Equal(new[] { "1" }, _w.Stand.Calls.Where(c => c.Method == "Upload103Bridge" && c.Args[0] == "pm_video_watch").Select(c => c.Args[3]));
        Assert.Equal(new[] { "0" }, _w.Statistics("pm_level_funnel"));
    }

    [Fact]
    public void A_car_that_leaves_during_the_skip_video_wins_the_level_and_the_video_wins_nothing_more()
    {
        Start(ads: AdsMode.Manual);
        _w.Tap(Hud.skipButton!);
        Assert.True(_w.Stand.Ads.IsShowing);
        // The video covers the lot; the car is sent off as the finger under it would.
        _w.World.Car(0).TryMove(new Vec2(0f, -100f));
        _w.World.Until(() => GameController.WinStage, 3f, "the last car never left");
        Assert.True(_w.Stand.Ads.IsShowing);
        int rained = Log.Captured!.Count(l => l.Contains("threshold:"));
        PlatformToGame.Instance!.Response("103:1");
        _w.Host.RunSeconds(1f);
        Assert.Single(_w.Statistics("pm_level_funnel"));
        Assert.Equal(rained, Log.Captured!.Count(l => l.Contains("threshold:")));
        Assert.True(Log.CapturedContains("the level was won during the skip video"), string.Join("\n", Log.Captured!.TakeLast(30)));
    }

    [Fact]
    public void Home_goes_back_to_the_start_screen_and_a_tap_plays_again()
    {
        Start();
        _w.Host.RunSeconds(1.5f);
        Assert.True(LevelObjectsSpawner.MovablesCount > 0);
        _w.Tap(Hud.HomeButton!);
        _w.Host.RunSeconds(0.6f);
        var start = LevelController.Environment!.StartPanel!;
        Assert.True(GameController.StartStage);
        Assert.True(start.IsShown);
        Assert.Equal(1f, start.startCanvasGroup);
        Assert.Equal(0, LevelObjectsSpawner.MovablesCount);
        Assert.True(Hud.PrizeButton!.GameObject.ActiveSelf);
        Assert.True(Hud.WithdrawButton!.GameObject.ActiveSelf);
        Assert.True(Hud.PrivacyLinkTxt!.GameObject.ActiveSelf);
        Assert.True(Hud.ShopButtonUI!.GameObject.ActiveSelf);
        Assert.False(Hud.PrizeButton_in!.GameObject.ActiveSelf);

        _w.Host.Tap(_w.World.Screen(new Vec3(2.5f, 0f, 3f)));
        _w.World.Until(() => LevelObjectsSpawner.MovablesCount > 0 && !GameController.StartStage, 3f, "the tap never started play");
        _w.Host.RunSeconds(0.6f);
        Assert.False(Hud.ShopButtonUI!.GameObject.ActiveSelf);
        Assert.True(Hud.PrizeButton_in!.GameObject.ActiveSelf);
        Assert.False(Hud.PrivacyLinkTxt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_start_screen_clears_the_obstacles_away_and_the_tap_that_leaves_it_brings_them_back_once()
    {
        Start(levels: [L(5, 6, [C(2, 3, 0)], O(Block, 0, 0), O(Planter, 3, 5))]);
        _w.Host.RunSeconds(1.5f);
        Assert.Equal(2, LevelObjectsSpawner.Obstacles.Count);
        _w.Tap(Hud.HomeButton!);
        _w.Host.RunSeconds(0.6f);
        Assert.True(GameController.StartStage);
        Assert.Equal(0, StandingObstacles());

        _w.Host.Tap(_w.World.Screen(new Vec3(2.5f, 0f, 3f)));
        _w.World.Until(() => LevelObjectsSpawner.MovablesCount > 0 && !GameController.StartStage, 3f, "the tap never started play");
        _w.Host.RunSeconds(1.5f);
        Assert.Equal(2, LevelObjectsSpawner.Obstacles.Count);
        Assert.All(LevelObjectsSpawner.Obstacles, o =>
        {
            Assert.True(o.GameObject.ActiveInHierarchy);
            Assert.Equal(Vec3.One, o.Transform.LocalScale);
        });
        Assert.Equal(2, StandingObstacles());
    }

    [Fact]
    public void A_won_level_takes_its_obstacles_away_and_the_next_lot_stands_only_its_own()
    {
        Start(levels: [L(5, 6, [C(2, 2, 0)], O(Block, 0, 0), O(Planter, 3, 5)), L(5, 6, [C(2, 2, 0)], O(Block, 4, 0))]);
        _w.Host.RunSeconds(1f);
        Assert.Equal(2, StandingObstacles());
        _w.DriveLastCarOut();
        _w.World.ClaimWin();
        _w.World.Until(() => GameController.CurrentLevelId == 1 && !GameController.WinStage && LevelObjectsSpawner.MovablesCount > 0, 10f, "the next level never came");
        _w.Host.RunSeconds(1.5f);
        Assert.Single(LevelObjectsSpawner.Obstacles);
        Assert.Equal(1, StandingObstacles());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_and_replay_slide_away_for_the_win_and_come_back_with_the_next_level_and_after_home(bool h5)
    {
        Start(prepare: h5 ? () => HostStandIn.Current!.Ab.Set(842, "[{\"switch_norm\":\"1\"}]") : null);
        var skip = (RectTransform)Hud.skipButton!.Transform;
        var replay = (RectTransform)Hud.replayButton!.Transform;
        // With the H5 switch replay is there from the start of play; without it, it waits for the first swipe.
        float replayInPlay = h5 ? GameUIController.ReplayShownX : GameUIController.ReplayHiddenX;
        void Settle() => _w.Host.RunSeconds(GameUIController.ButtonSlideSeconds + 0.3f);
        void InPlay()
        {
            Settle();
            Assert.Equal(GameUIController.SkipShownX, skip.AnchoredPosition.X);
            Assert.Equal(replayInPlay, replay.AnchoredPosition.X);
        }
        InPlay();

        _w.DriveLastCarOut();
        Settle();
        Assert.Equal(GameUIController.SkipHiddenX, skip.AnchoredPosition.X);
        Assert.Equal(GameUIController.ReplayHiddenX, replay.AnchoredPosition.X);

        _w.World.ClaimWin();
        _w.World.Until(() => GameController.CurrentLevelId == 1 && !GameController.WinStage && LevelObjectsSpawner.MovablesCount > 0, 10f, "the next level never came");
        InPlay();

        _w.Tap(Hud.HomeButton!);
        Settle();
        Assert.Equal(GameUIController.SkipHiddenX, skip.AnchoredPosition.X);
        Assert.Equal(GameUIController.ReplayHiddenX, replay.AnchoredPosition.X);
        _w.Host.Tap(_w.World.Screen(new Vec3(2.5f, 0f, 3f)));
        _w.World.Until(() => LevelObjectsSpawner.MovablesCount > 0 && !GameController.StartStage, 3f, "the tap never started play");
        InPlay();
    }

    [Fact]
    public void Home_pressed_as_the_level_is_won_leaves_the_win_alone()
    {
        Start();
        _w.Host.RunSeconds(1.5f);
        var home = Hud.HomeButton!;
        _w.DriveLastCarOut();
        _w.Tap(home);
        _w.Host.RunSeconds(0.6f);
        Assert.False(GameController.StartStage);
        Assert.True(GameController.WinStage);
        Assert.False(LevelController.Environment!.StartPanel!.IsShown && LevelController.Environment.StartPanel.startCanvasGroup > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_switch_off_no_entry_button_shows_anywhere(bool gift)
    {
        Start(gift);
        Assert.Equal(gift, Hud.PrizeButton_in!.GameObject.ActiveSelf);
        Assert.Equal(gift, Hud.WithdrawButton_in!.GameObject.ActiveSelf);
        Hud.HomeButtonClick();
        _w.Host.Step();
        Assert.Equal(gift, Hud.PrizeButton!.GameObject.ActiveSelf);
        Assert.Equal(gift, Hud.WithdrawButton!.GameObject.ActiveSelf);
        Assert.False(Hud.PrizeButton_in!.GameObject.ActiveSelf);
        Assert.False(Hud.WithdrawButton_in!.GameObject.ActiveSelf);
        Assert.True(Hud.PrivacyLinkTxt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_replay_button_slides_in_after_a_swipe_and_replays_the_cars()
    {
        Start(levels: [L(5, 8, [C(2, 5, 0), C(2, 1, 0)])]);
        var replay = (Curbside.Engine.UI.RectTransform)Hud.replayButton!.Transform;
        Assert.Equal(GameUIController.ReplayHiddenX, replay.AnchoredPosition.X);
        _w.World.SwipeCar(_w.World.Car(0), 0f, -90f);
        _w.Host.RunSeconds(1f);
        Assert.Equal(new Vec2(GameUIController.ReplayShownX, GameUIController.PlayButtonsY), replay.AnchoredPosition);
        _w.Tap(Hud.replayButton!);
        Assert.True(LevelController.isReplaying);
        _w.Host.RunSeconds(1f);
        Assert.Equal(GameUIController.ReplayHiddenX, replay.AnchoredPosition.X);
    }

    [Fact]
    public void With_interactive_advertisements_on_replay_opens_one_even_while_won()
    {
        Start(prepare: () => HostStandIn.Current!.Ab.Set(842, "[{\"switch_norm\":\"1\"}]"));
        Assert.True(H5AdsABTest.Instance.IsOpen());
        Assert.False(Hud.replayButton!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Hud.replayButton.Transform.GetChild(1).GameObject.ActiveSelf);
        GameController.WinStage = true;
        Hud.ReplayButton();
        Assert.Equal(1, _w.CallsTo("OpenOKSpinInteractive"));
        Assert.Single(_w.Statistics("pm_ads_click"));
    }

    [Fact]
    public void A_tasks_price_is_taken_once_by_the_cash_out_and_not_again_by_a_HUD_after_a_scene_reload()
    {
        Start();
        _w.Host.LoadScene(GameScene.Name);
        _w.Host.RunSeconds(0.5f);
        UserDataModule.Instance.CoinsCount = 30f;
        var card = new CardCfg { id = 1, price = 10, moneyType = 2, need = 10 };
        WithdrawController.ChargeTask(card);
        WithdrawController.GetTaskCallBackNotice?.Invoke(card, new TaskCfg { id = 1, need = 40 });
        Assert.Equal(20f, UserDataModule.Instance.CoinsCount);
        Assert.Equal("$20.00", GameUIController.Instance!.cashAmountTxt!.Value);
    }

    [Theory]
    [InlineData(1, 10, 5f)]
    [InlineData(2, 10, 5f)]
    [InlineData(3, 10, 15f)]
    [InlineData(2, 20, 15f)] // short of the need: refused, nothing taken, never below zero
    public void A_task_taken_after_the_switch_turned_on_costs_cash_only_for_cash_cards(int moneyType, int need, float left)
    {
        Start(gift: false);
        GiftCardABTest.Instance.bSwitch = true;
        UserDataModule.Instance.CoinsCount = 15f;
        var card = new CardCfg { id = 1, price = 10, moneyType = moneyType, need = need };
        WithdrawController.ChargeTask(card);
        Assert.Equal(left, UserDataModule.Instance.CoinsCount);
    }

    [Fact]
    public void The_bubble_names_the_task_in_progress_and_its_cards_cash_out()
    {
        Start();
        UserDataModule.Instance.Currency = "€";
        UserDataModule.Instance.CurrencyRate = 2.0;
        var task = WithdrawPrefs.Instance.GetNewTask(1)!;
        var need = Curbside.Game.Core.ConfigMgr.Instance.GetConfig<TaskCfg>(task.TaskId)!.need;
        var price = Curbside.Game.Core.ConfigMgr.Instance.GetConfig<CardCfg>(1)!.price;
        Assert.Equal(task.TaskId, Hud.GetWithdrawDoingId());
        string text = Hud.BubbleText();
        Assert.Contains("<color=#61bc29>" + (need - WithdrawPrefs.Instance.TaskProgress) + "</color>", text);
        // Part-way through, it counts the levels still to pass, not the task's whole need.
        WithdrawPrefs.Instance.TaskProgress = need - 2;
        Assert.StartsWith("Pass <color=#61bc29>2</color> more levels", Hud.BubbleText());
        // A whole cash-out reads as the card does: "€20", no cents.
        Assert.Contains("<color=#61bc29>€" + (price * 2).ToString(CultureInfo.InvariantCulture) + "</color>", text);
    }

    [Fact]
    public void The_bubble_reads_100_percent_when_no_task_is_in_progress_or_waiting()
    {
        Start();
        WithdrawPrefs.Instance.TaskStack_UnAccept.Clear();
        Assert.Equal(-1, Hud.GetWithdrawDoingId());
        Assert.Equal("100%", Hud.BubbleText());
    }

    [Fact]
    public void The_bubble_shows_for_three_seconds_about_every_minute_while_a_task_is_in_progress()
    {
        Start();
        Hud.UpdateBubbleView();
        Assert.False(Hud.BubbleShowing);
        WithdrawPrefs.Instance.GetNewTask(1);
        Hud.UpdateBubbleView();
        Assert.True(Hud.BubbleShowing);
        _w.Host.RunSeconds(2f);
        Hud.UpdateBubbleView();
        Assert.True(Hud.BubbleShowing);
        _w.Host.RunSeconds(1.1f);
        Assert.False(Hud.BubbleShowing);
        _w.Host.RunSeconds(59f);
        Assert.False(Hud.BubbleShowing);
        _w.Host.RunSeconds(1.1f);
        Assert.True(Hud.BubbleShowing);
    }

    [Fact]
    public void A_tap_on_the_bubble_opens_the_withdraw_screen()
    {
        Start();
        _w.Host.RunSeconds(1.5f);
        WithdrawPrefs.Instance.GetNewTask(1);
        Hud.UpdateBubbleView();
        _w.Host.RunSeconds(0.5f);
        _w.Tap(Hud.m_Bubble!.Transform);
        Assert.Equal(new[] { "cashout" }, _w.Statistics("pm_home_click"));
        Assert.Equal(Curbside.Game.UI.EViewState.Open, Curbside.Game.UI.UIMgr.GetState<WithdrawComponentView>());
    }

    [Fact]
    public void The_privacy_link_is_shown_by_the_host_without_a_browser()
    {
        Start();
        Hud.HomeButtonClick();
        _w.Host.Step();
        _w.Tap(Hud.PrivacyLinkTxt!);
        Assert.Equal(GameUIController.DefaultPrivacyAddress, _w.Stand.WebPage.LastAddress);
        Assert.True(_w.Stand.WebPage.IsShown);
        Assert.Single(_w.Statistics("all_button_click"), "GameUI-PrivacyLink");
        _w.Host.RunSeconds(WebPageNote.ShowSeconds + 0.1f);
        Assert.False(_w.Stand.WebPage.IsShown);
    }

    [Fact]
    public void The_developer_panel_shows_only_when_asked_for_and_its_buttons_move_between_levels()
    {
        Start();
        Assert.False(Hud.devPanel!.GameObject.ActiveSelf);
        _w.Dispose();
        Start(prepare: () => GameRun.Apply(new GameRunOptions { DeveloperPanel = true }));
        Assert.True(Hud.devPanel!.GameObject.ActiveSelf);
        _w.Tap(Hud.devPanel.Transform.Find("btn_next")!);
        Assert.Equal(1, GameController.CurrentLevelId);
        _w.Tap(Hud.devPanel.Transform.Find("btn_prev")!);
        Assert.Equal(0, GameController.CurrentLevelId);
        _w.Tap(Hud.devPanel.Transform.Find("btn_cheat")!);
        Assert.Equal(EViewState.Open, UIMgr.GetState<CheatView>());
        CheatView.Toggle();
        _w.Host.Step();
        _w.Tap(Hud.devPanel.Transform.Find("btn_hide")!);
        Assert.False(Hud.devPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pausing_and_quitting_save_the_prizes_and_resuming_does_not()
    {
        Start();
        var model = PrizesModel.Instance;
        var prefs = PuzzlePrizesPrefs.Instance;
        model.bagGoodsInfos.Add(new PuzzleInfo { GoodsId = 2001, GoodsNum = 3 });
        prefs.BagGoodsInfo = "";
        Application.SetPaused(true);
        Assert.Contains("2001", prefs.BagGoodsInfo);
        prefs.BagGoodsInfo = "";
        Application.SetPaused(false);
        Assert.Equal("", prefs.BagGoodsInfo);
        Application.Quit();
        Assert.Contains("2001", prefs.BagGoodsInfo);
    }
}
