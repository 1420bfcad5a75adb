using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Economy;

/// <summary>
/// The player's cash, in dollars: the one place it is credited, debited and announced. The balance is kept in the
/// preferences as it always was (a float under the same key), and read back as the decimal it was meant to be,
/// so sums of awards and prices are exact and only a money text rounds, once, by its currency's rules.
/// </summary>
public sealed class Wallet : Singleton<Wallet>
{
    /// <summary>The balance changed (also when it was set to the same value): the HUD and the cash-out screen listen.</summary>
    public static event Action<decimal>? Changed;

    static Wallet() => Engine.Engine.Resetting += () => Changed = null;

    /// <summary>The cash in dollars.</summary>
    public decimal Balance => FromStored(PlayerPrefsMgr.Instance.CoinsCount);

    /// <summary>Adds an award; a negative or absurd amount is refused (logged) and changes nothing.</summary>
    public bool Credit(decimal dollars)
    {
        if (dollars < 0m)
        {
            Log.Error($"Wallet: a credit of {dollars} refused; the balance stays {Balance}");
            return false;
        }
        return Set(Balance + dollars);
    }

    /// <summary>Takes a price when the balance covers it; when it does not, nothing changes and the answer is false.</summary>
    public bool TryDebit(decimal dollars)
    {
        var balance = Balance;
        if (dollars < 0m || dollars > balance) return false;
        return Set(balance - dollars);
    }

    /// <summary>Puts the balance at an amount (the cheat panel, a look, a test); below zero is refused.</summary>
    public bool Set(decimal dollars)
    {
        if (dollars < 0m || dollars > MaxBalance)
        {
            Log.Error($"Wallet: a balance of {dollars} refused; the balance stays {Balance}");
            return false;
        }
        PlayerPrefsMgr.Instance.CoinsCount = (float)dollars;
        UserDataModule.UpdateCashViewNotice?.Invoke();
        Changed?.Invoke(Balance);
        return true;
    }

    // Far above any balance the game pays, and still exact in the stored float's digits.
    private const decimal MaxBalance = 1_000_000_000m;

    /// <summary>
    /// The decimal a stored float stands for: its shortest text that reads back as the same float ("12.4", not
    /// 12.3999996). A value that is not a number reads as nothing.
    /// </summary>
    public static decimal FromStored(float stored)
    {
        if (!float.IsFinite(stored)) return 0m;
        var text = stored.ToString("R", CultureInfo.InvariantCulture);
        return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0m;
    }
}
