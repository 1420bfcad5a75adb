using Curbside.Game.Core;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The rules carried by the withdraw records themselves.</summary>
public sealed class WithdrawDataTests : WithdrawTestBed
{
    [Fact]
    public void ADeliveryIsDrawnFromTheLowerBoundUpToButNotIncludingTheUpper()
    {
        var row = new OrderCfg { deliveryNumMin = 5, deliveryNumMax = 10 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++) seen.Add(row.GetDeliveryNum());
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, seen.Order().ToArray());
        Assert.False(row.IsTheLast);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    public void AZeroBoundEndsTheQueue(int min, int max)
    {
        var row = new OrderCfg { deliveryNumMin = min, deliveryNumMax = max };
        Assert.True(row.IsTheLast);
        Assert.Equal(0, row.GetDeliveryNum());
    }

    [Fact]
    public void BoundsWithoutARangeGiveTheLowerOne()
        => Assert.Equal(7, new OrderCfg { deliveryNumMin = 7, deliveryNumMax = 7 }.GetDeliveryNum());

    [Theory]
    [InlineData(9500, 1)]
    [InlineData(9000, 1)]
    [InlineData(8999, 2)]
    [InlineData(100, 2)]
    [InlineData(99, 3)]
    [InlineData(0, 3)]
    public void TheStageIsTheFirstRowWhosePositionIsReached(int position, int row)
        => Assert.Equal(row, Prefs.getTargetCfg(1, position)!.id);

    [Theory]
    [InlineData("paypal", 1)]
    [InlineData("mobiamo", 12)]
    [InlineData("multibanco", 13)]
    [InlineData("wechatpay", 24)]
    [InlineData("braintree", 25)]
    [InlineData("roblox", 34)]
    [InlineData("PayPal", -1)]
    [InlineData("PAYPAL", -1)]
    [InlineData(" paypal", -1)]
    [InlineData("pay", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void MethodNamesMatchExactlyInLowerCase(string? name, int id)
        => Assert.Equal(id, ConstMethodType.GetMethodType(name));

    [Fact]
    public void BalancesFollowTheirMoneyKindAndRaiseTheirOwnNotice()
    {
        var raised = new List<string>();
        WithdrawController.UpdateGemNotice += () => raised.Add("gem");
        WithdrawController.UpdateCoinNotice += () => raised.Add("coin");
        var c = WithdrawController.Instance;
        c.Gem = 12.5f;
        c.Coin = 3f;
        c.Other2 = 9f;
        Assert.Equal(new[] { "gem", "coin" }, raised);
        Assert.Equal(new[] { 3f, 12.5f, 0f, 0f, 0f, 9f, 0f, 0f }, new[] { 1, 2, 3, 4, 5, 6, 0, 7 }.Select(c.GetMoney).ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachBalanceRaisesOnlyItsOwnNotice(int kind)
    {
        var raised = new List<int>();
        WithdrawController.UpdateCoinNotice += () => raised.Add(1);
        WithdrawController.UpdateGemNotice += () => raised.Add(2);
        WithdrawController.UpdateSpecMoney1Notice += () => raised.Add(3);
        WithdrawController.UpdateSpecMoney2Notice += () => raised.Add(4);
        WithdrawController.UpdateOther1Notice += () => raised.Add(5);
        WithdrawController.UpdateOther2Notice += () => raised.Add(6);
        var c = WithdrawController.Instance;

        switch (kind)
        {
            case 1: c.Coin = 4.5f; break;
            case 2: c.Gem = 4.5f; break;
            case 3: c.SpecMoney1 = 4.5f; break;
            case 4: c.SpecMoney2 = 4.5f; break;
            case 5: c.Other1 = 4.5f; break;
            default: c.Other2 = 4.5f; break;
        }

        Assert.Equal(new[] { kind }, raised);
        Assert.Equal(4.5f, c.GetMoney(kind));
    }

    [Fact]
    public void ARecordWithoutATaskIdIsACardWithoutATask()
    {
        Curbside.Engine.Prefs.SetString("withdraw_item_1_data", """{"ItemIndex":1}""");
        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
    }

    [Fact]
    public void ACardsNeedIsShownInThePlayersCurrency()
    {
        ConfigMgr.Instance.InitCoinfig<CurrencyCfg>("""
            [ { "key": 1, "country_code": "US", "currency_symbol": "$", "from_dollar_ratio": 1.0, "country_method": "1,2" },
              { "key": 6, "country_code": "JP", "currency_symbol": "¥", "from_dollar_ratio": 150.0, "country_method": " 1, x ,4" } ]
            """);
        var card = ConfigMgr.Instance.GetConfig<CardCfg>(2)!;
        Assert.Equal(20.0, card.TurlyNeed());
        WithdrawController.Instance.Currency = 6;
        Assert.Equal(3000.0, card.TurlyNeed());

        var yen = WithdrawController.Instance.GetCurrencyCfg()!;
        Assert.Equal(new[] { 1, 4 }, yen.CountryMethods);
        Assert.Same(yen.CountryMethods, yen.CountryMethods);
        Assert.Equal(1, Lines("payment method 'x' is not a number"));
    }

    [Fact]
    public void OnlyCardsOfAShownTypeAreOffered()
    {
        var c = WithdrawController.Instance;
        Assert.True(c.IsShown(new CardCfg()));
        Assert.False(c.IsShown(new CardCfg { showType = 2 }));
        c.ShowTypeList = new[] { 2, 3 };
        Assert.True(c.IsShown(new CardCfg { showType = 2 }));
    }
}
