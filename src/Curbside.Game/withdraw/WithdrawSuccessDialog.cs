using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Withdraw;

/// <summary>
/// The approval of a cash-out: the amount, the payment method and the time left to pass the task's levels,
/// counted down once a second. It closes by itself when the time is up, and at once when there is no task to show.
/// </summary>
public sealed class WithdrawSuccessDialog : WithdrawCardDialog
{
    private UIButton? CloseBtn;
    private UIButton? OKBtn;
    private Text? desLabel;
    private Text? moneyLb;
    private Image? cardImg;
    private float _timer;

    public override string Path => "Prefabs/WithdrawApprovalView";

    public override bool NeedUpdate => true;

    public string Description => desLabel?.Value ?? "";

    public string Money => moneyLb?.Value ?? "";

    public WithdrawTaskData? Data => _data;

    public override void Init()
    {
        CloseBtn = Find<UIButton>("Panel/Close");
        OKBtn = Find<UIButton>("Panel/Button");
        desLabel = Find<Text>("Panel/DescLabel");
        moneyLb = Find<Text>("Panel/priceLb");
        cardImg = Find<Image>("Panel/CardImg");
        CloseBtn?.OnClick(_ => Close());
        OKBtn?.OnClick(_ => Close());
    }

    public override void OnLanguage()
    {
        if (Find<Text>("Panel/Title") is { } title) title.Value = ConfigMgr.Instance.GetMessage("approval_need");
        if (Find<Text>("Panel/Button/Text") is { } ok) ok.Value = ConfigMgr.Instance.GetMessage("ok");
    }

    public override void OnShow()
    {
        _timer = 0f;
        ShowAmount(moneyLb, cardImg);
        RefreshCountdown();
    }

    public override void Update()
    {
        if (IsClosing) return;
        _timer += Time.DeltaTime;
        if (_timer < 1f - 1e-4f) return;
        _timer = 0f;
        RefreshCountdown();
    }

    /// <summary>The time left on the card's task; with no task, or none left, the dialog closes.</summary>
    public void RefreshCountdown()
    {
        // A submit that took no task (the balance fell while the form was open) has no countdown to show.
        var task = _data is { TaskId: >= 0 } ? ConfigMgr.Instance.GetConfig<TaskCfg>(_data.TaskId) : null;
        if (task is null || _data is null)
        {
            CloseImmediately();
            return;
        }
        long remaining = _data.TaskStartTime + task.timeLimit * 1000L - WithdrawPrefs.NowMs;
        if (remaining > 0)
        {
            if (desLabel is not null)
                desLabel.Value = ConfigMgr.Instance.GetMessageFormat("task_des",
                    task.need.ToString(CultureInfo.InvariantCulture), WithdrawTaskItem.GetTimeText(remaining));
        }
        else Close();
    }

    public override void OnBack() => Close();

    public override void OnClose() { }

    public override void OnDestroy() { }
}
