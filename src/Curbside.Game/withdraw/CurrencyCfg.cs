using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;

namespace Curbside.Game.Withdraw;

/// <summary>A country's currency: its symbol, its rate to the US dollar and the payment methods offered there.</summary>
public sealed class CurrencyCfg : AbstractConfig
{
    public int key;
    public string country_code = "";
    public string currency_symbol = "";
    /// <summary>Local units per US dollar.</summary>
    public double from_dollar_ratio = 1.0;
    /// <summary>Comma-separated payment-method ids.</summary>
    public string country_method = "";

    private int[]? m_CountryMethods;

    public override int Key => key;

    /// <summary>This currency as money texts write it.</summary>
    public CashCurrency Cash => CashCurrency.For(country_code, currency_symbol, from_dollar_ratio);

    /// <summary>The currency of a record, or plain amounts at rate 1 without one (a key the table lacks).</summary>
    public static CashCurrency CashOf(CurrencyCfg? currency) => currency?.Cash ?? CashCurrency.Plain;

    /// <summary>The payment-method ids, parsed once; an entry that is not a number is left out (and logged).</summary>
    public int[] CountryMethods => m_CountryMethods ??= ParseMethods();

    private int[] ParseMethods()
    {
        var result = new List<int>();
        foreach (var part in (country_method ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) result.Add(id);
            else Log.Error($"CurrencyCfg {key}: payment method '{part}' is not a number; left out");
        }
        return result.ToArray();
    }
}
