using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Economy;

/// <summary>
/// The player's data as the game uses it: the currency the cash is shown in, the cash itself (stored, then shown on
/// the HUD, then fed to the withdraw cards), the chest progress, and the cash stage that picks the multiplier weights.
/// </summary>
public sealed class UserDataModule : Singleton<UserDataModule>
{
    /// <summary>Symbol put before displayed amounts.</summary>
    public string Currency = "$";
    /// <summary>Local currency units per dollar.</summary>
    public double CurrencyRate = 1.0;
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
    /// The cash in dollars. Setting it stores the value, then tells the HUD, then sets the withdraw cards' balance,
    /// in that order and even when the value is unchanged. A value that is not a number is refused (logged) so the
    /// balance is never lost to it.
    /// </summary>
    public float CoinsCount
    {
        get => PlayerPrefsMgr.Instance.CoinsCount;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"UserDataModule: cash {value} refused; the balance stays {PlayerPrefsMgr.Instance.CoinsCount}");
                return;
            }
            PlayerPrefsMgr.Instance.CoinsCount = value;
            UpdateCashViewNotice?.Invoke();
            WithdrawController.Instance.Gem = value;
        }
    }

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
