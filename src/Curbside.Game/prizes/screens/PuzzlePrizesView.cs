using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes.Art;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;
using HostFace = Curbside.Game.Host.AppFace;

namespace Curbside.Game.Prizes.Screens;

/// <summary>
/// The puzzle-prize screen: the prizes with the pieces collected so far, six bubbles that each give their offer
/// after a video, and a six-slot wheel that turns after a video and gives the slot it stops on. The wheel can be
/// refilled, after which it waits an hour before it can be refilled again.
/// </summary>
public sealed class PuzzlePrizesView : FullView, IAutoplayView
{
    public const int Spin_Rotate = 60;
    public const float SpinSeconds = 3f;
    public const string SpinTab = "puzzle_spin";
    private const string Content = "Panel/Scroll View/Viewport/Content/";
    private const float CardWidth = 300f, CardGap = 24f;

    private UIButton? btn_back;
    private UIButton? btn_refresh;
    private UIButton? btn_no_reffersh;
    private Text? lb_refresh;
    private UIButton? btn_spin;
    private UIButton? btn_spin_wheel;
    private GameObject? prizeTemplate;
    private RectTransform? prizeContent;
    private Transform? spin;

    private readonly List<PuzzleItem> _puzzleItems = new();
    private readonly List<BubbleItem> _bubbleItems = new();
    private readonly List<SpinItem> _spinItems = new();
    public List<int>? spinRemainIds;
    private Clocker? _clocker;
    private Action? _closeCallBack;
    public bool isTurning;
    public int rewardIndex;

    // The wheel's turn in degrees, kept as a number so each spin can start from where the last one stopped.
    private float _wheelAngle;
    private Tween _turn;
    private bool _videoPending;

    // The turn's value and end handlers, made once rather than as new delegates at every spin.
    private readonly Action<float> _setWheel;
    private readonly Action _spinEnded;

    public PuzzlePrizesView()
    {
        _setWheel = SetWheel;
        _spinEnded = OnSpinEnd;
    }

    public override string Path => "UI/PuzzlePrizes/PuzzlePrizesView";

    public override EViewType ViewType => EViewType.Middle;

    public IReadOnlyList<PuzzleItem> PuzzleItems => _puzzleItems;
    public IReadOnlyList<BubbleItem> BubbleItems => _bubbleItems;
    public IReadOnlyList<SpinItem> SpinItems => _spinItems;
    public UIButton? RefreshButton => btn_refresh;
    public UIButton? CooldownButton => btn_no_reffersh;
    public UIButton? SpinButton => btn_spin;
    /// <summary>The play hub in the wheel's middle: a tap there spins as the button does.</summary>
    public UIButton? WheelHubButton => btn_spin_wheel;
    public UIButton? BackButton => btn_back;
    public string CooldownText => lb_refresh?.Value ?? "";
    public Transform? Wheel => spin;

    /// <summary>The wheel's current turn in degrees.</summary>
    public float WheelAngle => _wheelAngle;

    public UIButton? PassButton => isTurning ? null : btn_back;

    /// <summary>Opens the prize screen; the callback runs when it closes. The HUD's prize buttons come here.</summary>
    public static PuzzlePrizesView OpenScreen(Action? closeCb = null)
    {
        var view = UIMgr.GetView<PuzzlePrizesView>();
        view.Open(closeCb);
        return view;
    }

    public void Open(Action? closeCb)
    {
        _closeCallBack = closeCb;
        PuzzleSprites.Ensure();
        AppFace.Instance.Open(this);
    }

    // A full-window screen painted edge to edge; its header keeps clear of the corners by its own margins.
    public override void AdjustSafeArea() { }

    public override void Init()
    {
        // The screen's backdrop is opaque and fills the window: the lot behind it need not be drawn.
        if (GameObject is { } root) ScreenCover.Add(root);
        btn_back = Find<UIButton>("Panel/btn_back")?.OnClick(_ => Back());
        btn_refresh = Find<UIButton>(Content + "spin/btn_refresh")?.OnClick(_ => Refresh());
        btn_no_reffersh = Find<UIButton>(Content + "spin/btn_no_refresh")?.OnClick(_ => { });
        lb_refresh = Find<Text>(Content + "spin/btn_no_refresh/Text");
        btn_spin = Find<UIButton>(Content + "spin/btn_spin")?.OnClick(_ => ClickSpin());
        btn_spin_wheel = Find<UIButton>(Content + "spin/spin")?.OnClick(_ => ClickSpin());
        prizeTemplate = Find(Content + "prizes/Scroll View/PrizesItem");
        prizeContent = Find<RectTransform>(Content + "prizes/Scroll View/Viewport/Content");
        spin = Find(Content + "spin/rewards")?.Transform;
        prizeTemplate?.SetActive(false);
        _clocker = new Clocker(UIMgr.Ensure());
        BuildPrizeList();
        for (int i = 1; i <= PrizesModel.PrizesNumber; i++)
        {
            if (Find(Content + "bubble/BubbleItem" + i.ToString(CultureInfo.InvariantCulture)) is { } b) _bubbleItems.Add(new BubbleItem(b, this));
            if (Find(Content + "spin/rewards/item" + i.ToString(CultureInfo.InvariantCulture)) is { } s) _spinItems.Add(new SpinItem(s, this));
        }
        PlaceSlots();
    }

    public override void OnLanguage()
    {
        if (Find<Text>(GameObject, Content + "spin/btn_spin/Text", true) is { } spinText) spinText.Value = PuzzleUtils.GetMessage(1);
        if (Find<Text>(GameObject, Content + "spin/btn_refresh/Text", true) is { } refreshText) refreshText.Value = PuzzleUtils.GetMessage(2);
    }

    public override void OnShow()
    {
        // A win behind the screen (a car still driving out when it opened) closes it, as it closes the other screens.
        GameController.CloseViewsOnWin -= CloseOnWin;
        GameController.CloseViewsOnWin += CloseOnWin;
        UpdatePrizeList();
        UpdateBubbles();
        UpdateSpin();
        PrizesModel.Instance.RegisterDataUpdate(this);
        if (PuzzlePrizesPrefs.Instance.LastRefreshTime <= 0) ShowRefresh(true);
        else
        {
            ShowRefresh(false);
            StartClocker();
        }
    }

    public override void UpdateData(int code)
    {
        if (code == PuzzleNotice.UpdatePuzzleList) UpdatePrizeList();
    }

    private void CloseOnWin()
    {
        if (GameObject is { ActiveSelf: true }) Close();
    }

    public override void OnBack()
    {
        if (isTurning) return;
        Close();
    }

    public override void OnClose()
    {
        foreach (var b in _bubbleItems) b.Stop();
        _closeCallBack?.Invoke();
    }

    public override void OnDestroy()
    {
        _turn.Kill();
        foreach (var item in _puzzleItems)
            if (!item.root.IsDestroyed) EngineObject.Destroy(item.root);
        _puzzleItems.Clear();
        _bubbleItems.Clear();
        _spinItems.Clear();
        PrizesModel.Instance.UnRegisterDataUpdate(this);
    }

    // ---- prize list ----

    private void BuildPrizeList()
    {
        var prizes = ConfigMgr.Instance.GetAllConfig<PuzzleCfg>();
        for (int i = 0; i < prizes.Length; i++)
        {
            if (i >= _puzzleItems.Count)
            {
                if (prizeTemplate is null || prizeContent is null) break;
                var go = EngineObject.Instantiate(prizeTemplate, prizeContent, false);
                if (go.Transform is RectTransform rt) rt.AnchoredPosition = new Vec2(CardGap + i * (CardWidth + CardGap), 0f);
                _puzzleItems.Add(new PuzzleItem(go));
            }
            _puzzleItems[i].root.SetActive(true);
            _puzzleItems[i].SetGoods(prizes[i].key);
        }
        for (int i = prizes.Length; i < _puzzleItems.Count; i++) _puzzleItems[i].root.SetActive(false);
        if (prizeContent is not null) prizeContent.SizeDelta = new Vec2(CardGap + prizes.Length * (CardWidth + CardGap), prizeContent.SizeDelta.Y);
    }

    private void UpdatePrizeList()
    {
        foreach (var item in _puzzleItems) item.UpdateItem();
    }

    // ---- bubbles ----

    private void UpdateBubbles()
    {
        var infos = PrizesModel.Instance.GetBubbleInfos();
        for (int i = 0; i < _bubbleItems.Count; i++)
        {
            var item = _bubbleItems[i];
            if (i >= infos.Count)
            {
                item.root.SetActive(false);
                continue;
            }
            item.root.SetActive(true);
            item.UpdateItem(infos[i], i, true);
            if (infos[i].IsGained) item.RandomNewPuzzle();
        }
    }

    // ---- spin ----

    /// <summary>
    /// Slot i sits where a turn of i × 60 degrees brings it under the pointer; its picture, name and won mark
    /// stay upright on the screen however the wheel stands (<see cref="KeepSlotsUpright"/>).
    /// </summary>
    private void PlaceSlots()
    {
        if (spin is not RectTransform wheel) return;
        // Far enough out that an upright name below its picture clears the middle button.
        float radius = wheel.SizeDelta.X * 0.31f;
        for (int i = 0; i < _spinItems.Count; i++)
        {
            var t = _spinItems[i].root.Transform;
            var at = EulerMath.ToQuaternion(new Vec3(0f, 0f, -Spin_Rotate * i));
            t.LocalPosition = Vec3.Transform(new Vec3(0f, radius, 0f), at);
        }
        KeepSlotsUpright();
    }

    /// <summary>Each slot turns back by the wheel's angle, so it reads upright while the wheel goes round.</summary>
    private void KeepSlotsUpright()
    {
        for (int i = 0; i < _spinItems.Count; i++) _spinItems[i].root.Transform.LocalEulerAngles = new Vec3(0f, 0f, -_wheelAngle);
    }

    private void UpdateSpin()
    {
        spinRemainIds ??= new List<int>();
        var infos = PrizesModel.Instance.GetSpinInfos();
        for (int i = 0; i < _spinItems.Count; i++)
        {
            var item = _spinItems[i];
            if (i >= infos.Count)
            {
                item.root.SetActive(false);
                continue;
            }
            item.root.SetActive(true);
            item.UpdateItem(infos[i], true);
            if (!spinRemainIds.Contains(i) && !infos[i].IsGained) spinRemainIds.Add(i);
        }
        PuzzleUtils.Shuffle(spinRemainIds);
    }

    private void ClickSpin()
    {
        // Nothing left to win, or the wheel is busy: no video is asked for.
        if (isTurning || _videoPending || spinRemainIds is not { Count: > 0 }) return;
        _videoPending = true;
        HostFace.Instance.WatchVideo(ok =>
        {
            _videoPending = false;
            if (!ok || spinRemainIds is not { Count: > 0 } || isTurning || GameObject is null) return;
            StartSpin();
        }, SpinTab, "");
    }

    /// <summary>The wheel turns as it does after a watched video, when it can (a look measuring the busy screen).</summary>
    public void SpinAsWatched()
    {
        if (isTurning || _videoPending || spinRemainIds is not { Count: > 0 }) return;
        StartSpin();
    }

    private void StartSpin()
    {
        isTurning = true;
        rewardIndex = spinRemainIds![0];
        spinRemainIds.RemoveAt(0);
        // From where the wheel stands within one turn, so every spin goes forwards by at least three turns.
        float from = (_wheelAngle % 360f + 360f) % 360f;
        float to = rewardIndex * Spin_Rotate + 1080f;
        SetWheel(from);
        _turn.Kill();
        _turn = Tween.Value(from, to, SpinSeconds, _setWheel).SetEase(Ease.QuartInOut).OnComplete(_spinEnded);
    }

    private void SetWheel(float angle)
    {
        _wheelAngle = angle;
        if (spin is not null) spin.LocalEulerAngles = new Vec3(0f, 0f, angle);
        KeepSlotsUpright();
    }

    private void ResetWheel()
    {
        _turn.Kill();
        SetWheel(0f);
    }

    private void OnSpinEnd()
    {
        if (rewardIndex < 0 || rewardIndex >= _spinItems.Count || _spinItems[rewardIndex].goodsInfo is not { } offer)
        {
            isTurning = false;
            return;
        }
        var model = PrizesModel.Instance;
        var slot = _spinItems[rewardIndex];
        slot.rewardInfo = model.IsMysticPuzzle(offer.GoodsId) ? model.RandomOncePuzzle(offer.GoodsId, (float)offer.GoodsNum, false) : offer;
        UIMgr.GetView<CongratulationDialog>().Open(slot.rewardInfo, slot.GainPuzzle, false, "");
    }

    /// <summary>A slot's claim is done: the wheel may turn again, and once all six are won it fills anew.</summary>
    public void FinishSpin()
    {
        rewardIndex = 0;
        isTurning = false;
        if (spinRemainIds is { Count: > 0 }) return;
        ResetWheel();
        PrizesModel.Instance.RefreshSpinInfos(true);
        UpdateSpin();
    }

    // ---- refresh and its cooldown ----

    private void Refresh()
    {
        if (isTurning) return;
        PuzzlePrizesPrefs.Instance.LastRefreshTime = PrizesModel.RefershCD;
        ResetWheel();
        PrizesModel.Instance.RefreshSpinInfos(true);
        UpdateSpin();
        ShowRefresh(false);
        StartClocker();
    }

    private void ShowRefresh(bool refreshable)
    {
        btn_refresh?.GameObject.SetActive(refreshable);
        btn_no_reffersh?.GameObject.SetActive(!refreshable);
    }

    private void StartClocker()
    {
        int seconds = PuzzlePrizesPrefs.Instance.LastRefreshTime;
        if (lb_refresh is not null) lb_refresh.Value = CooldownLabel(seconds);
        if (_clocker is { IsClocking: false }) _clocker.StartRealTimeClocker(OnClocking, seconds, false, 0f);
    }

    private void OnClocking(int t)
    {
        if (lb_refresh is not null) lb_refresh.Value = CooldownLabel(t);
        PuzzlePrizesPrefs.Instance.LastRefreshTime = t;
        if (t <= 0) ShowRefresh(true);
    }

    /// <summary>Minutes and seconds left, the minutes counted whole ("60m:00s" for a fresh hour, "02m:05s" for 125 s).</summary>
    public static string CooldownLabel(int seconds)
    {
        int t = Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{t / 60:D2}m:{t % 60:D2}s");
    }
}
