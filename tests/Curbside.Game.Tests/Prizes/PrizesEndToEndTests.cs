using Curbside.Game.Autoplay;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes;
using Curbside.Game.Tests.Startup;

namespace Curbside.Game.Tests.Prizes;

/// <summary>
/// A chest's prize from a fresh install to the stored bag: the real start-up against the stand-in server, a win, its
/// result panel, the chest choice (due after every panel here), the free chest and its claim, and the game killed
/// the moment the claim is made.
/// </summary>
public sealed class PrizesEndToEndTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private static readonly DateTime Morning = new(2026, 6, 1, 10, 0, 0);

    public void Dispose() => _w.Dispose();

    private static void EveryPanelBringsAChest(Curbside.Host.HostOptions o)
        => Assert.True(o.TryAddAbOverride("904=[{\"cash_open\":1,\"cash_interval\":1}]", out _));

    [Fact]
    public void TheFreeChestsPrizeIsInTheStoredBagAfterTheGameIsKilledRightAfterTheClaim()
    {
        var url = _w.StartServer();
        _w.Start(Morning, url, EveryPanelBringsAChest);
        Assert.True(_w.RunUntilGame(), "the game scene was not reached");

        var player = Autoplayer.Begin(1);
        ChestBehaviour? claimed = null;
        for (int frame = 0; frame < 60 * 180 && claimed is null; frame++)
        {
            _w.Engine.Step();
            Assert.Null(player.Result?.StuckReason);
            if (LevelController.Environment?.Chests is { Count: > 0 } chests)
                foreach (var c in chests)
                    if (c.GetComponent<ChestBehaviour>() is { Prize.IsGained: true } open) claimed = open;
        }
        Assert.NotNull(claimed);
        var reward = ((Curbside.Game.Prizes.Chests.ChestPrize)claimed!.Prize!).Reward;
        float held = PrizesModel.Instance.GetGoodsNumByGoodsId(reward.GoodsId);
        Assert.True(held >= reward.GoodsNum && reward.GoodsNum > 0, $"{reward} is not in the bag ({held})");
        Assert.Equal(0, _w.CallsTo("WatchVideoBridge")); // the free chest, after a free claim on the result panel

        // Killed: no pause, no quit, not one more frame. The next start reads the bag the claim stored.
        _w.Start(Morning.AddMinutes(5), url, EveryPanelBringsAChest);
        Assert.True(_w.RunUntilGame(), "the game scene was not reached after the restart");
        Assert.Equal(held, PrizesModel.Instance.GetGoodsNumByGoodsId(reward.GoodsId));
        // The paid win is not played again.
        Assert.Equal(1, GameController.CurrentLevelId);
    }
}
