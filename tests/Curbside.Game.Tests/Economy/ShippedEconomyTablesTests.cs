using Curbside.Game.Economy;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Hud;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Economy;

/// <summary>The cash and withdraw tables the build packs, read as the game reads them, and the pace they make.</summary>
public sealed class ShippedEconomyTablesTests
{
    public ShippedEconomyTablesTests()
    {
        _ = QuietHost.Boot();
    }

    private static T[] All<T>() where T : class, IConfig => ConfigMgr.Instance.GetAllConfig<T>();

    private static float[] Multipliers()
    {
        var text = ConfigMgr.TextDecrypt(ResMgr.Instance.LoadData("Data/RewardTimesCfg")!, CoreSettings.TableKey);
        return Json.Parse(text)!.AsArray().Select(e => float.Parse(e!["times"]!.ToString(), CultureInfo.InvariantCulture)).ToArray();
    }

    private static bool Rising(IEnumerable<double> values) => values.Zip(values.Skip(1)).All(p => p.Second > p.First);

    [Fact]
    public void CardsAreCashCardsOfRisingPrice()
    {
        var cards = All<CardCfg>();
        Assert.True(cards.Length >= 6);
        Assert.All(cards, c => Assert.Equal((2, 1), (c.moneyType, c.showType)));
        Assert.All(cards, c => Assert.True(c.need >= c.price && c.price > 0));
        Assert.True(Rising(cards.Select(c => (double)c.price)));
    }

    [Fact]
    public void TasksAskForMoreLevelsWithLimitsFromHoursToDays()
    {
        var tasks = All<TaskCfg>();
        Assert.True(tasks.Length >= 8);
        Assert.True(Rising(tasks.Select(t => (double)t.need)));
        Assert.All(tasks, t => Assert.InRange(t.timeLimit, 3600, 14 * 86400));
        Assert.True(tasks[0].timeLimit < 86400);
        Assert.True(tasks[^1].timeLimit >= 2 * 86400);
    }

    [Fact]
    public void TheQueueRunsFromItsStartDownToAFinalStageWithoutGoingBelowZero()
    {
        var rows = All<OrderCfg>();
        Assert.True(Rising(rows.Reverse().Select(r => (double)r.stage)));
        Assert.True(rows[^1].IsTheLast);
        Assert.Equal(0, rows[^1].stage);
        foreach (var row in rows[..^1])
        {
            Assert.False(row.IsTheLast);
            Assert.True(row.time > 0 && row.deliveryNumMin >= 1 && row.deliveryNumMax > row.deliveryNumMin);
            Assert.True(row.stage - (row.deliveryNumMax - 1) >= 0);
        }
        Assert.True(WithdrawPrefs.QueueStartMin >= rows[0].stage);
    }

    [Fact]
    public void CashRewardsShrinkAsTheBalanceGrows()
    {
        var bands = All<CashLevel>();
        Assert.True(bands.Length >= 3);
        Assert.True(Rising(bands.Select(b => b.threshold)));
        Assert.All(bands, b => Assert.True(b.minValue >= 1 && b.maxValue >= b.minValue));
        for (int i = 1; i < bands.Length; i++)
            Assert.True(bands[i].minValue <= bands[i - 1].minValue && bands[i].maxValue <= bands[i - 1].maxValue);
    }

    [Fact]
    public void EveryCashStageWeighsEachMultiplierOfTheResultPanel()
    {
        var multipliers = Multipliers();
        Assert.True(multipliers.Length >= 2);
        Assert.All(multipliers, m => Assert.True(m > 1f));
        var stages = All<CashStageCfg>();
        Assert.True(Rising(stages.Select(s => s.stage)));
        Assert.All(stages, s => Assert.Equal(multipliers.Length, s.timesWeight.Length));
        Assert.All(stages, s => Assert.True(s.timesWeight.All(w => w >= 0) && s.timesWeight.Sum() > 0));
    }

    [Fact]
    public void SystemSettingsReadAsNumbers()
    {
        Assert.True(long.Parse(ConfigMgr.Instance.GetConfig<SystemCfg>(SystemCfg.CashStageUnitId)!.value, CultureInfo.InvariantCulture) > 0);
        Assert.True(int.Parse(ConfigMgr.Instance.GetConfig<SystemCfg>(SystemCfg.BannerLevelId)!.value, CultureInfo.InvariantCulture) >= 1);
    }

    /// <summary>
    /// Levels needed to afford each card in turn (paying for each from the balance) at the mean reward of each band,
    /// claimed plain or at the mean multiplier of the stage.
    /// </summary>
    private static int[] LevelsPerCard(bool multiplied)
    {
        var bands = All<CashLevel>();
        var stages = All<CashStageCfg>();
        var multipliers = Multipliers();
        var unit = double.Parse(ConfigMgr.Instance.GetConfig<SystemCfg>(1)!.value, CultureInfo.InvariantCulture);
        var result = new List<int>();
        double cash = 0;
        foreach (var card in All<CardCfg>())
        {
            int levels = 0;
            while (cash < card.need && levels < 1_000_000)
            {
                var band = bands.FirstOrDefault(b => b.Threshold >= cash) ?? bands[^1];
                var stage = stages.FirstOrDefault(s => cash <= s.stage * unit) ?? stages[^1];
                var factor = multiplied ? stage.timesWeight.Select((w, i) => w * multipliers[i]).Sum() / stage.timesWeight.Sum() : 1.0;
                cash += (band.MinValue + band.MaxValue) / 2.0 * factor;
                levels++;
            }
            result.Add(levels);
            cash -= card.need;
        }
        return result.ToArray();
    }

    [Fact]
    public void TheFirstCardTakesAFewDozenLevelsAndEachLaterOneFarMore()
    {
        var plain = LevelsPerCard(multiplied: false);
        var multiplied = LevelsPerCard(multiplied: true);

        Assert.InRange(plain[0], 24, 100);
        Assert.InRange(multiplied[0], 10, 40);
        for (int i = 1; i < plain.Length; i++)
        {
            Assert.True(plain[i] > 2 * plain[i - 1] || plain[i] > 10_000, $"card {i + 1}: {plain[i]} levels after {plain[i - 1]}");
            Assert.True(multiplied[i] > multiplied[i - 1]);
        }
    }

    [Fact]
    public void EachTaskTargetLiesAheadOfWhereAKeenPlayerTakesItsCard()
    {
        // A player who multiplies every claim takes card k after the levels of cards 1..k; task k (handed out in
        // table order) should still ask for more levels than that, or accepting would finish it on the spot.
        var perCard = LevelsPerCard(multiplied: true);
        var tasks = All<TaskCfg>();
        var reached = 0;
        for (int i = 0; i < Math.Min(perCard.Length, tasks.Length); i++)
        {
            reached += perCard[i];
            Assert.True(tasks[i].need > reached, $"task {tasks[i].id} needs {tasks[i].need}, card {i + 1} is reached at about {reached}");
        }
    }
}
