using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.UI;

namespace Curbside.Game.Withdraw;

/// <summary>
/// One cash-out card of the withdraw screen: its amount in the player's currency, the payment method's logo, and
/// one of four faces: filling up (the balance against the card's need), ready to cash out (the cash button),
/// waiting for its task (levels against the target and the time left, in orange) or in the queue (its place, in
/// gold). It follows the balance, progress, acceptance and timeout notices, and ticks once a second while waiting
/// or queued.
/// </summary>
public class WithdrawTaskItem : Behaviour
{
    public const string CountdownColor = "#ff8400";
    public const string QueueColor = "#ffc000";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The money-kind pictures, for kinds 1 to 6 (set on the template).</summary>
    public Sprite? Coin;
    public Sprite? Gem;
    public Sprite? Sprite_777;
    public Sprite? ABCSprite;
    public Sprite? Other_1;
    public Sprite? Other_2;

    private Image? BgImg;
    private Image? payIcon;
    private Text? price;
    private GameObject? unActive, active, progress, processing, finger;
    private Image? unActivePriceIcon, activePriceIcon;
    private Slider? waitProgress, taskProgress;
    private Text? waitLb, unActiveDesc, activeDesc, cashLb, progressDesc1, progressDesc2, progressCount, processingDesc1, processingDesc2;
    private UIButton? cashBtn;
    private UIButton? unActivePlay, progressPlay, processingInfo;

    private CardCfg? _card;
    private TaskCfg? _task;
    private WithdrawTaskData? _data;
    private int _payType = -1;
    private TaskState _state;
    private float _timer;
    private bool _subscribed;
    private Tween _fingerTween;
    private Vec3 _fingerRest;

    public CardCfg? Card => _card;
    public TaskCfg? Task => _task;
    public WithdrawTaskData? Data => _data;
    public TaskState State => _state;

    /// <summary>The payment method the card would be paid to (the one chosen at acceptance once it has a task).</summary>
    public int PayType => _payType;

    public bool GuideShown => finger is { ActiveSelf: true };

    public string PriceText => price?.Value ?? "";
    public string WaitText => waitLb?.Value ?? "";
    public float WaitFill => waitProgress?.Value ?? 0f;
    public string CountText => progressCount?.Value ?? "";
    public float TaskFill => taskProgress?.Value ?? 0f;
    public string CountdownText => progressDesc2?.Value ?? "";
    public string QueueText => processingDesc2?.Value ?? "";
    public Sprite? PayIconSprite => payIcon?.Sprite;
    public Sprite? BackgroundSprite => BgImg?.Sprite;
    public UIButton? CashButton => cashBtn;

    /// <summary>The one button the card offers in its current state.</summary>
    public UIButton? ActionButton => _state switch
    {
        TaskState.Active => cashBtn,
        TaskState.UnActive => unActivePlay,
        TaskState.Progress => progressPlay,
        _ => processingInfo,
    };

    protected override void Awake()
    {
        BgImg = Child<Image>("BgImg");
        payIcon = Child<Image>("Image/payIcon");
        price = Child<Text>("Image/price");
        unActive = ChildObject("UnActive");
        unActivePriceIcon = Child<Image>("UnActive/priceIcon");
        waitProgress = Child<Slider>("UnActive/waitProgress");
        waitLb = Child<Text>("UnActive/waitProgress/descLb");
        unActiveDesc = Child<Text>("UnActive/descLb (1)");
        active = ChildObject("Active");
        activeDesc = Child<Text>("Active/descLb (1)");
        cashBtn = Child<UIButton>("Active/cashBtn");
        activePriceIcon = Child<Image>("Active/cashBtn/priceIcon (1)");
        cashLb = Child<Text>("Active/cashBtn/descLb");
        progress = ChildObject("Progress");
        progressDesc1 = Child<Text>("Progress/descLb1");
        progressDesc2 = Child<Text>("Progress/descLb2");
        taskProgress = Child<Slider>("Progress/Progress");
        progressCount = Child<Text>("Progress/Progress/Text");
        processing = ChildObject("Processing");
        processingDesc1 = Child<Text>("Processing/descLb1");
        processingDesc2 = Child<Text>("Processing/descLb2");
        finger = ChildObject("Effect_Finger");
        unActivePlay = Child<UIButton>("UnActive/playBtn", optional: true);
        progressPlay = Child<UIButton>("Progress/playBtn", optional: true);
        processingInfo = Child<UIButton>("Processing/infoBtn", optional: true);
        finger?.SetActive(false);
    }

    protected override void Start() => Subscribe();

    /// <summary>Joins the notices and wires the buttons, once; the screen calls it when it builds the card.</summary>
    public void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Listen(true);
        cashBtn?.OnClick(_ => OnClick());
        // Cards that cannot be cashed out yet send the player back to the levels that fill them.
        unActivePlay?.OnClick(_ => WithdrawComponentView.CloseIfOpen());
        progressPlay?.OnClick(_ => WithdrawComponentView.CloseIfOpen());
        processingInfo?.OnClick(_ => UIMgr.GetView<WithdrawInstructionDialog>().Open());
        OnLanguage();
    }

    protected override void OnDestroy()
    {
        WithdrawComponentView.SelectPayTypeNotices -= UpdatePayType;
        if (!_subscribed) return;
        Listen(false);
    }

    // Every balance a card can be paid from, the task progress, an accepted task and a timed-out one.
    private void Listen(bool join)
    {
        Notices.Link(ref WithdrawController.UpdateCoinNotice, UpdateTaskView, join);
        Notices.Link(ref WithdrawController.UpdateGemNotice, UpdateTaskView, join);
        Notices.Link(ref WithdrawController.UpdateSpecMoney1Notice, UpdateTaskView, join);
        Notices.Link(ref WithdrawController.UpdateSpecMoney2Notice, UpdateTaskView, join);
        Notices.Link(ref WithdrawController.UpdateOther1Notice, UpdateTaskView, join);
        Notices.Link(ref WithdrawController.UpdateOther2Notice, UpdateTaskView, join);
        Notices.Link(ref WithdrawController.UpdateTaskProgressNotice, UpdateTaskView, join);
        Notices.Link(ref WithdrawController.UpdateTaskitemNotice, UpdateTaskItem, join);
        Notices.Link(ref WithdrawController.TaskTimeOutNotice, TaskTimeOutHandler, join);
    }

    public void OnLanguage()
    {
        var cfg = ConfigMgr.Instance;
        SetChip(unActiveDesc, cfg.GetMessage("accumulating"));
        SetChip(activeDesc, cfg.GetMessage("readycashout"));
        if (cashLb is not null) cashLb.Value = cfg.GetMessage("cash_out");
        SetChip(progressDesc1, cfg.GetMessage("approval_need"));
        SetChip(processingDesc1, cfg.GetMessage("processing"));
        SetButtonText(unActivePlay, cfg.GetMessage("go_play"));
        SetButtonText(progressPlay, cfg.GetMessage("go_play"));
        SetButtonText(processingInfo, cfg.GetMessage("details"));
    }

    /// <summary>Shows a card: its amount, its money-kind icons and its state.</summary>
    public void SetData(CardCfg card)
    {
        WithdrawComponentView.SelectPayTypeNotices -= UpdatePayType;
        WithdrawComponentView.SelectPayTypeNotices += UpdatePayType;
        _card = card;
        _data = WithdrawPrefs.Instance.GetWithdrawTask(card.id);
        var currency = WithdrawController.Instance.GetCurrencyCfg();
        if (price is not null)
            price.Value = CashText.Price(card.price, CurrencyCfg.CashOf(currency));
        if (MoneySprite(card.moneyType) is { } kind)
        {
            if (unActivePriceIcon is not null) unActivePriceIcon.Sprite = kind;
            if (activePriceIcon is not null) activePriceIcon.Sprite = kind;
        }
        UpdateTaskView();
        if (_state is TaskState.Progress or TaskState.Processing) ShowPayType(WithdrawPrefs.Instance.GetCachePayType(card.id));
    }

    /// <summary>Reads the card's task again and shows the face that fits it.</summary>
    public void UpdateTaskView()
    {
        if (_card is null) return;
        var prefs = WithdrawPrefs.Instance;
        _data = prefs.GetWithdrawTask(_card.id);
        if (_data.TaskId < 0)
        {
            _task = null;
            if (CanActive()) _state = TaskState.Active;
            else
            {
                _state = TaskState.UnActive;
                UpdateUnActiveProgress();
            }
        }
        else
        {
            _task = ConfigMgr.Instance.GetConfig<TaskCfg>(_data.TaskId);
            var progressNow = prefs.TaskProgress;
            // A task the table no longer has cannot be counted; the card stays in the queue it was headed for.
            if (_task is not null && progressNow < _task.need)
            {
                _state = TaskState.Progress;
                if (taskProgress is not null) taskProgress.Value = Fraction(progressNow, _task.need);
                if (progressCount is not null)
                    progressCount.Value = progressNow.ToString(Inv) + "/" + _task.need.ToString(Inv);
                UpdateTimeProgress();
            }
            else
            {
                _state = TaskState.Processing;
                UpdateTimeProcessing();
            }
        }
        unActive?.SetActive(_state == TaskState.UnActive);
        active?.SetActive(_state == TaskState.Active);
        progress?.SetActive(_state == TaskState.Progress);
        processing?.SetActive(_state == TaskState.Processing);
        if (BgImg is not null)
        {
            var label = _state switch
            {
                TaskState.Progress => WithdrawSprites.LabelPurple,
                TaskState.Processing => WithdrawSprites.LabelGreen,
                _ => WithdrawSprites.LabelBlue,
            };
            BgImg.Sprite = ResMgr.Instance.LoadSpriteWithAtlas(WithdrawSprites.CardAtlas, label);
        }
        if (_state != TaskState.Active) HideGuide();
    }

    /// <summary>Whether the card can be cashed out now: no task yet and the balance it is paid from reaches its need.</summary>
    public virtual bool CanActive()
    {
        if (_card is null) return false;
        if (WithdrawPrefs.Instance.GetWithdrawTask(_card.id).TaskId >= 0) return false;
        return WithdrawController.Instance.GetMoney(_card.moneyType) >= _card.need;
    }

    /// <summary>The balance against the card's need, as money for cash cards.</summary>
    protected virtual void UpdateUnActiveProgress()
    {
        if (_card is null) return;
        var controller = WithdrawController.Instance;
        float current = controller.GetMoney(_card.moneyType);
        string have, need;
        if (_card.moneyType == 2)
        {
            if (controller.ProgressWithoutCurrency)
            {
                have = CashText.Price(Wallet.FromStored(current), CashCurrency.Plain);
                need = CashText.Price(_card.need, CashCurrency.Plain);
            }
            else
            {
                var currency = CurrencyCfg.CashOf(controller.GetCurrencyCfg());
                have = CashText.Price(Wallet.FromStored(current), currency);
                need = CashText.Price(_card.need, currency);
            }
        }
        else
        {
            have = current.ToString(Inv);
            need = _card.need.ToString(Inv);
        }
        if (waitLb is not null) waitLb.Value = have + "/" + need;
        if (waitProgress is not null) waitProgress.Value = Fraction(current, _card.need);
    }

    /// <summary>The task's countdown; once the time is up the text stays until the timeout takes the task back.</summary>
    private void UpdateTimeProgress()
    {
        if (_task is null || _data is null || progressDesc2 is null) return;
        long remaining = _data.TaskStartTime + _task.timeLimit * 1000L - WithdrawPrefs.NowMs;
        if (remaining <= 0) return;
        progressDesc2.Value = ConfigMgr.Instance.GetMessageFormat("task_des",
            "<color=" + CountdownColor + ">" + _task.need.ToString(Inv) + "</color>",
            "<color=" + CountdownColor + ">" + GetTimeText(remaining) + "</color>");
    }

    private void UpdateTimeProcessing()
    {
        if (_card is null || processingDesc2 is null) return;
        var position = WithdrawPrefs.Instance.GetTaskProcessing(_card.id);
        processingDesc2.Value = ConfigMgr.Instance.GetMessageFormat("line_up",
            "<color=" + QueueColor + ">" + position.ToString(Inv) + "</color>");
    }

    protected override void FixedUpdate()
    {
        if (_state is not (TaskState.Progress or TaskState.Processing)) return;
        _timer += Time.FixedDeltaTime;
        // The steps of one second add up to a hair under 1 in single precision.
        if (_timer < 1f - 1e-4f) return;
        if (_state == TaskState.Progress) UpdateTimeProgress();
        else UpdateTimeProcessing();
        _timer = 0f;
    }

    /// <summary>A method was chosen on the screen; a card with a task keeps the one it was accepted with.</summary>
    public void UpdatePayType(int id)
    {
        if (_state is TaskState.Progress or TaskState.Processing) return;
        ShowPayType(id);
    }

    private void ShowPayType(int id)
    {
        _payType = id;
        if (payIcon is null) return;
        var logo = id > 0 ? ResMgr.Instance.LoadSpriteWithAtlas(WithdrawSprites.MethodAtlas, WithdrawSprites.MethodName(id)) : null;
        payIcon.Sprite = logo;
        payIcon.Enabled = logo is not null;
    }

    public void UpdateTaskItem(int cardId)
    {
        if (_card is not null && _card.id == cardId) UpdateTaskView();
    }

    public void TaskTimeOutHandler(int cardId)
    {
        if (_card is null || _card.id != cardId) return;
        UpdateTaskView();
        UpdatePayType(WithdrawComponentView.CurrentPayType);
    }

    /// <summary>The cash button: asks for the account to pay to.</summary>
    public void OnClick()
    {
        if (_state != TaskState.Active || _card is null || _data is null) return;
        HideGuide();
        if (_payType <= 0)
        {
            // A region without payment methods has nowhere to pay to.
            UIMgr.GetView<Toast>().Open("no_method");
            return;
        }
        UIMgr.GetView<WithdrawSubmitDialog>().OpenData(_data, _card, _payType);
    }

    public void SetGuide()
    {
        if (finger is null || finger.ActiveSelf) return;
        finger.SetActive(true);
        var t = finger.Transform;
        var rest = t.LocalPosition;
        // A gentle tap towards the button, again and again.
        _fingerRest = rest;
        _fingerTween = t.TweenLocalPosition(rest + new Vec3(-18f, 18f, 0f), 0.45f).SetEase(Ease.SineInOut).SetLoops(-1, LoopType.Yoyo);
    }

    public void HideGuide()
    {
        if (finger is null || !finger.ActiveSelf) return;
        _fingerTween.Kill();
        finger.Transform.LocalPosition = _fingerRest;
        finger.SetActive(false);
    }

    /// <summary>
    /// A bar's fill: have over need in floating point (whole numbers would pin it at 0 until full), clamped to
    /// 0..1; a need of 0 or less counts as met.
    /// </summary>
    public static float Fraction(double have, double need)
    {
        if (need <= 0 || double.IsNaN(need)) return 1f;
        var f = have / need;
        return double.IsNaN(f) ? 0f : (float)Math.Clamp(f, 0.0, 1.0);
    }

    /// <summary>A duration as "1d 01h 01m 01s", "01h 02m 05s" or "01m 05s" (whole seconds, rounded down).</summary>
    public static string GetTimeText(long milliseconds)
    {
        var t = TimeSpan.FromMilliseconds(Math.Max(0L, milliseconds));
        if (t.Days >= 1) return string.Format(Inv, "{0}d {1:D2}h {2:D2}m {3:D2}s", t.Days, t.Hours, t.Minutes, t.Seconds);
        if (t.Hours >= 1) return string.Format(Inv, "{0:D2}h {1:D2}m {2:D2}s", t.Hours, t.Minutes, t.Seconds);
        return string.Format(Inv, "{0:D2}m {1:D2}s", t.Minutes, t.Seconds);
    }

    private Sprite? MoneySprite(int moneyType) => moneyType switch
    {
        1 => Coin,
        2 => Gem,
        3 => Sprite_777,
        4 => ABCSprite,
        5 => Other_1,
        6 => Other_2,
        _ => null,
    };

    /// <summary>A state chip: its label, with the pill behind it grown to fit.</summary>
    private static void SetChip(Text? label, string text)
    {
        if (label is null) return;
        label.Value = text;
        if (label.Transform.Parent?.Find("chip") is RectTransform chip && label.RectTransform is { } lrt)
        {
            float inset = lrt.AnchoredPosition.X - chip.AnchoredPosition.X;
            chip.SizeDelta = new Vec2(inset + label.PreferredWidth + 30f, chip.SizeDelta.Y);
        }
    }

    private static void SetButtonText(UIButton? button, string text)
    {
        if (button?.Transform.Find("lb")?.GameObject.GetComponent<Text>() is { } lb) lb.Value = text;
    }

    private GameObject? ChildObject(string path) => ChildLookup.Object(GameObject, path);

    private T? Child<T>(string path, bool optional = false) where T : Component => ChildLookup.Component<T>(GameObject, path, optional);
}
