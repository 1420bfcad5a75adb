using Curbside.Game.Gameplay.Art;
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Host;
using Curbside.Game.UI;
using Curbside.Game.Widgets;

namespace Curbside.Game.Hud;

/// <summary>
/// The panel after a won level: the level's cash, a claim that multiplies it through a strip of multiplier tiles
/// scrolling to a weighted draw (free for the first two claims ever, then for a rewarded video), a plain collect
/// link, and the chest progress. Its closing pays the win and moves on: to the chest choice when one is due,
/// otherwise to the next level.
/// </summary>
public sealed class ResultPanel : FullView
{
    public const string TilePath = "UI/multiple_item";
    public const string TableName = ResultPanelModel.TableName;
    public const float TileWidth = 111f;
    public const float StripY = 5f;
    public const float MinSpeed = 1000f;
    public const float CloseDelay = 1f;
    public const float CollectLinkDelay = 2f;
    public const int FlyIcons = 8;
    public const int FirstOpenFallback = ResultPanelModel.FirstOpenFallback, OpenIntervalFallback = ResultPanelModel.OpenIntervalFallback;

    /// <summary>Tiles shown in the strip's window before a claim: those left of the first tile.</summary>
    public const int PreviewTiles = 7;

    private static readonly Color TileText = new(73 / 255f, 71 / 255f, 89 / 255f, 1f);
    private static readonly Color CashGreen = new(97 / 255f, 170 / 255f, 19 / 255f, 1f);
    private static readonly Color CoinsGold = new(224 / 255f, 148 / 255f, 19 / 255f, 1f);

    public UIButton? GetButton;
    public NewLinkText? collectLink;
    public Text? AwardLb;
    public Image? MoneyIcon;
    public Slider? ChestSlider;
    public Text? ProgressTxt;
    public RectTransform? m_Content;
    public Text? lb_multiple;
    public bool _clickClaimLb;
    public bool isBusying;
    public bool isTweening;
    public float pos;
    private int _tickedTile;
    public float end;
    public GameObject? m_get;
    public int m_multipleIdx;
    public JsonArray? m_multipleList;
    public readonly List<GameObject> m_itemCache = new();
    public GameObject? btn_free;
    public GameObject? btn_ads;
    public RectTransform? _animator;
    public float _CacheValue;
    public float changeSpeed = 2000f;

    private readonly List<GameObject> _preview = new();
    private ResultPanelModel _model = new(ResultPanelModel.FallbackTimes);
    private bool _advertShowing;
    private float _advertAskedAt;

    /// <summary>How long the panel waits for an interstitial's answer before it goes on without one.</summary>
    public const float AdvertAnswerTimeout = 30f;
    private RectTransform? _rays;
    private Routine? _linkRoutine, _closeRoutine;
    private Tween _progress;

    /// <summary>Where the multiplier draw gets its randomness; tests put a fixed one here.</summary>
    public static IRandomSource Source { get => ResultPanelModel.Source; set => ResultPanelModel.Source = value; }

    /// <summary>The rules this panel shows.</summary>
    public ResultPanelModel Model => _model;

    public override string Path => "UI/ResultPanel";

    public override EViewType ViewType => EViewType.Middle;

    public override bool NeedUpdate => true;

    // The lot behind the panel stands still after the win (its coins are in, the camera has settled), so the
    // renderer may show it as first drawn under the dim layer.
    protected override bool HoldsWorld => true;

    /// <summary>The multipliers of the table in order, as their texts.</summary>
    public IReadOnlyList<string> Times => _model.Times;

    /// <summary>The amount the claim or the link will pay when the panel closes; 0 before a claim.</summary>
    public float Pending => (float)_model.Pending;

    /// <summary>Opens the panel for a won level's cash (in dollars).</summary>
    public void Open(float value)
    {
        _CacheValue = value;
        Open();
    }

    /// <summary>The win's last coin has arrived: the panel takes over with the level's cash.</summary>
    public static void OpenAfterWin(Gameplay.Scenery.EnvironmentController env) => UIMgr.GetView<ResultPanel>().Open(env.Cash2Add);

    public override void Init()
    {
        HudSprites.Ensure();
        GetButton = Find<UIButton>("Safe/Panel/GetButton");
        collectLink = Find<NewLinkText>("Safe/Panel/CollectTxt");
        AwardLb = Find<Text>("Safe/Panel/AwardLb");
        MoneyIcon = Find<Image>("Safe/Panel/Reward/Icon");
        ChestSlider = Find<Slider>("Safe/Panel/BoxProgress");
        ProgressTxt = Find<Text>("Safe/Panel/BoxProgress/ProgressTxt");
        m_Content = Find<RectTransform>("Safe/Panel/scv/mask/Content");
        lb_multiple = Find<Text>("Safe/Panel/scv/Text");
        btn_free = Find("Safe/Panel/GetButton/Content");
        btn_ads = Find("Safe/Panel/GetButton/AdsIcon");
        _animator = Find<RectTransform>("Safe/Panel");
        _rays = Find<RectTransform>("Safe/Panel/Rays");
        m_multipleList = LoadTableJsonData(TableName);
        _model = new ResultPanelModel(ReadTimes(m_multipleList));
        bool gift = GiftCardABTest.Instance.bSwitch;
        ChestSlider?.GameObject.SetActive(gift);
        var icon = ResMgr.Instance.LoadSpriteWithAtlas(HudSprites.ResultAtlas, gift ? HudSprites.CoinsGreen : HudSprites.CoinsYellow);
        if (MoneyIcon is not null && icon is not null) MoneyIcon.Sprite = icon;
        GetButton?.OnClick(_ => OnClaim());
        collectLink?.onHrefClick.AddListener(_ => OnCollectLink());
        BuildPreview();
    }

    public override void OnShow()
    {
        AppFace.Instance.Upload("pm_interface_show", "ResultPanel", "", "", "");
        PlayEntrance();
        if (m_Content is not null) m_Content.AnchoredPosition = new Vec2(0f, StripY);
        pos = 0f;
        isBusying = isTweening = false;
        _advertShowing = false;
        _model.Begin(_CacheValue);
        GetButton?.SetEnabled();
        lb_multiple?.GameObject.SetActive(false);
        // No multiplier is won before the strip has turned: none is lit.
        LightPreview(false);
        bool free = PlayerPrefsMgr.Instance.GetMoreFreeCount > 0;
        btn_ads?.SetActive(!free);
        btn_free?.SetActive(free);
        collectLink?.GameObject.SetActive(false);
        StopCoroutine(_linkRoutine);
        if (!free) _linkRoutine = WaitForSeconds(CollectLinkDelay, ShowCollectLink);
        bool gift = GiftCardABTest.Instance.bSwitch;
        if (AwardLb is not null)
        {
            AwardLb.Value = CashText.Award(_CacheValue, gift);
            AwardLb.Color = gift ? CashGreen : CoinsGold;
        }
        if (collectLink is not null)
            collectLink.Value = "<a href=collect>Just collect " + CashText.Award(_CacheValue, gift) + "</a>";
        if (gift) AdvanceChestProgress();
    }

    private void ShowCollectLink()
    {
        _linkRoutine = null;
        if (collectLink is null || _clickClaimLb) return;
        collectLink.GameObject.SetActive(true);
        collectLink.Transform.LocalScale = new Vec3(0.6f);
        collectLink.Transform.TweenScale(1f, 0.3f).SetEase(Ease.BackOut);
    }

    /// <summary>The chest bar: one more panel shown since the last chest, filled over a second.</summary>
    private void AdvanceChestProgress()
    {
        var (from, to) = ResultPanelModel.AdvanceChestProgress();
        _progress.Kill();
        OnValueTween(from);
        _progress = Tween.Value(from, to, 1f, OnValueTween).SetEase(Ease.CircOut);
    }

    /// <summary>Panels between chests (see <see cref="ResultPanelModel.ChestInterval"/>).</summary>
    public static int ChestInterval() => ResultPanelModel.ChestInterval();

    public void OnValueTween(float v)
    {
        if (ChestSlider is not null) ChestSlider.Value = v;
        if (ProgressTxt is not null) ProgressTxt.Value = (v * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
    }

    // ---- claims ----

    private void OnClaim()
    {
        if (_clickClaimLb || !IsOpen) return;
        if (PlayerPrefsMgr.Instance.GetMoreFreeCount <= 0)
        {
            GameAds.WatchVideo((succeed, _) =>
            {
                // The answer can come after the panel moved on (a claim by the link meanwhile): it buys nothing then.
                if (succeed && !_clickClaimLb && IsOpen) GetMoreHandler();
            });
            AppFace.Instance.Upload("pm_video_watch", PlayerPrefsMgr.Instance.VideoPlayedCount.ToString(CultureInfo.InvariantCulture), "2", "", "");
            return;
        }
        GetMoreHandler();
        PlayerPrefsMgr.Instance.GetMoreFreeCount -= 1;
        // The free claim's interstitial may cover the strip: the panel stays until it is answered.
        _advertShowing = true;
        _advertAskedAt = Time.UnscaledTime;
        GameAds.PlayFullAd(GameController.CurrentLevelId, "", _ => OnAdvertAnswered());
    }

    private void OnCollectLink() => CollectPlain();

    /// <summary>
    /// What the collect link does: the level's cash as it is, an interstitial, and the panel closes. False when a
    /// claim has already started or the panel is not open (a second tap landing after the panel closed finds it shut).
    /// </summary>
    public bool CollectPlain()
    {
        if (_clickClaimLb || !IsOpen) return false;
        _clickClaimLb = true;
        GameAds.PlayFullAd(GameController.CurrentLevelId, "", null);
        if (GameController.WinStage) _model.TakePlain();
        Close();
        return true;
    }

    /// <summary>Starts a free claim's strip, as a tap on the claim button does while free claims are left.</summary>
    public void ClaimFree()
    {
        if (_clickClaimLb || !IsOpen || PlayerPrefsMgr.Instance.GetMoreFreeCount <= 0) return;
        OnClaim();
    }

    public bool IsOpen => UIMgr.GetState<ResultPanel>() == EViewState.Open;

    /// <summary>Starts the strip towards a weighted multiplier; the claim button stays greyed out.</summary>
    private void GetMoreHandler()
    {
        GetButton?.SetDisabled(null, false, true);
        _clickClaimLb = true;
        StopCoroutine(_linkRoutine);
        _linkRoutine = null;
        collectLink?.GameObject.SetActive(false);
        LightPreview(false);
        int count = _model.Times.Count;
        m_multipleIdx = _model.Draw();
        int n = m_multipleIdx + 2 * count;
        for (int i = 0; i < n; i++)
        {
            var tile = ResMgr.Instance.GetObjectFromPool(TilePath, m_Content);
            if (tile is null) break;
            m_itemCache.Add(tile);
            SetTile(tile, i, (i + 4) % count, false);
        }
        end = n * TileWidth;
        _tickedTile = (int)(pos / TileWidth);
        m_get = m_itemCache.Count >= 4 ? m_itemCache[n - 4] : null;
        isBusying = true;
    }

    private void SetTile(GameObject tile, int slot, int element, bool lit)
    {
        if (tile.Transform is RectTransform rt)
        {
            // Tiles sit edge to edge from the strip's start; each scales about its own middle.
            rt.AnchoredPosition = new Vec2(slot * TileWidth + TileWidth * 0.5f, 0f);
            rt.LocalScale = Vec3.One;
        }
        if (tile.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Value = "<size=28>X</size>" + _model.Times[element];
            text.Color = lit ? Color.White : TileText;
        }
        tile.Transform.Find("select")?.GameObject.SetActive(lit);
    }

    public override void Update()
    {
        // The sunburst turns slowly behind the ribbon.
        if (_rays is not null) _rays.LocalEulerAngles = new Vec3(0f, 0f, (Time.UnscaledTime * 12f) % 360f);
        if (_advertShowing && Time.UnscaledTime - _advertAskedAt > AdvertAnswerTimeout)
        {
            Log.Warning($"ResultPanel: no answer to the interstitial in {AdvertAnswerTimeout} s; the panel goes on");
            OnAdvertAnswered();
        }
        if (!isBusying) return;
        pos += changeSpeed * Time.UnscaledDeltaTime;
        changeSpeed = MathF.Max(end - pos, MinSpeed);
        if (m_Content is not null) m_Content.AnchoredPosition = new Vec2(-pos, StripY);
        // A tick for every tile the pointer passes, a bell where the strip stops.
        if ((int)(pos / TileWidth) != _tickedTile && pos < end)
        {
            _tickedTile = (int)(pos / TileWidth);
            AudioMgr.Play(AudioIds.StripTick);
        }
        if (pos < end) return;
        AudioMgr.Play(AudioIds.StripStop);
        isBusying = false;
        isTweening = true;
        if (m_Content is not null) m_Content.AnchoredPosition = new Vec2(-end, StripY);
        string drawn = _model.Times[m_multipleIdx];
        if (m_get is not null)
        {
            if (m_get.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text) text.Color = Color.White;
            m_get.Transform.Find("select")?.GameObject.SetActive(true);
            m_get.Transform.TweenScale(1.18f, 0.18f).SetEase(Ease.BackOut);
        }
        if (lb_multiple is not null) lb_multiple.Value = string.Format(CultureInfo.InvariantCulture, "<size=90>X</size>{0}", drawn);
        _model.TakeDrawn();
        float e = (float)_model.DrawnMultiplier;
        if (AwardLb is not null)
        {
            AwardLb.Value = CashText.PaidAward(e, _CacheValue, GiftCardABTest.Instance.bSwitch);
            AwardLb.Transform.KillTweens(true);
            AwardLb.Transform.PunchScale(new Vec3(0.25f), 0.5f, 6, 0.6f);
        }
        ScheduleClose();
    }

    /// <summary>A second on the landed multiplier and its award, counted from when no advert covers them.</summary>
    private void ScheduleClose()
    {
        StopCoroutine(_closeRoutine);
        _closeRoutine = _advertShowing ? null : WaitForSeconds(CloseDelay, CloseAfterClaim);
    }

    private void OnAdvertAnswered()
    {
        if (!_advertShowing) return;
        _advertShowing = false;
        // The strip may have landed under the advert; the player now sees it for the full second.
        if (isTweening && IsOpen) ScheduleClose();
    }

    private void CloseAfterClaim()
    {
        _closeRoutine = null;
        if (IsOpen) Close();
    }

    // ---- closing ----

    public override void OnClose()
    {
        StopCoroutine(_linkRoutine);
        StopCoroutine(_closeRoutine);
        _linkRoutine = _closeRoutine = null;
        _advertShowing = false;
        _progress.Kill();
        foreach (var tile in m_itemCache) ResMgr.Instance.RecycleObject(tile);
        m_itemCache.Clear();
        m_get = null;
        isBusying = false;
        collectLink?.GameObject.SetActive(false);
        _clickClaimLb = false;
        var env = Gameplay.Flow.LevelController.Environment;
        bool chest = _model.PayAndAdvance(env, multiplied: isTweening);
        if (chest)
        {
            env?.WinPanel?.HideWinCanvas();
            if (env is not null) env.ShowBoxPanel();
            else GameController.NextLevel(true);
        }
        FlyCoins();
    }

    private void FlyCoins()
    {
        var hud = GameUIController.Instance;
        if (MoneyIcon is null || hud?.cashAmountTxt is null) return;
        UIMgr.GetView<FlyToastView>().Open(MoneyIcon.Transform.Position, hud.cashAmountTxt.Transform.Position, FlyIconType.Gem, FlyIcons, null);
    }

    public override void UpdateData(int code) { }

    public override void OnDestroy() { }

    // ---- the multiplier table and the draw, kept by the model ----

    public int[] GetCurrentWeight(int count) => ResultPanelModel.GetCurrentWeight(count);

    public static int RandomByWeight(int[] weights) => ResultPanelModel.RandomByWeight(weights);

    public static JsonArray? LoadTableJsonData(string name) => ResultPanelModel.LoadTableJsonData(name);

    public static string TextDecrypt(string msg, string secretKey) => ConfigMgr.TextDecrypt(msg, secretKey);

    public static string[] ReadTimes(JsonArray? table) => ResultPanelModel.ReadTimes(table);

    // ---- looks ----

    /// <summary>The window before a claim shows the tiles that come before the strip's first, the middle one lit.</summary>
    private void BuildPreview()
    {
        var template = ResMgr.Instance.LoadUI(TilePath);
        if (template is null || m_Content is null) return;
        int count = _model.Times.Count;
        for (int k = -PreviewTiles; k < 0; k++)
        {
            var tile = EngineObject.Instantiate(template, m_Content, false);
            tile.SetActive(true);
            SetTile(tile, k, ((k + 4) % count + count) % count, false);
            _preview.Add(tile);
        }
    }

    private void LightPreview(bool lit)
    {
        int middle = _preview.Count / 2;
        for (int i = 0; i < _preview.Count; i++)
        {
            int count = _model.Times.Count;
            int element = ((i - PreviewTiles + 4) % count + count) % count;
            SetTile(_preview[i], i - PreviewTiles, element, lit && i == middle);
        }
    }

    /// <summary>The panel's entrance: the card pops in, the ribbon drops onto it, the award number punches.</summary>
    private void PlayEntrance()
    {
        if (_animator is null) return;
        _animator.KillTweens();
        _animator.LocalScale = new Vec3(0.6f);
        _animator.TweenScale(1f, 0.45f).SetEase(Ease.BackOut).SetUpdate(true);
        var ribbon = _animator.Find("Ribbon");
        if (ribbon is not null)
        {
            ribbon.KillTweens();
            ribbon.LocalScale = new Vec3(0.2f);
            ribbon.TweenScale(1f, 0.5f).SetEase(Ease.BackOut).SetDelay(0.15f).SetUpdate(true);
        }
        if (AwardLb is not null)
        {
            AwardLb.Transform.KillTweens();
            AwardLb.Transform.LocalScale = Vec3.Zero;
            AwardLb.Transform.TweenScale(1f, 0.45f).SetEase(Ease.BackOut).SetDelay(0.3f).SetUpdate(true);
        }
    }
}
