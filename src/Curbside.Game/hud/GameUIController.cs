using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Art;
using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Host;
using PrizesModel = Curbside.Game.Prizes.PrizesModel;
using PuzzlePrizesView = Curbside.Game.Prizes.Screens.PuzzlePrizesView;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Hud;

/// <summary>
/// The in-game HUD over the lot: level, coin and cash labels, the play buttons (replay, skip), the reward layer's
/// entry buttons, home and shop, the privacy link, the developer panel and the withdraw-progress bubble. Its
/// advertisement wrappers count shown advertisements and report count milestones; it reports level milestones.
/// The wrappers are static so that the app face can use them before the parking scene (and its HUD) exists.
/// </summary>
public sealed class GameUIController : Behaviour, IEditorHost
{
    public const string LayoutPath = "UI/GameUI";

    /// <summary>Where the privacy link leads; the host shows it (a phone opens its browser).</summary>
    public const string DefaultPrivacyAddress = "https://curbside.example.com/privacy";

    public const float BubbleShowSeconds = 3f;
    public const float BubbleWaitSeconds = 60f;
    public const float ButtonSlideSeconds = 0.5f;
    public const float EntryBounceSeconds = 4f;
    public const float ReplayShownX = 0f, ReplayHiddenX = 200f, SkipShownX = 0f, SkipHiddenX = -200f, PlayButtonsY = 40f;
    public const float HomeInX = 5f, HomeOutX = -200f;

    public RectTransform? safeAreaPanel;
    public Button? replayButton, skipButton, hintButton, undoButton;
    public Text? tallyText;
    public Text? hintCountText;
    public GameObject? hintVideoBadge;
    public Button? PrizeButton, WithdrawButton;
    public Button? PrizeButton_in, WithdrawButton_in;
    public UIButton? PrivacyLinkTxt;
    public Button? HomeButton, ShopButtonUI, EditorButton;
    public Text? levelText, coinsAmountText, cashAmountTxt;
    public Image? cashIcon;
    public Image? coinsIcon;
    public RectTransform? devPanel;
    public Text? m_BubbleText;
    public GameObject? m_Bubble;
    public GameObject? GiftModule;

    private Routine? _60SShowRoutine;
    private Routine? _bubbleShowRoutine;
    private Routine? _bounceRoutine;
    private Tween _cashCount;
    private float _cashShown = float.NaN;
    private bool? _replayShown, _skipShown;
    private readonly HudTally _tally = new();
    private readonly WaitForSeconds _bubbleShow = new(BubbleShowSeconds);
    private readonly WaitForSeconds _bubbleWait = new(BubbleWaitSeconds);
    private readonly WaitForSeconds _bounceWait = new(EntryBounceSeconds);

    static GameUIController()
    {
        Engine.Engine.Resetting += () =>
        {
            Instance = null;
            DeveloperPanelAllowed = false;
            PrivacyAddress = DefaultPrivacyAddress;
        };
    }

    public static GameUIController? Instance { get; private set; }

    /// <summary>A developer option: the panel with the level buttons shows when the HUD starts.</summary>
    public static bool DeveloperPanelAllowed { get; set; }

    /// <summary>The privacy page's address (a setting whose default is the game's own page).</summary>
    public static string PrivacyAddress { get; set; } = DefaultPrivacyAddress;

    /// <summary>Builds the HUD from its layout in the active scene; null (logged) when the layout is missing.</summary>
    public static GameUIController? Create()
    {
        UIMgr.Ensure();
        HudSprites.Ensure();
        var template = ResMgr.Instance.LoadUI(LayoutPath);
        if (template is null)
        {
            Log.Error($"GameUIController: no HUD layout at '{LayoutPath}'; the game plays without a HUD");
            return null;
        }
        var go = Instantiate(template);
        go.Name = "GameUI";
        return go.AddComponent<GameUIController>();
    }

    protected override void Awake()
    {
        Instance = this;
        EditorSession.Host = this;
        GameObject.AddComponent<StarPlayHud>();
        Bind();
        if (safeAreaPanel is not null) safeAreaPanel.AnchoredPosition = new Vec2(0f, -SafeAreaTop());
        // The interface camera is kept switched off; canvases below the HUD need nothing of it.
        PrivacyLinkTxt?.OnClick(_ => Application.OpenURL(PrivacyAddress));
        // The HUD is a canvas of its own, not a view under the interface root: its click is named as a view's would be.
        if (PrivacyLinkTxt is not null) PrivacyLinkTxt.tag = "GameUI-PrivacyLink";
        // Both notices are always heard: the switch can turn on after the HUD exists, and taking a task only
        // costs cash for the money types that are cash.
        Listen(true);
        bool gift = GiftCardABTest.Instance.bSwitch;
        if (gift) WithDrawProgressUpdate();
        SetCoinLook(gift);
        bool h5 = H5AdsABTest.Instance.IsOpen();
        if (replayButton is not null && replayButton.Transform.ChildCount >= 2)
        {
            replayButton.Transform.GetChild(0).GameObject.SetActive(!h5);
            replayButton.Transform.GetChild(1).GameObject.SetActive(h5);
        }
        if (devPanel is not null) devPanel.GameObject.SetActive(DeveloperPanelAllowed);
        // Play frames the lot into the layout's free middle, so no button lies over a car.
        if (Transform.Find(LotFraming.AreaNode) is RectTransform lotArea) CameraController.LotArea = () => LotFraming.AreaOf(lotArea);
        Refresh();
        PlaceHomeButton(UIController.HomeButtonShown, false);
        ShowShopButton(UIController.ShopButtonShown);
    }

    protected override void Start()
    {
        UpdateCashView();
        UpdateBubbleView();
        _bounceRoutine = StartCoroutine(BounceEntries());
    }

    protected override void Update() => _tally.Show(tallyText, undoButton, UIController.GiftContentVisible);

    protected override void OnDestroy()
    {
        // A HUD left subscribed after its scene is gone would take a task's price a second time.
        Listen(false);
        _cashCount.Kill();
        if (Instance == this)
        {
            Instance = null;
            CameraController.LotArea = null;
        }
        if (EditorSession.Host == this) EditorSession.Host = null;
    }

    private void Listen(bool join)
    {
        Notices.Link(ref WithdrawController.UpdateTaskProgressNotice, WithDrawProgressUpdate, join);
        Notices.Link(ref WithdrawController.CloseWithdrawComponentNotice, OnWithdrawClosed, join);
        Notices.Link(ref UserDataModule.UpdateCashViewNotice, UpdateCashView, join);
        if (join)
        {
            UIController.Changed += Refresh;
            UIController.HomeButtonMoved += OnHomeButtonMoved;
            Application.QuitRequested += OnApplicationQuit;
            Application.PauseChanged += OnApplicationPause;
        }
        else
        {
            UIController.Changed -= Refresh;
            UIController.HomeButtonMoved -= OnHomeButtonMoved;
            Application.QuitRequested -= OnApplicationQuit;
            Application.PauseChanged -= OnApplicationPause;
        }
    }

    void IEditorHost.ShowHud(bool shown) => GameObject.SetActive(shown);

    void IEditorHost.GoHome() => HomeButtonClick();

    private void Bind()
    {
        safeAreaPanel = Find<RectTransform>("Top");
        replayButton = Find<Button>("ReplayButton");
        skipButton = Find<Button>("SkipButton");
        hintButton = Find<Button>("HintButton");
        undoButton = Find<Button>("UndoButton");
        tallyText = Find<Text>("Top/Tally/Text");
        _tally.BindUndo(Find<Image>("UndoButton/Face"), Find<Image>("UndoButton/Rim"));
        hintCountText = Find<Text>("HintButton/Badge/Count");
        hintVideoBadge = Transform.Find("HintButton/Badge/Video")?.GameObject;
        PrizeButton = Find<Button>("PrizeButton");
        WithdrawButton = Find<Button>("WithdrawButton");
        PrizeButton_in = Find<Button>("Top/PrizeButton_in");
        WithdrawButton_in = Find<Button>("Top/WithdrawButton_in");
        PrivacyLinkTxt = Find<UIButton>("PrivacyLink");
        HomeButton = Find<Button>("Top/HomeButton");
        ShopButtonUI = Find<Button>("Top/ShopButton");
        EditorButton = Find<Button>("Top/EditorButton");
        levelText = Find<Text>("Top/lb_level");
        coinsAmountText = Find<Text>("Top/CoinPill/lb_coins");
        cashAmountTxt = Find<Text>("Top/CashPill/lb_cash");
        cashIcon = Find<Image>("Top/CashPill/Icon");
        coinsIcon = Find<Image>("Top/CoinPill/Icon");
        devPanel = Find<RectTransform>("DevPanel");
        m_BubbleText = Find<Text>("Top/Bubble/BubbleText");
        m_Bubble = Transform.Find("Top/Bubble")?.GameObject;
        Listen(replayButton, ReplayButton);
        Listen(skipButton, SkipButton);
        Listen(hintButton, HintButton);
        Listen(undoButton, UndoButton);
        Listen(PrizeButton, PrizeButtonClickHandler);
        Listen(PrizeButton_in, PrizeButtonClickHandler);
        Listen(WithdrawButton, WithdrawClickHandler);
        Listen(WithdrawButton_in, WithdrawClickHandler);
        // The bubble names the cash-out it counts towards: a tap on it opens the withdraw screen too.
        Listen(m_Bubble?.GetComponent<Button>(), WithdrawClickHandler);
        Listen(HomeButton, HomeButtonClick);
        Listen(ShopButtonUI, ShopButton);
        Listen(EditorButton, EditorButtonClick);
        Listen(Find<Button>("DevPanel/btn_first"), FirstLevelButton);
        Listen(Find<Button>("DevPanel/btn_prev"), PreviousLevel);
        Listen(Find<Button>("DevPanel/btn_next"), NextLevelButton);
        Listen(Find<Button>("DevPanel/btn_cheat"), CheatView.Toggle);
        Listen(Find<Button>("DevPanel/btn_hide"), HideButton);
    }

    private T? Find<T>(string path) where T : Component => ChildLookup.Component<T>(GameObject, path);

    private static void Listen(Button? button, Action action) => button?.OnClick.AddListener(action);

    /// <summary>The device's unsafe top strip in canvas units.</summary>
    private float SafeAreaTop()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        float s = canvas is null || canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        return (Screen.Height - Screen.SafeArea.YMax) / s;
    }

    // ---- labels ----

    /// <summary>The cash label: in the player's currency with the gift-card switch on, plain coins with it off.</summary>
    public void UpdateCashView()
    {
        if (cashAmountTxt is null) return;
        float cash = UserDataModule.Instance.CoinsCount;
        bool gift = GiftCardABTest.Instance.bSwitch;
        _cashCount.Kill();
        // A gain counts up; anything else (the first show, a cash-out) is shown at once.
        if (float.IsFinite(_cashShown) && cash > _cashShown && GameObject.ActiveInHierarchy)
        {
            float from = _cashShown;
            _cashCount = Tween.Value(from, cash, 0.6f, v => cashAmountTxt.Value = CashText.Balance(v, gift))
                .SetEase(Ease.QuadOut).SetTarget(cashAmountTxt)
                .OnComplete(() => cashAmountTxt.Value = CashText.Balance(cash, gift));
            cashAmountTxt.Transform.KillTweens(true);
            cashAmountTxt.Transform.PunchScale(new Vec3(0.18f), 0.4f, 6, 0.6f);
        }
        else
        {
            cashAmountTxt.Value = CashText.Balance(cash, gift);
        }
        _cashShown = cash;
    }

    public void SetCoinsAmount(int amount)
    {
        if (coinsAmountText is not null) coinsAmountText.Value = CashText.Count(amount);
    }

    public void SetLevelText(int level)
    {
        if (levelText is not null) levelText.Value = "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void SetCoinLook(bool gift)
    {
        var sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Path, gift ? GameAtlas.CoinIconGreen : GameAtlas.CoinIcon);
        if (cashIcon is not null && sprite is not null) cashIcon.Sprite = sprite;
        if (coinsIcon is not null && GameAtlas.Coin(false) is { } gold) coinsIcon.Sprite = gold;
    }

    /// <summary>Takes what the game flow last told its relay.</summary>
    private void Refresh()
    {
        if (levelText is not null && UIController.LevelText.Length > 0) levelText.Value = UIController.LevelText;
        SetCoinsAmount(GameController.CoinsCount);
        SetReplayButtonVisibility(UIController.ReplayButtonVisible);
        SetSkipButtonVisibility(UIController.SkipButtonVisible);
        SetGiftContentVisibility(UIController.GiftContentVisible);
    }

    // ---- layout helpers ----

    public void HomeButtonOut(bool tween) => PlaceHomeButton(false, tween);

    public void HomeButtonIn(bool tween)
    {
        PlaceHomeButton(true, tween);
        ShowShopButton(false);
    }

    private void OnHomeButtonMoved(bool shown, bool tween)
    {
        if (shown) HomeButtonIn(tween);
        else HomeButtonOut(tween);
    }

    private void PlaceHomeButton(bool shown, bool tween)
    {
        if (HomeButton?.Transform is not RectTransform rt) return;
        float x = shown ? HomeInX : HomeOutX;
        rt.KillTweens();
        if (tween) rt.TweenAnchorPosX(x, ButtonSlideSeconds);
        else rt.AnchoredPosition = new Vec2(x, rt.AnchoredPosition.Y);
    }

    public void ShowShopButton(bool shown)
    {
        UIController.ShopButtonShown = shown;
        ShopButtonUI?.GameObject.SetActive(shown);
        // The level editor is reached from the home screen, beside the shop.
        EditorButton?.GameObject.SetActive(shown);
        (StarPlayHud.Instance ?? GameObject.GetComponent<StarPlayHud>())?.ShowHomeButtons(shown);
    }

    public void SetReplayButtonVisibility(bool shown)
    {
        if (_replayShown == shown) return;
        bool first = _replayShown is null;
        _replayShown = shown;
        Slide(replayButton, shown ? ReplayShownX : ReplayHiddenX, first);
    }

    public void SetSkipButtonVisibility(bool shown)
    {
        if (_skipShown == shown) return;
        bool first = _skipShown is null;
        _skipShown = shown;
        Slide(skipButton, shown ? SkipShownX : SkipHiddenX, first);
        // The hint is offered whenever the skip is: in play, not during a tutorial or a win.
        Slide(hintButton, shown ? SkipShownX : SkipHiddenX, first);
        Slide(undoButton, shown ? ReplayShownX : ReplayHiddenX, first);
        if (shown) UpdateHintBadge();
    }

    /// <summary>The hint's badge: the free hints left today, or the video mark when none is.</summary>
    public void UpdateHintBadge()
    {
        int free = HintCounter.FreeLeft;
        if (hintCountText is not null)
        {
            hintCountText.GameObject.SetActive(free > 0);
            hintCountText.Value = free.ToString(CultureInfo.InvariantCulture);
        }
        hintVideoBadge?.SetActive(free == 0);
    }

    // Only sideways: the height is the layout's, which differs in a landscape window.
    private static void Slide(Button? button, float x, bool atOnce)
    {
        if (button?.Transform is not RectTransform rt) return;
        rt.KillTweens();
        if (atOnce) rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        else rt.TweenAnchorPosX(x, ButtonSlideSeconds).SetEase(Ease.QuadOut);
    }

    /// <summary>
    /// The home screen's entry buttons and the privacy link take <paramref name="shown"/>, the in-play entry
    /// buttons its opposite (and hide while the chest choice is up). With the gift-card switch off there is no
    /// reward layer to enter: all four entry buttons stay hidden.
    /// </summary>
    public void SetGiftContentVisibility(bool shown)
    {
        bool gift = GiftCardABTest.Instance.bSwitch;
        SetShown(PrizeButton, gift && shown);
        SetShown(WithdrawButton, gift && shown);
        SetShown(PrizeButton_in, gift && !shown && UIController.InGameButtonsShown);
        SetShown(WithdrawButton_in, gift && !shown && UIController.InGameButtonsShown);
        SetShown(PrivacyLinkTxt, shown);
    }

    public void SetInGameBtnShown(bool shown) => UIController.SetInGameBtnShown(shown);

    private static void SetShown(Component? c, bool shown)
    {
        if (c is not null && c.GameObject.ActiveSelf != shown) c.GameObject.SetActive(shown);
    }

    // ---- buttons ----

    public void ReplayButton()
    {
        if (H5AdsABTest.Instance.IsOpen())
        {
            GameToPlatform.OpenOKSpinInteractive();
            GameAudioController.PlayButtonAudio();
            return;
        }
        if (!UITouchHandler.CanReplay || GameController.WinStage) return;
        GameController.ReplayLevel();
        UIController.SetReplayButtonVisibility(false);
        GameAudioController.PlayButtonAudio();
    }

    public void SkipButton()
    {
        // A lot played for stars has nothing to skip to.
        if (GameController.WinStage || StarPlay.Current is not null) return;
        GameAudioController.PlayButtonAudio();
        GameAds.WatchVideo((succeed, _) =>
        {
            if (!succeed) return;
            GameController.TurnsAfterRewardVideo = 0;
            // The last car may have left while the video played: that win is already paying.
            if (GameController.WinStage)
            {
                Log.Info("GameUIController: the level was won during the skip video; nothing to skip");
                return;
            }
            GameController.SkipLevel();
        });
        AppFace.Instance.Upload("pm_video_watch", PlayerPrefsMgr.Instance.VideoPlayedCount.ToString(CultureInfo.InvariantCulture), "1", "", "");
    }

    /// <summary>
    /// A hint for the lot as it stands: free for the first hints of the day, then after a rewarded video.
    /// Ignored outside play (start screen, win) and while a tutorial leads the way.
    /// </summary>
    public void HintButton()
    {
        if (GameController.WinStage || GameController.StartStage || TutorialController.Active || LevelController.CurrentLevel is null) return;
        GameAudioController.PlayButtonAudio();
        AppFace.Instance.Upload("pm_hint", (GameController.CurrentLevelId + 1).ToString(CultureInfo.InvariantCulture), "", "", "");
        if (HintCounter.NextIsFree)
        {
            TakeHint();
            return;
        }
        GameAds.WatchVideo((succeed, _) =>
        {
            if (!succeed || GameController.WinStage) return;
            TakeHint();
        });
    }

    /// <summary>Takes back the last swipe (the HUD's undo, Ctrl+Z in the window); nothing while it cannot be taken back.</summary>
    public void UndoButton()
    {
        if (GameController.WinStage || SwipeRecord.Instance is not { CanUndo: true } record) return;
        GameAudioController.PlayButtonAudio();
        // The hint was for the lot as it stood; it goes with the swipe.
        HintView.CloseIfOpen();
        record.Undo();
    }

    private void TakeHint()
    {
        HintCounter.Count();
        UpdateHintBadge();
        HintView.ShowHint();
    }

    public void PrizeButtonClickHandler()
    {
        if (GameController.WinStage) return;
        OpenPrizesView();
        AppFace.Instance.Upload("pm_home_click", "prizes", "", "", "");
        GameController.ShowBanner(false);
    }

    public void WithdrawClickHandler()
    {
        if (GameController.WinStage) return;
        OpenWithdrawView();
        AppFace.Instance.Upload("pm_home_click", "cashout", "", "", "");
        GameController.ShowBanner(false);
    }

    private static void OpenPrizesView() => PuzzlePrizesView.OpenScreen(() => { });

    private static void OpenWithdrawView() => WithdrawComponentView.OpenWithdraw();

    public void HomeButtonClick()
    {
        // The button slides out as a win starts; a press in that half second must not restart the won lot.
        if (GameController.WinStage) return;
        BackToHome();
        UIController.HomeButtonOut(false);
        ShowShopButton(true);
    }

    public void EditorButtonClick()
    {
        GameAudioController.PlayButtonAudio();
        GameController.StartStage = false;
        EditorSession.Open();
    }

    public void ShopButton()
    {
        GameAudioController.PlayButtonAudio();
        UIMgr.GetView<StoreView>().Open();
    }

    public void FirstLevelButton()
    {
        if (GameController.WinStage) return;
        GameController.FirstLevelDev();
    }

    public void NextLevelButton()
    {
        if (GameController.WinStage) return;
        LevelController.DestroyLevel();
        GameController.NextLevel(false);
    }

    public void PreviousLevel()
    {
        if (GameController.WinStage) return;
        GameController.PrevLevelDev();
    }

    public void HideButton() => devPanel?.GameObject.SetActive(false);

    private void BackToHome()
    {
        StarPlay.Current?.End();
        GameController.StartLevel(GameController.ActualLevelId, true);
        StartCoroutine(StartStageSoon());
        UIController.SetGiftContentVisbility(true);
        UIController.SetSkipButtonVisibility(false);
        UIController.SetReplayButtonVisibility(false);
        UpdateBubbleView();
        GuideView.CloseIfOpen();
        HintView.CloseIfOpen();
    }

    private static IEnumerator StartStageSoon()
    {
        yield return new WaitForSeconds(0.5f);
        GameController.StartStage = true;
    }

    // ---- withdraw link ----

    private void OnWithdrawClosed(bool accepted) { }

    /// <summary>The smallest task id still in progress over all cards, −1 when none is.</summary>
    public int GetWithdrawDoingId() => WithdrawBubbleText.DoingTaskId();

    /// <summary>The bubble's text: how far the task in progress (or the next to accept) is from its card's cash-out.</summary>
    public void WithDrawProgressUpdate()
    {
        if (m_BubbleText is null) return;
        m_BubbleText.Value = BubbleText();
    }

    public string BubbleText() => WithdrawBubbleText.Text();

    /// <summary>Shows the bubble for 3 s, then again about every minute, while a withdraw task is in progress.</summary>
    public void UpdateBubbleView()
    {
        if (m_Bubble is null || m_Bubble.ActiveSelf || GetWithdrawDoingId() < 0) return;
        if (_60SShowRoutine is not null)
        {
            StopCoroutine(_60SShowRoutine);
            _60SShowRoutine = null;
        }
        WithDrawProgressUpdate();
        m_Bubble.SetActive(true);
        m_Bubble.Transform.LocalScale = new Vec3(0.2f);
        m_Bubble.Transform.TweenScale(1f, 0.35f).SetEase(Ease.BackOut);
        _bubbleShowRoutine = StartCoroutine(BubbleCycle());
    }

    public bool BubbleShowing => m_Bubble is not null && m_Bubble.ActiveSelf;

    private IEnumerator BubbleCycle()
    {
        yield return _bubbleShow;
        m_Bubble?.SetActive(false);
        _bubbleShowRoutine = null;
        _60SShowRoutine = StartCoroutine(BubbleWait());
    }

    private IEnumerator BubbleWait()
    {
        yield return _bubbleWait;
        _60SShowRoutine = null;
        UpdateBubbleView();
    }

    /// <summary>The entry buttons give a small hop every few seconds to draw the eye.</summary>
    private IEnumerator BounceEntries()
    {
        while (true)
        {
            yield return _bounceWait;
            Hop(PrizeButton);
            Hop(WithdrawButton);
            Hop(PrizeButton_in);
            Hop(WithdrawButton_in);
        }
    }

    private static void Hop(Button? b)
    {
        if (b is null || !b.GameObject.ActiveInHierarchy || Tween.IsTweening(b.Transform)) return;
        b.Transform.PunchScale(new Vec3(0.12f), 0.5f, 5, 0.5f);
    }

    // ---- pause and quit ----

    private void OnApplicationPause(bool paused)
    {
        if (paused) PrizesModel.Instance.ExitPrizesModel();
    }

    private void OnApplicationQuit() => PrizesModel.Instance.ExitPrizesModel();
}
