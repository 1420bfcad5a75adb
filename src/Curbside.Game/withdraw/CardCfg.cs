using Curbside.Game.Core;

namespace Curbside.Game.Withdraw;

/// <summary>A cash-out offer: the amount paid out, which balance pays for it and how much of it the card needs.</summary>
public sealed class CardCfg : AbstractConfig
{
    public int id;
    /// <summary>The cash-out amount in US dollars.</summary>
    public int price;
    /// <summary>The balance that pays for the card (see <see cref="WithdrawController.GetMoney"/>).</summary>
    public int moneyType;
    /// <summary>The balance required, in that balance's unit.</summary>
    public int need;
    /// <summary>The card is offered only while this is one of <see cref="WithdrawController.ShowTypeList"/>.</summary>
    public int showType = 1;

    public override int Key => id;

    /// <summary>The requirement in the player's currency.</summary>
    public double TurlyNeed() => need * WithdrawController.Instance.CurrencyRatio;
}
