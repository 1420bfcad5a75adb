using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.UI;
using Curbside.Game.Widgets;

namespace Curbside.Game.Withdraw;

/// <summary>
/// The withdraw screen: the payment methods of the player's currency along the top, the cash-out cards below
/// (dearest first), and the agreement line with its link to the instructions. Built once, on the first open, and
/// reused; the cards follow the withdraw notices by themselves.
/// </summary>
public sealed class WithdrawComponentView : FullView
{
    public const string PayItemPath = "Prefabs/WithdrawPayItem";
    public const string TaskItemPath = "Prefabs/WithdrawTaskItem";

    /// <summary>More methods than this do not fit the strip; a campaign's method pushes the last one out.</summary>
    public const int MaxMethods = 8;

    private const float PaySpacing = 28f;
    private const float PayPadding = 16f;
    private const float CardSpacing = 30f;
    private const float ListPadding = 24f;

    /// <summary>A payment method was chosen (its id).</summary>
    public static Action<int>? SelectPayTypeNotices;

    /// <summary>The method currently chosen; -1 when the currency offers none.</summary>
    public static int CurrentPayType = -1;

    /// <summary>Whether a task was accepted during the current visit.</summary>
    public static bool haveGetTask;

    private ScrollRect? pay_scroller;
    private ScrollRect? task_scroller;
    private UIButton? backBtn;
    private Toggle? checkToggle;
    private NewLinkText? LinkText;
    private GameObject? payItemTemplate;
    private GameObject? taskItemTemplate;
    public readonly List<WithdrawTaskItem> itemTasks = new();
    private WithdrawTaskItem? guideItem;

    private readonly List<WithdrawPayItem> _payItems = new();
    private readonly List<int> _methods = new();
    private Text? _title;
    private Text? _methodTitle;
    private Text? _balanceLb;
    private Image? _checkBox;
    private RectTransform? _panel;

    static WithdrawComponentView()
    {
        Engine.Engine.Resetting += () =>
        {
            SelectPayTypeNotices = null;
            CurrentPayType = -1;
            haveGetTask = false;
        };
        UiLayoutLoader.Register<WithdrawTaskItem>();
        UiLayoutLoader.Register<WithdrawPayItem>();
    }

    public override string Path => "Prefabs/WithdrawComponentView";

    public override EViewType ViewType => EViewType.Middle;

    public static bool IsOpen => UIMgr.GetState<WithdrawComponentView>() == EViewState.Open;

    /// <summary>Opens the screen (the HUD's withdraw buttons, the screenshot look).</summary>
    public static WithdrawComponentView OpenWithdraw()
    {
        var view = UIMgr.GetView<WithdrawComponentView>();
        view.Open();
        return view;
    }

    /// <summary>Closes the screen when it is up (a win, a card's play button).</summary>
    public static void CloseIfOpen()
    {
        if (IsOpen) UIMgr.GetView<WithdrawComponentView>().Close();
    }

    /// <summary>The payment methods on offer, in strip order.</summary>
    public IReadOnlyList<int> Methods => _methods;

    public IReadOnlyList<WithdrawPayItem> PayItems => _payItems;

    public WithdrawTaskItem? GuideItem => guideItem;

    public UIButton? BackButton => backBtn;

    /// <summary>The scrolling list of the cards.</summary>
    public ScrollRect? CardList => task_scroller;

    public NewLinkText? Link => LinkText;

    public string BalanceText => _balanceLb?.Value ?? "";

    public override void Open()
    {
        WithdrawSprites.Ensure();
        base.Open();
    }

    public override void Init()
    {
        // The screen's backdrop is opaque and fills the window: the lot behind it need not be drawn.
        if (GameObject is { } root) ScreenCover.Add(root);
        _panel = Find<RectTransform>("Panel");
        pay_scroller = Find<ScrollRect>("Panel/pay_scroller");
        task_scroller = Find<ScrollRect>("Panel/task_scroller");
        backBtn = Find<UIButton>("Panel/backBtn");
        checkToggle = Find<Toggle>("Panel/CheckToggle");
        LinkText = Find<NewLinkText>("Panel/LinkText");
        _title = Find<Text>(gameObject, "Panel/Header/Title", true);
        _methodTitle = Find<Text>(gameObject, "Panel/MethodTitle", true);
        _balanceLb = Find<Text>(gameObject, "Panel/Header/Balance/balanceLb", true);
        _checkBox = Find<Image>(gameObject, "Panel/CheckToggle/Box", true);
        LinkText?.onHrefClick.AddListener(OnHrefClick);
        payItemTemplate = ResMgr.Instance.LoadUI(PayItemPath);
        taskItemTemplate = ResMgr.Instance.LoadUI(TaskItemPath);
        backBtn?.OnClick(_ => Close());
        checkToggle?.OnValueChanged.AddListener(ShowCheck);
        SelectPayTypeNotices -= SelectPayTypeHandler;
        SelectPayTypeNotices += SelectPayTypeHandler;
        WithdrawController.UpdateGemNotice -= ShowBalance;
        WithdrawController.UpdateGemNotice += ShowBalance;
        BuildMethods();
        BuildCards();
        if (checkToggle is not null) ShowCheck(checkToggle.IsOn);
    }

    /// <summary>A link of the agreement line: every link opens the instructions.</summary>
    public void OnHrefClick(string name) => UIMgr.GetView<WithdrawInstructionDialog>().Open();

    private void BuildMethods()
    {
        _methods.Clear();
        var currency = WithdrawController.Instance.GetCurrencyCfg();
        if (currency is not null) _methods.AddRange(currency.CountryMethods);
        var campaign = WithdrawController.Instance.Campaign;
        var campaignId = ConstMethodType.GetMethodType(string.IsNullOrEmpty(campaign) ? null : campaign.ToLowerInvariant());
        if (campaignId > 0)
        {
            _methods.Insert(0, campaignId);
            if (_methods.Count > MaxMethods) _methods.RemoveAt(_methods.Count - 1);
        }
        // Without methods (or without a currency record) there is nothing to choose; the cards still show.
        if (_methods.Count == 0) Log.Error($"WithdrawComponentView: currency {WithdrawController.Instance.Currency} offers no payment method");
        CurrentPayType = _methods.Count > 0 ? _methods[0] : -1;

        var content = pay_scroller?.Content;
        if (content is null || payItemTemplate is null) return;
        var view = pay_scroller!.Viewport ?? (RectTransform)pay_scroller.Transform;
        float width = ((RectTransform)payItemTemplate.Transform).SizeDelta.X;
        float total = _methods.Count == 0 ? 0f : _methods.Count * (width + PaySpacing) - PaySpacing;
        // Room for the chosen tile's frame at both ends; a strip narrower than the screen sits in the middle.
        float strip = MathF.Max(total + 2f * PayPadding, view.Rect.Width);
        float x = (strip - total) * 0.5f;
        foreach (var id in _methods)
        {
            var go = EngineObject.Instantiate(payItemTemplate, content, false);
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vec2(0f, 0.5f);
            rt.Pivot = new Vec2(0f, 0.5f);
            rt.AnchoredPosition = new Vec2(x, 0f);
            x += width + PaySpacing;
            var item = go.GetComponent<WithdrawPayItem>()!;
            item.SetData(id);
            _payItems.Add(item);
        }
        content.SizeDelta = new Vec2(strip, content.SizeDelta.Y);
        content.AnchoredPosition = new Vec2(0f, content.AnchoredPosition.Y);
    }

    private void BuildCards()
    {
        var content = task_scroller?.Content;
        if (content is null || taskItemTemplate is null) return;
        var cards = ConfigMgr.Instance.GetAllConfig<CardCfg>();
        float y = -ListPadding;
        for (int i = cards.Length - 1; i >= 0; i--)
        {
            var card = cards[i];
            if (!WithdrawController.Instance.IsShown(card)) continue;
            var go = EngineObject.Instantiate(taskItemTemplate, content, false);
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vec2(0.5f, 1f);
            rt.Pivot = new Vec2(0.5f, 1f);
            rt.AnchoredPosition = new Vec2(0f, y);
            y -= rt.SizeDelta.Y + CardSpacing;
            var item = go.GetComponent<WithdrawTaskItem>()!;
            item.Subscribe();
            item.SetData(card);
            itemTasks.Add(item);
        }
        content.SizeDelta = new Vec2(content.SizeDelta.X, -y - CardSpacing + ListPadding);
    }

    public override void OnLanguage()
    {
        var cfg = ConfigMgr.Instance;
        if (LinkText is not null) LinkText.Value = "<a href=1>" + cfg.GetMessage("agree") + "</a>";
        if (_title is not null) _title.Value = cfg.GetMessage("cash_out");
        if (_methodTitle is not null) _methodTitle.Value = cfg.GetMessage("pay_method");
        foreach (var item in itemTasks) item.OnLanguage();
    }

    public override void OnShow()
    {
        SelectPayTypeNotices?.Invoke(CurrentPayType);
        haveGetTask = false;
        guideItem?.HideGuide();
        guideItem = null;
        ShowBalance();
        PointAtBestCard();
        EnterMotion();
    }

    /// <summary>
    /// Brings the card that matters most into view: one ready to cash out (with the finger on its button), else one
    /// waiting for its task, else the cheapest card still filling up.
    /// </summary>
    private void PointAtBestCard()
    {
        WithdrawTaskItem? best = null;
        foreach (var state in new[] { TaskState.Active, TaskState.Progress, TaskState.Processing })
        {
            // Cheapest first: the list runs dearest first, so walk it from the end.
            for (int i = itemTasks.Count - 1; i >= 0 && best is null; i--)
                if (itemTasks[i].State == state) best = itemTasks[i];
            if (best is not null) break;
        }
        best ??= itemTasks.Count > 0 ? itemTasks[^1] : null;
        if (best is null) return;
        if (best.State == TaskState.Active)
        {
            best.SetGuide();
            guideItem = best;
        }
        ScrollTo(best);
    }

    private void ScrollTo(WithdrawTaskItem item)
    {
        if (task_scroller?.Content is not { } content) return;
        var view = task_scroller.Viewport ?? (RectTransform)task_scroller.Transform;
        var rt = (RectTransform)item.Transform;
        float top = -rt.AnchoredPosition.Y;
        float scrollable = content.SizeDelta.Y - view.Rect.Height;
        if (scrollable <= 0f) return;
        // Centre the card where the list allows it.
        float wanted = top - (view.Rect.Height - rt.SizeDelta.Y) * 0.5f;
        task_scroller.NormalizedPosition = new Vec2(0f, 1f - Math.Clamp(wanted / scrollable, 0f, 1f));
    }

    /// <summary>The panel rises into place and the cards follow one after another.</summary>
    private void EnterMotion()
    {
        if (_panel is null) return;
        _panel.KillTweens();
        _panel.LocalPosition = new Vec3(_panel.LocalPosition.X, -120f, 0f);
        _panel.TweenLocalPositionY(0f, 0.3f).SetEase(Ease.QuadOut);
        for (int i = 0; i < itemTasks.Count; i++)
        {
            var t = itemTasks[i].Transform;
            t.KillTweens();
            t.LocalScale = new Vec3(0.92f);
            t.TweenScale(1f, 0.3f).SetEase(Ease.BackOut).SetDelay(0.04f * Math.Min(i, 6));
        }
    }

    private void ShowBalance()
    {
        if (_balanceLb is null) return;
        var currency = WithdrawController.Instance.GetCurrencyCfg();
        _balanceLb.Value = CashText.Amount(Wallet.FromStored(WithdrawController.Instance.Gem), CurrencyCfg.CashOf(currency));
    }

    private void ShowCheck(bool on)
    {
        if (_checkBox is not null) _checkBox.Color = Color.FromHex(on ? "#2fa84f" : "#c3cbd6");
    }

    public void SelectPayTypeHandler(int id) => CurrentPayType = id;

    public override void OnBack() => Close();

    public override void OnClose() => WithdrawController.CloseWithdrawComponentNotice?.Invoke(haveGetTask);

    public override void UpdateData(int code) { }

    public override void OnDestroy()
    {
        SelectPayTypeNotices -= SelectPayTypeHandler;
        WithdrawController.UpdateGemNotice -= ShowBalance;
        itemTasks.Clear();
        _payItems.Clear();
        guideItem = null;
    }
}
