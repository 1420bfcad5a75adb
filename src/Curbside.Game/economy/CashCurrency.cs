using System.Collections.Concurrent;
using System.Globalization;
using Curbside.Engine;

namespace Curbside.Game.Economy;

/// <summary>
/// A currency as the game's money texts write it: the symbol from the currency table, its rate to the dollar,
/// its decimals and the side of its symbol (<see cref="CurrencyRules"/>), and English separators ("Rp193,440",
/// "€11.41") whatever the machine's culture. <see cref="Plain"/> is the gift-card switch's off side: a plain
/// number of coins. Made once per table record and reused (<see cref="For"/>).
/// </summary>
public sealed class CashCurrency
{
    private static readonly ConcurrentDictionary<(string Country, string Symbol, double Rate), CashCurrency> Made = new();

    /// <summary>Plain coins: no symbol, no rate, two decimals.</summary>
    public static readonly CashCurrency Plain = new("", "", 1m, CurrencyRules.DefaultDecimals, "", pattern: 0);

    private readonly NumberFormatInfo _format;
    private readonly NumberFormatInfo _whole;

    private CashCurrency(string country, string symbol, decimal rate, int decimals, string isoCode, int pattern)
    {
        CountryCode = country;
        Symbol = symbol;
        Rate = rate;
        Decimals = decimals;
        IsoCode = isoCode;
        _format = MakeFormat(symbol, decimals, pattern);
        _whole = MakeFormat(symbol, 0, pattern);
    }

    public string CountryCode { get; }
    public string Symbol { get; }

    /// <summary>Local units per dollar.</summary>
    public decimal Rate { get; }

    /// <summary>Decimals of an amount: none for the rupiah, won, yen, dong.</summary>
    public int Decimals { get; }

    /// <summary>The currency's ISO code; empty for plain coins or an unknown country.</summary>
    public string IsoCode { get; }

    /// <summary>The currency of a table record (its country, symbol and rate), made on first use.</summary>
    public static CashCurrency For(string? countryCode, string? symbol, double rate)
    {
        var key = (countryCode ?? "", symbol ?? "", rate);
        return Made.TryGetValue(key, out var known) ? known : Made.GetOrAdd(key, static k => Make(k.Country, k.Symbol, k.Rate));
    }

    private static CashCurrency Make(string country, string symbol, double rate)
    {
        decimal exact;
        if (double.IsFinite(rate) && rate > 0 && rate < 1e15) exact = (decimal)rate;
        else
        {
            Log.Error($"CashCurrency: the rate {rate} of '{symbol}' ({country}) is not a rate; its amounts are shown as dollars");
            exact = 1m;
        }
        var iso = CurrencyRules.IsoCode(country);
        return new CashCurrency(country, symbol, exact, CurrencyRules.Decimals(iso, country), iso, CurrencyRules.SymbolPattern(country));
    }

    /// <summary>An amount in dollars in this currency, rounded once, half away from zero, to its decimals.</summary>
    public decimal Local(decimal dollars) => decimal.Round(dollars * Rate, Decimals, MidpointRounding.AwayFromZero);

    /// <summary>A local amount as text, with its symbol and thousands separators; a whole price may drop its decimals.</summary>
    public string Write(decimal local, bool wholeWithoutDecimals = false)
    {
        local = decimal.Round(local, Decimals, MidpointRounding.AwayFromZero);
        bool whole = wholeWithoutDecimals && local == decimal.Truncate(local);
        return local.ToString("C", whole ? _whole : _format);
    }

    private static NumberFormatInfo MakeFormat(string symbol, int decimals, int pattern)
    {
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.CurrencySymbol = symbol;
        f.CurrencyDecimalDigits = decimals;
        f.CurrencyPositivePattern = symbol.Length == 0 ? 0 : pattern;
        // The minus goes before the symbol on either side: "-$5", "-5 kr".
        f.CurrencyNegativePattern = f.CurrencyPositivePattern switch { 1 => 5, 2 => 9, 3 => 8, _ => 1 };
        return NumberFormatInfo.ReadOnly(f);
    }
}
