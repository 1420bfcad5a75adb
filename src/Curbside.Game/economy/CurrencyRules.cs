using System.Globalization;
using Curbside.Engine;

namespace Curbside.Game.Economy;

/// <summary>
/// What a country's money looks like in the game's English texts: its ISO code, how many decimals its amounts
/// carry and on which side its symbol stands. The machine's globalization data answers where it knows the
/// country; our own table comes first for the currencies paid in whole units, so those never show cents whatever
/// that data says (the rupiah's ISO code has two decimals nobody uses).
/// </summary>
public static class CurrencyRules
{
    /// <summary>The decimals of an amount when neither our table nor the machine knows the currency.</summary>
    public const int DefaultDecimals = 2;

    private static readonly Dictionary<string, int> WholeUnitCurrencies = new(StringComparer.OrdinalIgnoreCase)
    {
        ["IDR"] = 0, ["JPY"] = 0, ["KRW"] = 0, ["VND"] = 0, ["CLP"] = 0, ["ISK"] = 0,
        ["PYG"] = 0, ["UGX"] = 0, ["LAK"] = 0, ["TWD"] = 0, ["HUF"] = 0, ["COP"] = 0,
    };

    /// <summary>The ISO 4217 code of a country's currency ("ID" gives "IDR"); empty when the country is unknown.</summary>
    public static string IsoCode(string? countryCode)
    {
        if (string.IsNullOrWhiteSpace(countryCode)) return "";
        try
        {
            return new RegionInfo(countryCode.Trim()).ISOCurrencySymbol;
        }
        catch (ArgumentException)
        {
            Log.Warning($"CurrencyRules: no currency is known for the country '{countryCode}'; its amounts keep {DefaultDecimals} decimals");
            return "";
        }
    }

    /// <summary>The decimals of a currency's amounts: our table, else the country's own money format, else two.</summary>
    public static int Decimals(string isoCode, string? countryCode)
    {
        if (WholeUnitCurrencies.TryGetValue(isoCode, out var digits)) return digits;
        if (isoCode.Length == 0 || string.IsNullOrWhiteSpace(countryCode)) return DefaultDecimals;
        try
        {
            // "und-ID": no language, only the region, so the format is the region's currency and nothing else.
            return new CultureInfo("und-" + countryCode.Trim()).NumberFormat.CurrencyDecimalDigits;
        }
        catch (CultureNotFoundException)
        {
            return DefaultDecimals;
        }
    }

    /// <summary>
    /// Where the symbol stands, as .NET's currency patterns number it (0 "$n", 1 "n$", 2 "$ n", 3 "n $"): as
    /// English is written in that country where the machine knows it ("n kr" in Sweden), else before the amount.
    /// </summary>
    public static int SymbolPattern(string? countryCode)
    {
        if (string.IsNullOrWhiteSpace(countryCode)) return 0;
        try
        {
            return CultureInfo.GetCultureInfo("en-" + countryCode.Trim(), predefinedOnly: true).NumberFormat.CurrencyPositivePattern;
        }
        catch (CultureNotFoundException)
        {
            return 0;
        }
    }
}
