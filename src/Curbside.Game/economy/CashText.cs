using System.Globalization;

namespace Curbside.Game.Economy;

/// <summary>
/// Cash as the player reads it. With the gift-card switch on, an amount in dollars is shown in the player's
/// currency (symbol first, times the rate); with it off, as a plain number of coins. Always in the invariant
/// culture, so a decimal-comma system shows the same text as any other. Callers pass the switch as they read it.
/// </summary>
public static class CashText
{
    /// <summary>The HUD's balance: "#0.00", in the currency with the switch on (the rate applied in double).</summary>
    public static string Balance(float cash, bool inCurrency)
    {
        var user = UserDataModule.Instance;
        return inCurrency
            ? user.Currency + (user.CurrencyRate * cash).ToString("#0.00", CultureInfo.InvariantCulture)
            : cash.ToString("#0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>An award line of the result panel: "+" and the amount, "#0.00" in the currency, or "0.##" in plain coins.</summary>
    public static string Award(float cash, bool inCurrency)
    {
        var user = UserDataModule.Instance;
        return inCurrency
            ? "+" + user.Currency + (user.CurrencyRate * cash).ToString("#0.00", CultureInfo.InvariantCulture)
            : "+" + cash.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>A paid multiplied award: the product taken in single precision, as the payout computes it.</summary>
    public static string PaidAward(float multiplier, float cash, bool inCurrency)
    {
        var user = UserDataModule.Instance;
        return inCurrency
            ? "+" + user.Currency + (multiplier * cash * (float)user.CurrencyRate).ToString("#0.00", CultureInfo.InvariantCulture)
            : "+" + (multiplier * cash).ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>An amount in the player's currency whatever the switch, "F2" (a withdraw card's price).</summary>
    public static string InCurrency(double dollars)
    {
        var user = UserDataModule.Instance;
        return user.Currency + (user.CurrencyRate * dollars).ToString("F2", CultureInfo.InvariantCulture);
    }
}
