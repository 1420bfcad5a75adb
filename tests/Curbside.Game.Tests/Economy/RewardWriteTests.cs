using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Hud;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Chests;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Hud;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using Microsoft.Data.Sqlite;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Economy;

/// <summary>
/// Every reward reaches the save file in one write: the file is read after each write that reaches it (what a
/// kill at that moment leaves), and no such moment holds part of a reward.
/// </summary>
public sealed class RewardWriteTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<Dictionary<string, string>> _moments = new();
    private HudWorld? _w;

    public void Dispose()
    {
        _w?.Dispose();
        _dir.Dispose();
    }

    private string DbPath => Path.Combine(_dir.Path, Prefs.FileName);

    // The game on a save file of the test's own; the prizes model reads its lists from it, as at a start-up.
    private void StartOn(string dataDir)
    {
        _w = HudWorld.Start(true, Curbside.Host.AdsMode.Success, () =>
        {
            Prefs.Open(dataDir);
            PrizesModel.Instance.InitPrizesModel(PrizeRewards.Pay);
        }, HudWorld.OneCar, HudWorld.OneCar, HudWorld.OneCar);
    }

    private Dictionary<string, string> FileRows()
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = r.GetString(1);
        return rows;
    }

    private void Take() => _moments.Add(FileRows());

    /// <summary>Runs the reward and checks every moment the file went through holds all of it or none of it; returns the keys it changed.</summary>
    private List<string> AssertOneWrite(Action reward)
    {
        var before = FileRows();
        Prefs.Store.Committed += Take;
        try { reward(); }
        finally { Prefs.Store.Committed -= Take; }
        var after = FileRows();
        var changed = before.Keys.Union(after.Keys).Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k)).ToList();
        Assert.NotEmpty(changed);
        foreach (var moment in _moments)
        {
            bool asBefore = changed.All(k => moment.GetValueOrDefault(k) == before.GetValueOrDefault(k));
            bool asAfter = changed.All(k => moment.GetValueOrDefault(k) == after.GetValueOrDefault(k));
            Assert.True(asBefore || asAfter, "a kill here would keep part of the reward: " +
                string.Join(", ", changed.Where(k => moment.GetValueOrDefault(k) != after.GetValueOrDefault(k))));
        }
        return changed;
    }


    [Fact]
    public void The_level_counter_and_the_level_it_plays_are_one_write()
    {
        StartOn(_dir.Path);
        var changed = AssertOneWrite(() => GameController.NextLevel(false));
        Assert.Contains("settings_CurrentLevelID", changed);
        Assert.Contains("settings_ActualLevelID", changed);
    }

    [Fact]
    public void A_prize_exchange_takes_the_pieces_and_pays_the_coins_in_one_write()
    {
        StartOn(_dir.Path);
        var model = PrizesModel.Instance;
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(PrizesModel.CoinPuzzleId)!;
        model.AddGoods2BagList(cfg.key, cfg.param1, true);
        model.SavePuzzlePrizesModel();
        int coins = GameController.CoinsCount;

        var changed = AssertOneWrite(() => Assert.True(model.GiveOutRewards(cfg.key, cfg.rewardNum, cfg.param1)));

        Assert.Equal(coins + cfg.rewardNum, GameController.CoinsCount);
        Assert.Contains("settings_CoinsCountID", changed);
        Assert.True(changed.Count >= 2, "the bag did not change with the coins");
    }

    // Wins the first lot and takes the result panel's claim with a chest choice due.
    private void ToTheChestChoice()
    {
        UserDataModule.Instance.ChestProgressCount = 99;
        _w!.DriveLastCarOut();
        _w.World.ClaimWin();
        _w.World.Until(() => GameController.BoxStage, 15f, "the chest choice never came");
        _w.Host.RunSeconds(0.6f);
    }

    private static ChestBehaviour Chest(int i) => LevelController.Environment!.Chests[i].GetComponent<ChestBehaviour>()!;

    private void OpenFreeChestToItsClaim()
    {
        var col = Chest(2).OpenBtn!.GetComponent<Curbside.Engine.BoxCollider>()!;
        _w!.Host.Tap(_w.World.Screen(col.Transform.Position + col.Center));
        Assert.True(_w.Host.RunUntil(() => UIMgr.GetState<CongratulationDialog>() == EViewState.Open, 8f), "no prize dialog");
        _w.Host.RunSeconds(0.4f);
    }

    private double BagTotal() => PrizesModel.Instance.bagGoodsInfos.Sum(e => e.GoodsNum);

    [Fact]
    public void A_chest_claim_stores_its_prize_and_the_settled_choice_in_one_write()
    {
        StartOn(_dir.Path);
        ToTheChestChoice();
        Assert.Equal("0", FileRows()[GameController.ChestChoiceKey]);
        OpenFreeChestToItsClaim();
        var claim = UIMgr.GetView<CongratulationDialog>();

        var changed = AssertOneWrite(() => _w!.Host.Tap(UiFixture.ScreenCentre((Curbside.Engine.UI.RectTransform)claim.ClaimButton!.Transform)));

        Assert.Contains(GameController.ChestChoiceKey, changed);
        Assert.True(changed.Count >= 2, "the prize lists did not change with the choice");
    }

    /// <summary>The files as a SIGKILL leaves them: copied while the game still has them open.</summary>
    private string Killed()
    {
        var copy = Path.Combine(_dir.Path, "killed");
        Directory.CreateDirectory(copy);
        foreach (var suffix in new[] { "", "-wal" })
            if (File.Exists(DbPath + suffix)) File.Copy(DbPath + suffix, Path.Combine(copy, Prefs.FileName + suffix), true);
        return copy;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_killed_in_a_chest_choice_gets_its_free_chest_once_and_moves_on(bool claimedBeforeTheKill)
    {
        StartOn(_dir.Path);
        ToTheChestChoice();
        if (claimedBeforeTheKill)
        {
            OpenFreeChestToItsClaim();
            var claim = UIMgr.GetView<CongratulationDialog>();
            _w!.Host.Tap(UiFixture.ScreenCentre((Curbside.Engine.UI.RectTransform)claim.ClaimButton!.Transform));
            _w.Host.RunSeconds(1f);
        }
        double bagAtTheKill = BagTotal();
        int coinsAtTheKill = GameController.CoinsCount;
        var killed = Killed();
        _w!.Dispose();

        StartOn(killed);
        double bag = BagTotal();

        Assert.Equal(1, GameController.CurrentLevelId);
        Assert.Equal(coinsAtTheKill, GameController.CoinsCount);
        if (claimedBeforeTheKill) Assert.Equal(bagAtTheKill, bag, 6);
        else
        {
            Assert.True(bag > bagAtTheKill, "the free chest of the cut-off choice was not paid");
            Assert.True(Log.CapturedContains("its free chest pays"));
        }
        // Moving on settled it: a further start owes nothing.
        Assert.False(Prefs.HasKey(GameController.ChestChoiceKey));
    }
}
