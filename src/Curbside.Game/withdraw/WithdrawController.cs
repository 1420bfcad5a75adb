using Curbside.Game.Core;
using Curbside.Game.Economy;

namespace Curbside.Game.Withdraw;

/// <summary>
/// The withdraw feature's shared state: the currency in use, which cards are offered, the six balances a card can be
/// paid from, and the feature's notices. Only <see cref="Gem"/> is fed in this game: it mirrors the player's cash.
/// The notices are plain multicast callbacks; the screens and dialogs raise some of them themselves.
/// </summary>
public sealed class WithdrawController : Singleton<WithdrawController>
{
    /// <summary>Key of the <see cref="CurrencyCfg"/> in use; set at start-up from the country.</summary>
    public int Currency = 1;
    public int[] ShowTypeList = { 1 };
    /// <summary>Install campaign name; when it names a payment method, that method is offered first.</summary>
    public string Campaign = "";
    /// <summary>Show <see cref="Gem"/> progress as a bare number instead of converted money.</summary>
    public bool ProgressWithoutCurrency;

    private float _coin;
    private float _gem;
    private float _specMoney1;
    private float _specMoney2;
    private float _other1;
    private float _other2;

    public static Action? UpdateCoinNotice;
    public static Action? UpdateGemNotice;
    public static Action? UpdateSpecMoney1Notice;
    public static Action? UpdateSpecMoney2Notice;
    public static Action? UpdateOther1Notice;
    public static Action? UpdateOther2Notice;
    /// <summary>The task progress was set (also raised by the submit dialog when an accepted target is already met).</summary>
    public static Action? UpdateTaskProgressNotice;
    /// <summary>A task was accepted for the card with this id.</summary>
    public static Action<int>? UpdateTaskitemNotice;
    /// <summary>A task was taken from the pool.</summary>
    public static Action? CreateNewTaskNotice;
    /// <summary>The card with this id lost its task to the time limit.</summary>
    public static Action<int>? TaskTimeOutNotice;
    /// <summary>A task was accepted; the game takes the card's need from the balance that pays for it.</summary>
    public static Action<CardCfg, TaskCfg>? GetTaskCallBackNotice;
    /// <summary>The withdraw screen closed; true when a task was accepted during the visit.</summary>
    public static Action<bool>? CloseWithdrawComponentNotice;

    static WithdrawController()
    {
        Engine.Engine.Resetting += Reset;
    }

    // The cash cards are paid from the player's cash: Gem starts at the wallet's balance and follows it (both are
    // dropped together at a reset).
    public WithdrawController()
    {
        _gem = (float)Wallet.Instance.Balance;
        Wallet.Changed += balance => Gem = (float)balance;
    }

    /// <summary>
    /// Takes an accepted card's need from what pays for it: the player's cash for money kinds 1 and 2. The
    /// caller has checked the balance covers it; when it no longer does, nothing is taken (and that is logged).
    /// </summary>
    public static void ChargeTask(CardCfg card)
    {
        if (card.moneyType != 1 && card.moneyType != 2) return;
        if (!Wallet.Instance.TryDebit((decimal)card.need))
            Curbside.Engine.Log.Error($"WithdrawController: card {card.id} needs {card.need}, more than the cash {Wallet.Instance.Balance}; nothing taken");
    }

    public float Coin { get => _coin; set { _coin = value; UpdateCoinNotice?.Invoke(); } }
    public float Gem { get => _gem; set { _gem = value; UpdateGemNotice?.Invoke(); } }
    public float SpecMoney1 { get => _specMoney1; set { _specMoney1 = value; UpdateSpecMoney1Notice?.Invoke(); } }
    public float SpecMoney2 { get => _specMoney2; set { _specMoney2 = value; UpdateSpecMoney2Notice?.Invoke(); } }
    public float Other1 { get => _other1; set { _other1 = value; UpdateOther1Notice?.Invoke(); } }
    public float Other2 { get => _other2; set { _other2 = value; UpdateOther2Notice?.Invoke(); } }

    /// <summary>The currency record in use, or null (logged by the registry) when the key has none.</summary>
    public CurrencyCfg? GetCurrencyCfg() => ConfigMgr.Instance.GetConfig<CurrencyCfg>(Currency);

    /// <summary>Local units per US dollar of the currency in use; 1 when it has no record.</summary>
    public double CurrencyRatio => GetCurrencyCfg()?.from_dollar_ratio ?? 1.0;

    /// <summary>The balance a money kind reads: 1 Coin, 2 Gem, 3 and 4 the special moneys, 5 and 6 the others; 0 for any other kind.</summary>
    public float GetMoney(int moneyType) => moneyType switch
    {
        1 => Coin,
        2 => Gem,
        3 => SpecMoney1,
        4 => SpecMoney2,
        5 => Other1,
        6 => Other2,
        _ => 0f,
    };

    /// <summary>Whether a card of this show type is offered.</summary>
    public bool IsShown(CardCfg card) => ShowTypeList is not null && Array.IndexOf(ShowTypeList, card.showType) >= 0;

    private static void Reset()
    {
        UpdateCoinNotice = null;
        UpdateGemNotice = null;
        UpdateSpecMoney1Notice = null;
        UpdateSpecMoney2Notice = null;
        UpdateOther1Notice = null;
        UpdateOther2Notice = null;
        UpdateTaskProgressNotice = null;
        UpdateTaskitemNotice = null;
        CreateNewTaskNotice = null;
        TaskTimeOutNotice = null;
        GetTaskCallBackNotice = null;
        CloseWithdrawComponentNotice = null;
    }
}
