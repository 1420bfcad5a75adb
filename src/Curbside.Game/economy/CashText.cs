using System.Globalization;

namespace Curbside.Game.Economy;

/// <summary>
/// Every money text of the game. An amount in dollars is converted exactly (decimal), rounded once by its
/// currency's decimals and written with its symbol and thousands separators: $12.40 shows "Rp193,440" in rupiah,
/// "₩16,492" in won, "€11.41" in euros. <see cref="CashCurrency.Plain"/> writes the gift-card switch's plain coins
/// ("12.40"). Nothing depends on the machine's culture. The float overloads take a balance as stored; the bool
/// ones pick the player's currency (switch on) or plain coins (off), as callers read the switch.
/// </summary>
public static class CashText
{
    /// <summary>An amount, always with its currency's decimals: a balance ("Rp15,600,000", "$12.40").</summary>
    public static string Amount(decimal dollars, CashCurrency currency) => currency.Write(currency.Local(dollars));

    /// <summary>A price: as <see cref="Amount"/>, but a whole amount drops its decimals ("$10", "£7.90").</summary>
    public static string Price(decimal dollars, CashCurrency currency) => currency.Write(currency.Local(dollars), wholeWithoutDecimals: true);

    /// <summary>An award: "+" and the amount ("+€0.50").</summary>
    public static string Award(decimal dollars, CashCurrency currency) => "+" + Amount(dollars, currency);

    /// <summary>A count that is not money (prize pieces, coins): thousands separators, at most two decimals.</summary>
    public static string Count(double n) => n.ToString("#,0.##", CultureInfo.InvariantCulture);

    /// <summary>The currency of a text: the player's with the gift-card switch on, plain coins with it off.</summary>
    public static CashCurrency Shown(bool inCurrency) => inCurrency ? UserDataModule.Instance.CashCurrency : CashCurrency.Plain;

    /// <summary>The HUD's balance, in the player's currency or plain coins.</summary>
    public static string Balance(float cash, bool inCurrency) => Amount(Wallet.FromStored(cash), Shown(inCurrency));

    /// <summary>An award line of the result panel, in the player's currency or plain coins.</summary>
    public static string Award(float cash, bool inCurrency) => Award(Wallet.FromStored(cash), Shown(inCurrency));

    /// <summary>A paid multiplied award: the multiplier times the award, exactly, then rounded once.</summary>
    public static string PaidAward(float multiplier, float cash, bool inCurrency)
        => Award(Wallet.FromStored(multiplier) * Wallet.FromStored(cash), Shown(inCurrency));

    /// <summary>A card's cash-out in the player's currency whatever the switch (the withdraw bubble).</summary>
    public static string InCurrency(decimal dollars) => Price(dollars, UserDataModule.Instance.CashCurrency);
}
