/*
 * Follows a won level from the last car driving out to the start of the next one: the coin rain,
 * the count kept on the environment, the claim and the chest choice. Swiping out the only car sets
 * WinStage, coins are taken from a named pool, and their arrivals raise collectedAmount until the
 * level can be handed over. Further tests call single parts directly, such as the drop positions,
 * the order of the sides and a coin's two-second limit. Much of the state is static, so a test
 * sets its own values after Start.
 */
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class WinTests
{
    [Fact]
    public void Ten_coins_rain_on_the_four_sides_in_turn_and_each_is_counted_once_before_the_next_level()
    {
        var w = Start(L(5, 8, [C(2, 3, 0)]), L(5, 6, [C(1, 3, 0)]));
        int collected = 0;
        var env = LevelController.Environment!;
        GameAudioController.CuePlayed += (cue, _) => { if (cue == GameCue.CoinCollect) collected++; };
        w.SwipeCar(w.Car(0), 0f, -90f);
        w.Until(() => GameController.WinStage, 3f, "no win");
        var pool = GamePools.Get(CoinsRain.COINS_POOL_NAME)!;
        w.Host.Step();
        // The coins are remembered here because the final check needs these same objects once they
        // are inactive, when the filter on ActiveSelf would no longer find them.
        var coins = pool.Items.Select(i => i.GetComponent<Coin>()!).Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(10, coins.Count);
        Assert.Equal(10, env.winAmountOfCoins);

        int counted = 0;
        var watch = new List<int>();
        // The condition also records: whenever it is polled and the total has changed, the new
        // total goes into the list that the order check below walks through.
        w.Until(() =>
        {
            if (env.collectedAmount != counted) { counted = env.collectedAmount; watch.Add(counted); }
            return env.collectedAmount == 10;
        }, 8f, "the coins never all arrived");
        w.ClaimWin();
        w.Until(() => GameController.CurrentLevelId == 1, 8f, "the win never handed over to the next level");
        // Several coins may arrive in one frame; the count only ever rises, and stops at ten.
        Assert.Equal(10, watch[^1]);
        for (int i = 1; i < watch.Count; i++) Assert.True(watch[i] > watch[i - 1]);
        // Three more seconds give a coin that is counted twice time to show up. The old
        // environment's total and the player's coins must both still be ten.
        w.Host.RunSeconds(3f);
        Assert.Equal(10, env.collectedAmount);
        Assert.Equal(10, GameController.CoinsCount);
        Assert.Equal(6, GameController.TurnsAfterRewardVideo);
        Assert.False(GameController.WinStage);
        w.Until(() => LevelObjectsSpawner.MovablesCount == 1, 2f, "the next level's car never came");
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(4, false, false)]   // no chest opened yet: the tap does nothing
    [InlineData(3, true, true)]     // exactly one opened: move on, with the interstitial
    [InlineData(2, true, false)]    // two or three: move on without it
    public void A_tap_on_the_lot_during_the_chest_choice_follows_the_chest_count(int closed, bool movesOn, bool interstitial)
    {
        var w = Start(L(5, 6, [C(2, 3, 0)]), L(5, 6, [C(1, 3, 0)]));
        w.SwipeCar(w.Car(0), 0f, -90f);
        w.Until(() => GameController.WinStage, 3f, "no win");
        // An empty handler takes the place of the normal continuation, so the level does not move
        // on by itself and the chest stage can be set by hand below.
        EnvironmentController.WinSequenceEnded = _ => { };
        w.Until(() => LevelController.Environment!.collectedAmount == 10, 8f, "the coins never arrived");
        GameController.BoxStage = true;
        // This is the number of chests still closed, out of four, so 3 means that exactly one has
        // been opened.
        EnvironmentController.BoxCloseCount = closed;
        UITouchHandler.Enabled = true;
        // Stays null when the tap is ignored, which keeps that case apart from a closing without
        // the interstitial (false).
        bool? asked = null;
        UITouchHandler.BoxPanelClosing = one => { asked = one; GameController.BoxStage = false; };
        w.Host.Tap(new Vec2(270f, 480f));
        Assert.Equal(movesOn ? 1 : 0, GameController.CurrentLevelId);
        // The ten coins are paid only when the tap moves the game on to the next level.
        Assert.Equal(movesOn ? 10 : 0, GameController.CoinsCount);
        Assert.Equal(movesOn ? interstitial : null, asked);
    }

    [Theory]
    [InlineData(0, 4f, 8f)]     // left
    [InlineData(1, 4f, 8f)]     // top
    [InlineData(2, 4f, 8f)]     // right
    [InlineData(3, 4f, 8f)]     // bottom
    public void Coins_drop_over_the_road_of_their_side(int road, float w, float d)
    {
        _ = Start(L((int)w, (int)d, [C(0, 3, 0)]));
        // The position is random, so fifty draws are checked instead of one.
        for (int i = 0; i < 50; i++)
        {
            var p = CoinsRain.GetRandomRoadPosition((CoinsRain.Road)road, 10f);
            Assert.InRange(p.Y, 10f, 30f);
            // A side is a strip from 3 units outside the lot to 2 units inside it, and it runs 3
            // units past both ends. With a width of 4, the right side spans x from 2 to 7.
            var (xMin, xMax, zMin, zMax) = road switch
            {
                0 => (-3f, 2f, -3f, d + 3f),
                1 => (-3f, w + 3f, d - 2f, d + 3f),
                2 => (w - 2f, w + 3f, -3f, d + 3f),
                _ => (-3f, w + 3f, -3f, 2f),
            };
            Assert.InRange(p.X, xMin, xMax);
            Assert.InRange(p.Z, zMin, zMax);
        }
    }

    [Fact]
    public void Coins_are_sent_to_left_top_right_bottom_in_turn()
    {
        var w = Start(L(6, 10, [C(0, 3, 0)]));
        // Seeded after Start, so random draws made while the level was set up do not shift the
        // sequence.
        GameRandom.Seed(7);
        CoinsRain.RainCoins(10);
        // Read before any frame runs, so these are still the drop points. The check relies on the
        // pool's first ten items being used in order.
        var coins = GamePools.Get(CoinsRain.COINS_POOL_NAME)!.Items.Take(10).Select(g => g.Transform.Position).ToList();
        for (int i = 0; i < 10; i++)
        {
            var p = coins[i];
            // Only the coordinate across the road is tested. On this 6 by 10 lot the top strip is
            // z from 10 - 2 = 8 to 10 + 3 = 13, and the right strip is x from 4 to 9.
            switch (i % 4)
            {
                case 0: Assert.InRange(p.X, -3f, 2f); break;
                case 1: Assert.InRange(p.Z, 8f, 13f); break;
                case 2: Assert.InRange(p.X, 4f, 9f); break;
                default: Assert.InRange(p.Z, -3f, 2f); break;
            }
        }
        _ = w;
    }

    [Fact]
    public void A_coin_that_never_reaches_the_gather_point_is_counted_two_seconds_into_its_pull()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var env = LevelController.Environment!;
        // No win is played here, so the target and the count are set by hand.
        env.winAmountOfCoins = 10;
        env.collectedAmount = 0;
        // No gather trigger where the coin is pulled to: it can only be counted by the two-second rule.
        env.coinsGatherTrigger!.GameObject.SetActive(false);
        var pool = GamePools.Get(CoinsRain.COINS_POOL_NAME)!;
        var coin = pool.Get().GetComponent<Coin>()!;
        coin.Init(new Vec3(0f, -5f, 0f), new Vec3(-2f, 3f, 2f), Quat.Identity);
        // The two seconds run from the start of the pull, not from the drop, so the clock is read
        // only after this wait.
        w.Until(() => coin.forceEnabled, 3f, "the coin never started its pull");
        float t0 = Time.GameTime;
        w.Until(() => env.collectedAmount == 1, 3f, "the coin was never counted");
        Assert.InRange(Time.GameTime - t0, 1.9f, 2.4f);
        // Shows that the coin is counted once, and not again after another two seconds.
        w.Host.RunSeconds(2f);
        Assert.Equal(1, env.collectedAmount);
    }
}
