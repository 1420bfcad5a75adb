using Curbside.Game.Economy;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Economy;

/// <summary>The wallet: exact sums over the stored float, debits that never overdraw, one announcement per change.</summary>
public sealed class WalletTests : EconomyTestBed
{
    [Fact]
    public void AwardsAddUpExactlyOverTheStoredBalanceAndReadBackAsTheSameKey()
    {
        var wallet = Wallet.Instance;
        wallet.Set(0m);
        // Forty awards of 31 cents: in float arithmetic the sum drifts off 12.40.
        for (int i = 0; i < 40; i++) wallet.Credit(0.31m);
        Assert.Equal(12.4m, wallet.Balance);
        Assert.Equal(12.4f, Curbside.Engine.Prefs.GetFloat("Game_Coins_Count"));
        Assert.Equal(12.4f, UserDataModule.Instance.CoinsCount);
    }

    [Theory]
    [InlineData(12.4, 10.0, true, 2.4)]
    [InlineData(10.0, 10.0, true, 0.0)]
    [InlineData(9.99, 10.0, false, 9.99)]
    [InlineData(5.0, -1.0, false, 5.0)]
    public void ADebitTakesThePriceOnlyWhenTheBalanceCoversIt(double balance, double price, bool taken, double left)
    {
        var wallet = Wallet.Instance;
        wallet.Set((decimal)balance);
        var heard = new List<decimal>();
        Wallet.Changed += heard.Add;

        Assert.Equal(taken, wallet.TryDebit((decimal)price));

        Assert.Equal((decimal)left, wallet.Balance);
        Assert.Equal(taken ? new[] { (decimal)left } : Array.Empty<decimal>(), heard);
    }

    [Fact]
    public void TheCashOutBalanceFollowsTheWalletAndNothingGoesBelowZero()
    {
        var wallet = Wallet.Instance;
        wallet.Set(3m);
        _ = WithdrawController.Instance;
        wallet.Credit(1.5m);
        Assert.Equal(4.5f, WithdrawController.Instance.Gem);
        Assert.False(wallet.Credit(-10m));
        Assert.False(wallet.Set(-0.01m));
        UserDataModule.Instance.CoinsCount = -2f;
        Assert.Equal(4.5m, wallet.Balance);
    }

    [Theory]
    [InlineData(12.4f, "12.4")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1000.25f, "1000.25")]
    [InlineData(float.NaN, "0")]
    public void AStoredFloatReadsAsTheDecimalItWasMeantToBe(float stored, string expected)
        => Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), Wallet.FromStored(stored));
}
