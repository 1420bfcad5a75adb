using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.UI;

namespace Curbside.Game.Withdraw;

/// <summary>
/// A cash-out dialog about one card: the form that asks for the account and the approval that counts down its
/// task. Both open with the card's task record and the payment method, and show the card's amount and the
/// method's logo the same way.
/// </summary>
public abstract class WithdrawCardDialog : Dialog
{
    protected WithdrawTaskData? _data;
    protected CardCfg? _card;
    protected int _payType = -1;

    public override void Open()
    {
        WithdrawSprites.Ensure();
        base.Open();
    }

    /// <summary>Opens the dialog for a card, with its task record and the payment method to pay to.</summary>
    public void OpenData(WithdrawTaskData data, CardCfg card, int payType)
    {
        _data = data;
        _card = card;
        _payType = payType;
        Open();
    }

    /// <summary>The card's amount in the player's currency and the method's logo.</summary>
    protected void ShowAmount(Text? moneyLb, Image? cardImg)
    {
        var currency = WithdrawController.Instance.GetCurrencyCfg();
        if (moneyLb is not null && _card is not null)
            moneyLb.Value = CashText.Price(_card.price, CurrencyCfg.CashOf(currency));
        if (cardImg is null) return;
        var logo = _payType > 0 ? ResMgr.Instance.LoadSpriteWithAtlas(WithdrawSprites.MethodAtlas, WithdrawSprites.MethodName(_payType)) : null;
        cardImg.Sprite = logo;
        cardImg.Enabled = logo is not null;
    }
}
