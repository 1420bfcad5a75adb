using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Economy;

/// <summary>
/// The player's data as the game uses it: the currency the cash is shown in, the cash (kept by the <see cref="Wallet"/>),
/// the chest progress, and the cash stage that picks the multiplier weights.
/// </summary>
public sealed class UserDataModule : Singleton<UserDataModule>
{
    /// <summary>Symbol put before displayed amounts.</summary>
    public string Currency = "$";
    /// <summary>Local currency units per dollar.</summary>
    public double CurrencyRate = 1.0;
    /// <summary>The country of the currency: it decides the amounts' decimals and the symbol's side.</summary>
    public string CurrencyCountry = "US";
    /// <summary>The cash-stage unit in dollars; 0 until first needed.</summary>
    public long cashStageValue;

    /// <summary>The cash was set (also when it did not change): the HUD refreshes its cash text here.</summary>
    public static Action? UpdateCashViewNotice;

    static UserDataModule()
    {
        Engine.Engine.Resetting += () =>
        {
            UpdateCashViewNotice = null;
        };
    }

    /// <summary>
    /// The cash in dollars, as the wallet holds it. Setting it puts the wallet's balance there (the HUD and the
    /// withdraw cards hear of it, even when the value is unchanged). A value that is not a number, or below zero,
    /// is refused (logged) so the balance is never lost to it.
    /// </summary>
    public float CoinsCount
    {
        get => (float)Wallet.Instance.Balance;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"UserDataModule: cash {value} refused; the balance stays {PlayerPrefsMgr.Instance.CoinsCount}");
                return;
            }
            Wallet.Instance.Set(Wallet.FromStored(value));
        }
    }

    /// <summary>The player's currency as money texts write it (made once per currency, then reused).</summary>
    public CashCurrency CashCurrency => CashCurrency.For(CurrencyCountry, Currency, CurrencyRate);

    public int ChestProgressCount
    {
        get => PlayerPrefsMgr.Instance.ChestProgressValue;
        set => PlayerPrefsMgr.Instance.ChestProgressValue = value;
    }

    /// <summary>
    /// The first stage, in table order, whose bound (factor × unit) the cash does not exceed; the last stage above
    /// every bound. Without a readable unit the last stage answers; with no stages at all, null. Both are logged.
    /// </summary>
    public CashStageCfg? GetCurrentCashStage()
    {
        var unitKnown = cashStageValue != 0 || TryLoadCashStageUnit();
        var stages = ConfigMgr.Instance.GetAllConfig<CashStageCfg>();
        if (stages.Length == 0)
        {
            Log.Error("UserDataModule: the cash stage table is empty; no stage");
            return null;
        }
        var fallback = stages[^1];
        if (!unitKnown) return fallback;
        float u = unchecked((int)cashStageValue);
        foreach (var stage in stages)
            if (CoinsCount <= stage.Stage * u) return stage;
        return fallback;
    }

    private bool TryLoadCashStageUnit()
    {
        var text = ConfigMgr.Instance.GetConfig<SystemCfg>(SystemCfg.CashStageUnitId)?.value;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var unit))
        {
            cashStageValue = unit;
            return true;
        }
        Log.Error($"UserDataModule: the cash-stage unit '{text}' is not a whole number; the last stage applies");
        return false;
    }
}
