using System.Globalization;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Economy;

/// <summary>The money texts over the shipped currency table: exact sums, one rounding, each currency's decimals and separators.</summary>
public sealed class CashTextTests
{
    public CashTextTests()
    {
        _ = QuietHost.Boot();
    }

    private static CashCurrency Shipped(string country)
        => ConfigMgr.Instance.GetAllConfig<CurrencyCfg>().Single(c => c.country_code == country).Cash;

    [Theory]
    // The rupiah had two decimals and no separators: $12.40 read "Rp193439.99" through the float rate.
    [InlineData("ID", "12.40", "Rp193,440", "Rp193,440")]
    [InlineData("ID", "1000", "Rp15,600,000", "Rp15,600,000")]
    [InlineData("KR", "12.40", "₩16,492", "₩16,492")]
    [InlineData("JP", "0.01", "¥2", "¥2")]
    [InlineData("DE", "12.40", "€11.41", "€11.41")]
    [InlineData("GB", "10", "£7.90", "£7.90")]
    [InlineData("US", "10", "$10.00", "$10")]
    [InlineData("US", "0.005", "$0.01", "$0.01")]
    [InlineData("IN", "1000", "₹83,000.00", "₹83,000")]
    [InlineData("MX", "12.40", "MX$210.80", "MX$210.80")]
    [InlineData("CA", "999.99", "CA$1,359.99", "CA$1,359.99")]
    public void ShippedCurrenciesRoundOnceToTheirDecimals(string country, string dollars, string amount, string price)
    {
        var currency = Shipped(country);
        var d = decimal.Parse(dollars, CultureInfo.InvariantCulture);
        Assert.Equal(amount, CashText.Amount(d, currency));
        Assert.Equal(price, CashText.Price(d, currency));
        Assert.Equal("+" + amount, CashText.Award(d, currency));
    }

    [Fact]
    public void OnlyTheWholeUnitCurrenciesOfTheTableDropTheirDecimals()
    {
        var whole = ConfigMgr.Instance.GetAllConfig<CurrencyCfg>().Where(c => c.Cash.Decimals == 0).Select(c => c.country_code);
        Assert.Equal(new[] { "JP", "KR", "ID" }, whole);
        Assert.All(ConfigMgr.Instance.GetAllConfig<CurrencyCfg>(), c => Assert.Equal(c.currency_symbol, c.Cash.Symbol));
    }

    [Theory]
    // Not in the table: a currency whose English side writes its symbol after the amount, and one without cents.
    [InlineData("SE", "kr", 10.5, "12.40", "130.20 kr")]
    [InlineData("VN", "₫", 25000.0, "12.40", "₫310,000")]
    // A country the machine does not know keeps two decimals; a rate that is no rate shows dollars.
    [InlineData("XX", "X", 3.0, "1.005", "X3.02")]
    [InlineData("US", "$", double.NaN, "5", "$5.00")]
    public void OtherCurrenciesFollowTheirCountry(string country, string symbol, double rate, string dollars, string shown)
        => Assert.Equal(shown, CashText.Amount(decimal.Parse(dollars, CultureInfo.InvariantCulture), CashCurrency.For(country, symbol, rate)));

    [Fact]
    public void PlainCoinsAndStoredFloatBalancesReadTheSameInAnyCulture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var user = UserDataModule.Instance;
            (user.CurrencyCountry, user.Currency, user.CurrencyRate) = ("ID", "Rp", 15600.0);
            // 12.4f is 12.3999996 as a float: the text starts from the amount it stands for.
            Assert.Equal("Rp193,440", CashText.Balance(12.4f, inCurrency: true));
            Assert.Equal("12.40", CashText.Balance(12.4f, inCurrency: false));
            Assert.Equal("1,234.50", CashText.Balance(1234.5f, inCurrency: false));
            Assert.Equal("+Rp1,083,326", CashText.PaidAward(1.2f, 57.87f, inCurrency: true));
            Assert.Equal("+69.44", CashText.PaidAward(1.2f, 57.87f, inCurrency: false));
            Assert.Equal("Rp156,000", CashText.InCurrency(10));
            Assert.Equal("12,345", CashText.Count(12345));
            Assert.Equal("0.5", CashText.Count(0.5));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
