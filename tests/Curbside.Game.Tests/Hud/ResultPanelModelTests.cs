using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Economy;

namespace Curbside.Game.Tests.Hud;

/// <summary>The result panel's rules with no panel: what a claim pays, that it pays once, when a chest is due.</summary>
public sealed class ResultPanelModelTests : EconomyTestBed
{
    private static ResultPanelModel Model(params string[] times)
    {
        ConfigMgr.Instance.InitCoinfig<SystemCfg>("""[ { "id": 1, "value": "100" } ]""");
        ConfigMgr.Instance.InitCoinfig<CashStageCfg>($$"""[ { "id": 1, "stage": 1000, "timesWeight": [{{string.Join(",", times.Select((_, i) => i == times.Length - 1 ? "1" : "0"))}}] } ]""");
        return new ResultPanelModel(times);
    }

    [Theory]
    [InlineData(0.07f, "3", "0.21")]
    [InlineData(0.1f, "1.5", "0.15")]
    [InlineData(12.4f, "10", "124")]
    public void AClaimPaysTheAwardTimesTheDrawnMultiplierExactlyAndOnlyOnce(float award, string times, string paid)
    {
        var model = Model("2", times);
        Wallet.Instance.Set(1m);
        model.Begin(award);
        Assert.Equal(1, model.Draw());
        model.TakeDrawn();
        Assert.Equal(decimal.Parse(paid, System.Globalization.CultureInfo.InvariantCulture), model.Pending);

        model.PayAndAdvance(env: null, multiplied: true);
        model.PayAndAdvance(env: null, multiplied: true);

        Assert.Equal(1m + decimal.Parse(paid, System.Globalization.CultureInfo.InvariantCulture), Wallet.Instance.Balance);
    }

    [Fact]
    public void TheLinkPaysTheAwardAsItIsAndANewPanelPaysAgain()
    {
        var model = Model("2", "3");
        Wallet.Instance.Set(0m);
        model.Begin(0.25f);
        model.TakePlain();
        model.PayAndAdvance(null, multiplied: false);
        model.Begin(0.25f);
        model.TakePlain();
        model.PayAndAdvance(null, multiplied: false);
        Assert.Equal(0.5m, Wallet.Instance.Balance);
    }

    [Fact]
    public void TheFirstChestComesAfterCashOpenPanelsAndTheNextOnesEveryCashIntervalPanels()
    {
        var model = Model("2", "3");
        GiftCardABTest.Instance.bSwitch = true;
        BoxControlABTest.Instance.FirstOpen = 3;
        BoxControlABTest.Instance.OpenInterval = 5;
        var chests = new List<int>();
        for (int panel = 1; panel <= 13; panel++)
        {
            model.Begin(0.1f);
            ResultPanelModel.AdvanceChestProgress();
            if (model.PayAndAdvance(null, multiplied: false))
            {
                chests.Add(panel);
                // The chest choice marks the chests as seen.
                PlayerPrefsMgr.Instance.HaveOpenChestView = true;
            }
        }
        Assert.Equal(new[] { 3, 8, 13 }, chests);
    }

    [Theory]
    [InlineData("""[{"times":2},{"times":0}]""")]
    [InlineData("""[{"times":2},{"times":-1.5}]""")]
    [InlineData("""[{"times":2},{"times":"NaN"}]""")]
    [InlineData("""[{"times":2},{"times":"Infinity"}]""")]
    [InlineData("""[{"times":2},{"times":3},{"weight":1}]""")]
    [InlineData("""[{"times":2},null]""")]
    public void AMultiplierThatIsNotAPositiveFiniteNumberReplacesTheWholeTable(string table)
    {
        Assert.Equal(ResultPanelModel.FallbackTimes, ResultPanelModel.ReadTimes(System.Text.Json.Nodes.JsonNode.Parse(table)!.AsArray()));
    }

    [Theory]
    [InlineData(new[] { 0, 5 }, 3, new[] { 0, 5, 0 })]       // fewer weights: the missing multipliers weigh nothing
    [InlineData(new[] { 1, 2, 3, 4 }, 2, new[] { 1, 2 })]    // more weights: the extra ones are left out
    [InlineData(new[] { 4, 6 }, 2, new[] { 4, 6 })]
    public void AStageWhoseWeightsDoNotMatchTheMultipliersWeighsOnlyTheOnesItNames(int[] stage, int count, int[] weights)
    {
        ConfigMgr.Instance.InitCoinfig<SystemCfg>("""[ { "id": 1, "value": "100" } ]""");
        ConfigMgr.Instance.InitCoinfig<CashStageCfg>($$"""[ { "id": 1, "stage": 1000, "timesWeight": [{{string.Join(",", stage)}}] } ]""");
        Assert.Equal(weights, ResultPanelModel.GetCurrentWeight(count));
        Assert.Equal(stage.Length != count, Curbside.Engine.Log.CapturedContains("weights for"));
    }
}
