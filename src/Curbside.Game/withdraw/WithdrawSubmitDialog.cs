using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.UI;

namespace Curbside.Game.Withdraw;

/// <summary>
/// The cash-out form: the player types the account to be paid to and submits. Submitting a card that is ready
/// takes its task from the pool (the cash it costs is paid by whoever hears the acceptance notice) and shows the
/// approval with the task's countdown.
/// </summary>
public sealed class WithdrawSubmitDialog : WithdrawCardDialog
{
    private UIButton? submitBtn;
    private UIButton? closeBtn;
    private Text? intputText;
    private InputField? _input;
    private Text? _priceLb;
    private Image? _cardImg;

    public override string Path => "Prefabs/WithdrawSubmitView";

    public CardCfg? Card => _card;

    public InputField? Input => _input;

    public UIButton? SubmitButton => submitBtn;

    /// <summary>The card's amount as the form shows it.</summary>
    public string Price => _priceLb?.Value ?? "";

    public override void Init()
    {
        submitBtn = Find<UIButton>("Panel/Button");
        closeBtn = Find<UIButton>("Panel/Close");
        intputText = Find<Text>("Panel/InputField/Text");
        _input = Find<InputField>("Panel/InputField");
        _priceLb = Find<Text>(gameObject, "Panel/priceLb", true);
        _cardImg = Find<Image>(gameObject, "Panel/CardImg", true);
        closeBtn?.OnClick(_ => Close());
        submitBtn?.OnClick(_ => OnSubmitClick());
    }

    public override void OnLanguage()
    {
        var cfg = ConfigMgr.Instance;
        SetText("Panel/Title", cfg.GetMessage("cash_out"));
        SetText("Panel/DescLabel", cfg.GetMessage("enter_account"));
        SetText("Panel/InputField/Placeholder", cfg.GetMessage("enter_filled"));
        SetText("Panel/Button/Text", cfg.GetMessage("enter_submit"));
    }

    public override void OnShow()
    {
        // The account is only asked for, never kept: every visit starts with an empty field.
        _input?.SetTextWithoutNotify("");
        ShowAmount(_priceLb, _cardImg);
    }

    /// <summary>
    /// Submit: a blank account is refused with a toast. A card still without a task whose balance reaches its need
    /// takes the next task of the pool; with the pool empty nothing is taken and a toast says so. Then the approval
    /// shows the card's task.
    /// </summary>
    public void OnSubmitClick()
    {
        var account = _input?.Value ?? intputText?.Value ?? "";
        if (string.IsNullOrWhiteSpace(account))
        {
            UIMgr.GetView<Toast>().Open("enter_account");
            return;
        }
        if (_card is null) return;
        var prefs = WithdrawPrefs.Instance;
        var data = prefs.GetWithdrawTask(_card.id);
        if (data.TaskId < 0 && WithdrawController.Instance.GetMoney(_card.moneyType) >= _card.need)
        {
            var taken = prefs.GetNewTask(_card.id);
            if (taken is null)
            {
                UIMgr.GetView<Toast>().Open("no_task");
                return;
            }
            data = taken;
            prefs.SetCachePayType(_card.id, _payType);
            var task = ConfigMgr.Instance.GetConfig<TaskCfg>(data.TaskId);
            if (task is not null && prefs.TaskProgress >= task.need) WithdrawController.UpdateTaskProgressNotice?.Invoke();
            WithdrawController.UpdateTaskitemNotice?.Invoke(_card.id);
            if (task is not null)
            {
                WithdrawController.ChargeTask(_card);
                WithdrawController.GetTaskCallBackNotice?.Invoke(_card, task);
            }
            WithdrawComponentView.haveGetTask = true;
        }
        _data = data;
        UIMgr.GetView<WithdrawSuccessDialog>().OpenData(data, _card, _payType);
        AppFace.Instance.Upload("redeem_cashout", _card.price.ToString(CultureInfo.InvariantCulture),
            _payType.ToString(CultureInfo.InvariantCulture), "", "");
    }

    public override void OnBack() => Close();

    public override void OnClose() { }

    public override void OnDestroy() { }

    private void SetText(string path, string text)
    {
        var t = Find<Text>(path);
        if (t is not null) t.Value = text;
    }
}
