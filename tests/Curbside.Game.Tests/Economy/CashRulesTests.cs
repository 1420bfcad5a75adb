using Curbside.Game.Economy;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Hud;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Economy;

/// <summary>What a won level pays, which cash stage applies, and what setting the cash sets off.</summary>
public sealed class CashRulesTests : EconomyTestBed
{
    // Bands up to $1, $5 and $10 paying exactly 50, 20 and 5 cents.
    private const string Bands = """
        [ { "key": 1, "threshold": 100, "minValue": 50, "maxValue": 50 },
          { "key": 2, "threshold": 500, "minValue": 20, "maxValue": 20 },
          { "key": 3, "threshold": 1000, "minValue": 5, "maxValue": 5 } ]
        """;

    private const string Stages = """
        [ { "id": 1, "stage": 1, "timesWeight": [1, 0] },
          { "id": 2, "stage": 5, "timesWeight": [0, 1] },
          { "id": 3, "stage": 20, "timesWeight": [1, 1] } ]
        """;

    private static void SetCash(float cash) => PlayerPrefsMgr.Instance.CoinsCount = cash;

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.01f, 0.2f)]
    [InlineData(5f, 0.2f)]
    [InlineData(10f, 0.05f)]
    [InlineData(10.5f, 0.05f)]
    [InlineData(5000f, 0.05f)]
    public void AWinPaysFromTheFirstBandWhoseThresholdTheCashHasNotPassed(float cash, float paid)
    {
        ConfigMgr.Instance.InitCoinfig<CashLevel>(Bands);
        SetCash(cash);
        Assert.Equal(paid, CashModule.Instance.GetCash2Add());
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(1f, 0.3f)]
    public void TheRewardSpansItsRangeWithBothEnds(float unit, float paid)
    {
        ConfigMgr.Instance.InitCoinfig<CashLevel>("""[ { "key": 1, "threshold": 100000, "minValue": 10, "maxValue": 30 } ]""");
        CashModule.Instance.Source = new FixedUnit(unit);
        Assert.Equal(paid, CashModule.Instance.GetCash2Add(), 6);
        Assert.Equal(1, Lines("threshold: 1000,[0.1,0.3] got "));
    }

    [Fact]
    public void TheBandsAreTheTableAsItStoodAtFirstUse()
    {
        ConfigMgr.Instance.InitCoinfig<CashLevel>(Bands);
        Assert.Equal(0.5f, CashModule.Instance.GetCash2Add());
        ConfigMgr.Instance.InitCoinfig<CashLevel>("""[ { "key": 1, "threshold": 100, "minValue": 99, "maxValue": 99 } ]""");
        Assert.Equal(0.5f, CashModule.Instance.GetCash2Add());
    }

    [Fact]
    public void AnEmptyCashTablePaysNothingAndSaysSo()
    {
        ConfigMgr.Instance.InitCoinfig<CashLevel>("[]");
        Assert.Equal(0f, CashModule.Instance.GetCash2Add());
        Assert.Equal(1, Lines("the cash table is empty"));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(100f, 1)]
    [InlineData(100.01f, 2)]
    [InlineData(500f, 2)]
    [InlineData(2000f, 3)]
    [InlineData(2000.5f, 3)]
    [InlineData(1e7f, 3)]
    public void TheCashStageIsTheFirstWhoseBoundTheCashDoesNotExceed(float cash, int stage)
    {
        ConfigMgr.Instance.InitCoinfig<SystemCfg>("""[ { "id": 1, "value": "100" } ]""");
        ConfigMgr.Instance.InitCoinfig<CashStageCfg>(Stages);
        SetCash(cash);
        Assert.Equal(stage, UserDataModule.Instance.GetCurrentCashStage()!.id);
    }

    [Fact]
    public void TheStageUnitIsReadOnce()
    {
        ConfigMgr.Instance.InitCoinfig<SystemCfg>("""[ { "id": 1, "value": "100" } ]""");
        ConfigMgr.Instance.InitCoinfig<CashStageCfg>(Stages);
        SetCash(300f);
        Assert.Equal(2, UserDataModule.Instance.GetCurrentCashStage()!.id);
        ConfigMgr.Instance.InitCoinfig<SystemCfg>("""[ { "id": 1, "value": "1000" } ]""");
        Assert.Equal(2, UserDataModule.Instance.GetCurrentCashStage()!.id);
        Assert.Equal(100L, UserDataModule.Instance.cashStageValue);
    }

    [Theory]
    [InlineData("""[ { "id": 1, "value": "lots" } ]""")]
    [InlineData("""[ { "id": 1, "value": "" } ]""")]
    [InlineData("""[ { "id": 2, "value": "3" } ]""")]
    public void WithoutAReadableStageUnitTheLastStageApplies(string system)
    {
        ConfigMgr.Instance.InitCoinfig<SystemCfg>(system);
        ConfigMgr.Instance.InitCoinfig<CashStageCfg>(Stages);
        Assert.Equal(3, UserDataModule.Instance.GetCurrentCashStage()!.id);
        Assert.Equal(1, Lines("is not a whole number; the last stage applies"));
    }

    [Fact]
    public void WithoutStagesThereIsNoStage()
    {
        ConfigMgr.Instance.InitCoinfig<SystemCfg>("""[ { "id": 1, "value": "100" } ]""");
        ConfigMgr.Instance.InitCoinfig<CashStageCfg>("[]");
        Assert.Null(UserDataModule.Instance.GetCurrentCashStage());
        Assert.Equal(1, Lines("the cash stage table is empty"));
    }

    [Fact]
    public void SettingTheCashStoresItThenTellsTheHudThenTheCardsEvenWhenUnchanged()
    {
        var effects = new List<string>();
        _ = WithdrawController.Instance; // the cards exist before the change, as they do in a game
        UserDataModule.UpdateCashViewNotice += () =>
            effects.Add($"hud stored={PlayerPrefsMgr.Instance.CoinsCount} gem={WithdrawController.Instance.Gem}");
        WithdrawController.UpdateGemNotice += () => effects.Add($"gem={WithdrawController.Instance.Gem}");

        UserDataModule.Instance.CoinsCount = 2.5f;
        UserDataModule.Instance.CoinsCount = 2.5f;

        Assert.Equal(new[] { "hud stored=2.5 gem=0", "gem=2.5", "hud stored=2.5 gem=2.5", "gem=2.5" }, effects);
        Assert.Equal(2.5f, Prefs.GetFloat("Game_Coins_Count"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void CashThatIsNotANumberIsRefusedAndTheBalanceKept(float bad)
    {
        UserDataModule.Instance.CoinsCount = 4f;
        var told = 0;
        UserDataModule.UpdateCashViewNotice += () => told++;

        UserDataModule.Instance.CoinsCount = bad;

        Assert.Equal(4f, UserDataModule.Instance.CoinsCount);
        Assert.Equal(0, told);
        Assert.Equal(1, Lines("UserDataModule: cash"));
    }

    [Fact]
    public void AStoredCashThatIsNotANumberReadsAsNone()
    {
        Prefs.SetFloat("Game_Coins_Count", float.NaN);
        Assert.Equal(0f, UserDataModule.Instance.CoinsCount);
        Assert.Equal(1, Lines("the stored cash is NaN"));
    }
}
