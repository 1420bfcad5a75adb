using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Economy;
using Curbside.Game.UI;
using Curbside.Host;
using Microsoft.Data.Sqlite;

namespace Curbside.Game.Tests.Hud;

/// <summary>The result panel after real wins on the game scene, claimed through the input queue.</summary>
public sealed class ResultPanelTests : IDisposable
{
    private HudWorld _w = null!;

    public void Dispose() => _w?.Dispose();

    private static ResultPanel Panel => UIMgr.GetView<ResultPanel>();

    private static bool PanelOpen => UIMgr.GetState<ResultPanel>() == EViewState.Open;

    private HudWorld Start(bool gift = true, AdsMode ads = AdsMode.Success, Action? prepare = null)
        => _w = HudWorld.Start(gift, ads, prepare);

    /// <summary>Wins the level being played and waits for the panel and its entrance.</summary>
    private ResultPanel Win()
    {
        _w.World.Until(() => UITouchHandler() && !GameController.WinStage, 5f, "the level never became playable");
        GameController.SkipLevel();
        _w.World.Until(() => PanelOpen, 10f, "the result panel never opened");
        _w.Host.RunSeconds(0.5f);
        return Panel;
    }

    private static bool UITouchHandler() => Curbside.Game.Gameplay.Touch.UITouchHandler.Enabled;

    private void Claim()
    {
        _w.Tap(Panel.GetButton!);
    }

    private void UntilClosed() => _w.World.Until(() => !PanelOpen, 6f, "the result panel never closed");

    [Theory]
    [InlineData(new[] { 25, 30, 25, 15, 5 }, 0f, 0)]
    [InlineData(new[] { 25, 30, 25, 15, 5 }, 0.85f, 3)]
    [InlineData(new[] { 25, 30, 25, 15, 5 }, 1f, 4)]
    [InlineData(new[] { 75, 18, 6, 1, 0 }, 1f, 3)]
    [InlineData(new[] { 0, 5, 0, 0 }, 0f, 1)]
    [InlineData(new[] { 3, -2, 4 }, 0.5f, 2)]
    [InlineData(new[] { 0, 0, 0 }, 0.5f, 0)]
    public void The_weighted_draw_never_lands_on_a_multiplier_that_weighs_nothing(int[] weights, float unit, int index)
    {
        _ = QuietHost.Boot();
        ResultPanel.Source = new FixedUnit(unit);
        Assert.Equal(index, ResultPanel.RandomByWeight(weights));
    }

    [Fact]
    public void The_strip_of_five_multipliers_stops_on_the_drawn_tile_under_the_pointer()
    {
        Start();
        ResultPanel.Source = new FixedUnit(0.85f);
        var panel = Win();
        Assert.Equal(new[] { "2", "3", "4", "5", "10" }, panel.Times);
        // Before the spin no tile is lit: nothing has been won yet.
        Assert.DoesNotContain(panel.m_Content!.GameObject.GetComponentsInChildren<Transform>(), t => t.GameObject.Name == "select" && t.GameObject.ActiveInHierarchy);
        float cash = panel._CacheValue;
        Claim();
        Assert.Equal(3, panel.m_multipleIdx);
        Assert.Equal(13, panel.m_itemCache.Count);
        Assert.Equal(1443f, panel.end);
        Assert.Same(panel.m_itemCache[9], panel.m_get);
        Assert.False(panel.GetButton!.GetEnabled());
        _w.World.Until(() => panel.isTweening, 4f, "the strip never stopped");

        Assert.Equal(new Vec2(-1443f, ResultPanel.StripY), panel.m_Content!.AnchoredPosition);
        var lit = panel.m_get!;
        Assert.Equal("<size=28>X</size>5", lit.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(lit.Transform.Find("select")!.GameObject.ActiveSelf);
        Assert.Equal(Color.White, lit.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color);
        Assert.Equal("<size=90>X</size>5", panel.lb_multiple!.Value);
        var pointer = (RectTransform)panel.m_Content.Parent!.Parent!.Find("Pointer")!;
        Assert.InRange(UiCentreX((RectTransform)lit.Transform) - UiCentreX(pointer), -1f, 1f);
        Assert.Equal(CashText.PaidAward(5f, cash, true), panel.AwardLb!.Value);

        UntilClosed();
        Assert.Equal(5f * cash, UserDataModule.Instance.CoinsCount, 4);
        Assert.Equal(5f * cash, PlayerPrefsMgr.Instance.TotalMoneyValue, 4);
        Assert.Equal(10, GameController.CoinsCount);
        Assert.Equal(1, GameController.CurrentLevelId);
        Assert.Empty(panel.m_itemCache);
    }

    [Fact]
    public void A_closed_panels_strip_tiles_go_back_to_the_pool_and_the_next_strip_has_only_its_own()
    {
        Start();
        ResultPanel.Source = new FixedUnit(0.85f);
        var panel = Win();
        Claim();
        var first = panel.m_itemCache.ToHashSet();
        UntilClosed();
        Assert.Equal(ResultPanel.PreviewTiles, ActiveTiles(panel));

        Win();
        ResultPanel.Source = new FixedUnit(0f);
        Claim();
        _w.World.Until(() => panel.isTweening, 4f, "the strip never stopped");
        // Multiplier 0 of five: the strip runs two rounds to it.
        Assert.Equal(ResultPanel.PreviewTiles + 10, ActiveTiles(panel));
        Assert.Subset(first, panel.m_itemCache.ToHashSet());
        var lit = Assert.Single(panel.m_Content!.Children, t => t.GameObject.ActiveSelf && t.Find("select")!.GameObject.ActiveSelf);
        Assert.Same(panel.m_get!.Transform, lit);
    }

    private static int ActiveTiles(ResultPanel panel) => panel.m_Content!.Children.Count(t => t.GameObject.ActiveSelf);

    [Fact]
    public void A_restart_during_the_chest_choice_moves_on_instead_of_replaying_the_paid_level()
    {
        Start(prepare: () => HostStandIn.Current!.Ab.Set(904, "[{\"cash_open\":1,\"cash_interval\":5}]"));
        Win();
        Claim();
        UntilClosed();
        Assert.True(GameController.BoxStage);
        Assert.Equal(0, GameController.CurrentLevelId);

        // The game stops here and starts again on the same preferences.
        _w.Host.LoadScene(Curbside.Game.Startup.GameScene.Name);
        _w.World.Until(() => UITouchHandler() && GameController.Instance is not null, 10f, "the lot never became playable again");
        Assert.Equal(1, GameController.CurrentLevelId);
        Assert.Equal(1, GameController.ActualLevelId);
    }

    private static float UiCentreX(RectTransform rt)
    {
        Span<Vec3> c = stackalloc Vec3[4];
        rt.GetWorldCorners(c);
        return (c[0].X + c[2].X) * 0.5f;
    }

    [Fact]
    public void The_first_two_claims_ever_are_free_with_an_interstitial_and_the_third_asks_for_a_video()
    {
        Start();
        for (int free = 2; free > 0; free--)
        {
            var panel = Win();
            Assert.True(panel.btn_free!.ActiveSelf);
            Assert.False(panel.btn_ads!.ActiveSelf);
            _w.Host.RunSeconds(ResultPanel.CollectLinkDelay + 0.2f);
            Assert.False(panel.collectLink!.GameObject.ActiveSelf);
            int interstitials = _w.CallsTo("PlayAdsBridge");
            Claim();
            Assert.Equal(interstitials + 1, _w.CallsTo("PlayAdsBridge"));
            Assert.Equal(free - 1, PlayerPrefsMgr.Instance.GetMoreFreeCount);
            UntilClosed();
        }
        Assert.Equal(0, _w.CallsTo("WatchVideoBridge"));

        var third = Win();
        Assert.False(third.btn_free!.ActiveSelf);
        Assert.True(third.btn_ads!.ActiveSelf);
        _w.Host.RunSeconds(ResultPanel.CollectLinkDelay - 0.6f);
        Assert.False(third.collectLink!.GameObject.ActiveSelf);
        _w.Host.RunSeconds(0.2f);
        Assert.True(third.collectLink.GameObject.ActiveSelf);
        int before = _w.CallsTo("PlayAdsBridge");
        Claim();
        Assert.Equal(1, _w.CallsTo("WatchVideoBridge"));
        Assert.Equal(new[] { "1" }, _w.Stand.Calls.Where(c => c.Method == "Upload103Bridge" && c.Args[0] == "pm_video_watch" && c.Args[3] == "2").Select(c => c.Args[2]));
        _w.World.Until(() => third.isBusying, 2f, "the paid-for strip never started");
        Assert.False(third.collectLink.GameObject.ActiveSelf);
        Assert.Equal(before, _w.CallsTo("PlayAdsBridge"));
        UntilClosed();
        // A chest is due after three panels: the choice holds the level until the player goes on.
        Assert.True(GameController.BoxStage);
        Assert.Equal(2, GameController.CurrentLevelId);
    }

    [Fact]
    public void A_failed_video_leaves_the_panel_as_it_was_with_the_claim_usable()
    {
        Start(ads: AdsMode.Fail, prepare: () => PlayerPrefsMgr.Instance.GetMoreFreeCount = 0);
        var panel = Win();
        Claim();
        _w.Host.RunSeconds(0.5f);
        Assert.True(PanelOpen);
        Assert.False(panel.isBusying);
        Assert.Empty(panel.m_itemCache);
        Assert.True(panel.GetButton!.GetEnabled());
        Assert.False(panel._clickClaimLb);
        Assert.Equal(0f, UserDataModule.Instance.CoinsCount);
        Claim();
        Assert.Equal(2, _w.CallsTo("WatchVideoBridge"));
    }

    [Fact]
    public void From_its_first_frame_to_its_closing_the_panel_holds_the_lot_for_the_renderer()
    {
        Start();
        _w.World.Until(() => UITouchHandler() && !GameController.WinStage, 5f, "the level never became playable");
        GameController.SkipLevel();
        Assert.False(WorldHold.WorldHeld);
        _w.World.Until(() => PanelOpen, 10f, "the result panel never opened");
        Assert.True(WorldHold.WorldHeld);
        Claim();
        UntilClosed();
        // The next level's transition is drawn live from the frame the panel closes.
        Assert.False(WorldHold.WorldHeld);
    }

    [Fact]
    public void The_collect_link_pays_the_plain_cash_once_with_an_interstitial()
    {
        Start(prepare: () => PlayerPrefsMgr.Instance.GetMoreFreeCount = 0);
        var panel = Win();
        float cash = panel._CacheValue;
        _w.Host.RunSeconds(ResultPanel.CollectLinkDelay);
        _w.Tap(panel.collectLink!);
        Assert.False(PanelOpen);
        panel.collectLink!.onHrefClick.Invoke("collect");
        _w.Host.RunSeconds(0.5f);
        Assert.Equal(cash, UserDataModule.Instance.CoinsCount);
        Assert.Equal(0f, PlayerPrefsMgr.Instance.TotalMoneyValue);
        Assert.Equal(1, _w.CallsTo("PlayAdsBridge"));
        Assert.Equal(0, _w.CallsTo("WatchVideoBridge"));
        Assert.Equal(1, GameController.CurrentLevelId);
    }

    [Fact]
    public void The_collect_link_does_nothing_once_a_claim_has_started()
    {
        Start(prepare: () => PlayerPrefsMgr.Instance.GetMoreFreeCount = 0);
        ResultPanel.Source = new FixedUnit(0f);
        var panel = Win();
        float cash = panel._CacheValue;
        _w.Host.RunSeconds(ResultPanel.CollectLinkDelay);
        Claim();
        _w.World.Until(() => panel.isBusying, 2f, "the strip never started");
        panel.collectLink!.onHrefClick.Invoke("collect");
        Assert.True(PanelOpen);
        UntilClosed();
        Assert.Equal(2f * cash, UserDataModule.Instance.CoinsCount, 4);
        Assert.Equal(1, GameController.CurrentLevelId);
    }

    [Theory]
    [InlineData(0f)]
    // Long enough into the session that the game's clock alone is past the interstitial's time-out.
    [InlineData(ResultPanel.AdvertAnswerTimeout + 5f)]
    public void A_free_claims_interstitial_holds_the_panel_until_it_is_answered_then_shows_the_multiplier_a_second(float playedBefore)
    {
        Start(ads: AdsMode.Manual);
        _w.Host.RunSeconds(playedBefore);
        var panel = Win();
        Claim();
        _w.World.Until(() => panel.isTweening, 6f, "the strip never landed");
        // The strip landed under the advert: the panel waits for it, however long the player takes.
        Assert.True(_w.Stand.Ads.IsShowing);
        _w.Host.RunSeconds(4f);
        Assert.True(PanelOpen);
        _w.Stand.Ads.SkipByPlayer();
        _w.Host.RunSeconds(ResultPanel.CloseDelay - 0.2f);
        Assert.True(PanelOpen, "the landed multiplier shows a full second once the advert is gone");
        _w.Host.RunSeconds(0.5f);
        Assert.False(PanelOpen);
        Assert.Equal(1, GameController.CurrentLevelId);
    }

    [Fact]
    public void An_interstitial_that_is_never_answered_does_not_hold_the_panel_for_good()
    {
        Start(ads: AdsMode.Manual);
        var panel = Win();
        Claim();
        _w.Host.RunSeconds(ResultPanel.AdvertAnswerTimeout + ResultPanel.CloseDelay + 1f);
        Assert.False(PanelOpen);
        Assert.True(Log.CapturedContains("no answer to the interstitial"));
    }

    [Fact]
    public void A_video_that_pays_after_the_link_was_taken_buys_nothing()
    {
        Start(ads: AdsMode.Manual, prepare: () => PlayerPrefsMgr.Instance.GetMoreFreeCount = 0);
        var panel = Win();
        float cash = panel._CacheValue;
        Claim();
        panel.collectLink!.onHrefClick.Invoke("collect");
        PlatformToGame.Instance!.Response("103:1");
        _w.Host.RunSeconds(3f);
        Assert.Empty(panel.m_itemCache);
        Assert.Equal(cash, UserDataModule.Instance.CoinsCount);
        Assert.Equal(1, GameController.CurrentLevelId);
    }

    [Fact]
    public void With_the_switch_off_no_chest_is_counted_and_every_panel_leads_to_the_next_level()
    {
        Start(gift: false);
        for (int i = 0; i < 3; i++)
        {
            var panel = Win();
            Assert.False(panel.ChestSlider!.GameObject.ActiveSelf);
            Claim();
            UntilClosed();
        }
        Assert.Equal(0, UserDataModule.Instance.ChestProgressCount);
        Assert.Equal(3, GameController.CurrentLevelId);
        Assert.False(GameController.BoxStage);
    }

    [Fact]
    public void With_a_chest_every_three_panels_the_third_fills_the_bar_and_its_closing_brings_the_chest()
    {
        Start();
        Assert.Equal(3, BoxControlABTest.Instance.FirstOpen);
        string[] shown = { "33%", "67%", "100%" };
        for (int i = 0; i < 3; i++)
        {
            var panel = Win();
            _w.Host.RunSeconds(1f);
            Assert.Equal(shown[i], panel.ProgressTxt!.Value);
            // The bar's fill says what its text says.
            Assert.Equal((i + 1) / 3f, panel.ChestSlider!.Value, 0.001f);
            Assert.Equal(i + 1, UserDataModule.Instance.ChestProgressCount);
            Assert.False(GameController.BoxStage);
            Claim();
            UntilClosed();
        }
        // The chest choice holds the third win's level until a chest is open and the lot tapped.
        Assert.True(GameController.BoxStage);
        Assert.Equal(4, LevelController.Environment!.Chests.Count);
        // The win's own panel gives the lot over to the chests.
        _w.Host.RunSeconds(1f);
        Assert.False(LevelController.Environment.WinPanel!.IsShown);
        // Nor can the play's entry buttons open a screen over the choice.
        Assert.False(HudWorld.Hud.PrizeButton_in!.GameObject.ActiveSelf);
        Assert.False(HudWorld.Hud.WithdrawButton_in!.GameObject.ActiveSelf);
        Assert.Equal(0, UserDataModule.Instance.ChestProgressCount);
        Assert.Equal(2, GameController.CurrentLevelId);
    }

    [Fact]
    public void A_chest_interval_lowered_below_the_count_still_brings_the_chest()
    {
        Start(prepare: () =>
        {
            HostStandIn.Current!.Ab.Set(904, "[{\"cash_open\":3,\"cash_interval\":5}]");
            PlayerPrefsMgr.Instance.HaveOpenChestView = true;
            UserDataModule.Instance.ChestProgressCount = 7;
        });
        var panel = Win();
        _w.Host.RunSeconds(1f);
        Assert.Equal("100%", panel.ProgressTxt!.Value);
        Claim();
        UntilClosed();
        Assert.True(GameController.BoxStage);
        Assert.Equal(0, UserDataModule.Instance.ChestProgressCount);
    }

    [Theory]
    [InlineData(false, 3, "33%")]
    [InlineData(true, 5, "20%")]
    public void A_chest_interval_of_zero_or_less_counts_to_the_usual_three_or_five(bool opened, int interval, string first)
    {
        Start(prepare: () =>
        {
            HostStandIn.Current!.Ab.Set(904, "[{\"cash_open\":0,\"cash_interval\":-2}]");
            PlayerPrefsMgr.Instance.HaveOpenChestView = opened;
        });
        Assert.Equal(interval, ResultPanel.ChestInterval());
        var panel = Win();
        _w.Host.RunSeconds(1f);
        Assert.Equal(first, panel.ProgressTxt!.Value);
    }

    [Theory]
    [InlineData(true, "€", 2.0, "+€0.50", "+€2.50")]
    [InlineData(false, "€", 2.0, "+0.25", "+1.25")]
    public void The_award_reads_in_the_players_currency_or_in_plain_coins_in_any_culture(bool gift, string sign, double rate, string award, string paid)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            Start(gift, prepare: () =>
            {
                UserDataModule.Instance.Currency = sign;
                UserDataModule.Instance.CurrencyRate = rate;
                Curbside.Game.Gameplay.Scenery.EnvironmentController.CashRewardOf = _ => 0.25f;
            });
            ResultPanel.Source = new FixedUnit(0.85f);
            var panel = Win();
            Assert.Equal(award, panel.AwardLb!.Value);
            Assert.Equal(gift ? new Color(97 / 255f, 170 / 255f, 19 / 255f, 1f) : new Color(224 / 255f, 148 / 255f, 19 / 255f, 1f), panel.AwardLb.Color);
            Claim();
            _w.World.Until(() => panel.isTweening, 4f, "the strip never stopped");
            Assert.Equal(paid, panel.AwardLb.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_closing_flies_coins_from_the_award_into_the_HUD_cash_label()
    {
        Start();
        var panel = Win();
        Claim();
        UntilClosed();
        var fly = UIMgr.GetView<FlyToastView>();
        Assert.Equal(ResultPanel.FlyIcons, fly.icons.Count);
        _w.Host.RunSeconds(1.5f);
        Assert.Empty(fly.icons);
    }

    [Fact]
    public void The_award_the_coins_and_the_next_level_reach_the_database_together()
    {
        var file = new TempDir();
        try
        {
            Start(prepare: () => Prefs.Open(file.Path));
            var panel = Win();
            float? cashSeenMidway = null;
            string? levelSeenMidway = null;
            GameController.TaskProgressChanged += _ =>
            {
                cashSeenMidway = float.TryParse(Stored(file.Path, "Game_Coins_Count"), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
                levelSeenMidway = Stored(file.Path, "settings_CurrentLevelID");
            };
            Claim();
            UntilClosed();
            // Midway through the closing (the counter just written) nothing of it was in the file yet.
            Assert.Equal(0f, cashSeenMidway);
            Assert.NotEqual("1", levelSeenMidway);
            Assert.True(float.Parse(Stored(file.Path, "Game_Coins_Count"), CultureInfo.InvariantCulture) > 0f);
            Assert.Equal("1", Stored(file.Path, "settings_CurrentLevelID"));
            Assert.Equal("10", Stored(file.Path, "settings_CoinsCountID"));
        }
        finally
        {
            _w.Dispose();
            file.Dispose();
        }
    }

    private static string Stored(string dir, string key)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = System.IO.Path.Combine(dir, Prefs.FileName), Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string ?? "";
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    public void A_game_stopped_between_a_paid_win_and_the_next_level_moves_on_at_its_next_start(int paid, int counterAfter, bool logged)
    {
        Start(prepare: () => Prefs.SetInt(GameController.WinPaidKey, paid));
        Assert.Equal(counterAfter, GameController.CurrentLevelId);
        Assert.Equal("LEVEL " + (counterAfter + 1), HudWorld.Hud.levelText!.Value);
        Assert.Equal(logged, Log.CapturedContains("was paid but the game stopped before the next level"));
    }

    [Fact]
    public void A_paid_win_cut_off_outside_a_chest_choice_moves_on_without_paying_a_chest()
    {
        // Counter 1: the one a missing chest mark must not be read as.
        _w = HudWorld.Start(Curbside.Game.Tests.Gameplay.GameWorld.Db(HudWorld.OneCar, HudWorld.OneCar, HudWorld.OneCar), 540, 960,
            prepare: () => Prefs.SetInt(GameController.WinPaidKey, 1), counter: 1);
        Assert.Equal(2, GameController.CurrentLevelId);
        Assert.True(Log.CapturedContains("was paid but the game stopped before the next level"));
        Assert.False(Log.CapturedContains("its free chest pays"));
    }

    [Fact]
    public void A_broken_multiplier_table_gives_way_to_a_small_built_in_one()
    {
        _ = QuietHost.Boot();
        Assert.Equal(new[] { "2", "3", "5" }, ResultPanel.ReadTimes(null));
        Assert.Equal(new[] { "2", "3", "5" }, ResultPanel.ReadTimes(System.Text.Json.Nodes.JsonNode.Parse("[{\"times\":2}]")!.AsArray()));
        Assert.Equal(new[] { "2", "3", "5" }, ResultPanel.ReadTimes(System.Text.Json.Nodes.JsonNode.Parse("[{\"times\":2},{\"times\":\"lots\"}]")!.AsArray()));
        Assert.Equal(new[] { "1.5", "4" }, ResultPanel.ReadTimes(System.Text.Json.Nodes.JsonNode.Parse("[{\"times\":1.5},{\"times\":\"4\"}]")!.AsArray()));
        Assert.True(Log.CapturedContains("is no number"));
    }
}
