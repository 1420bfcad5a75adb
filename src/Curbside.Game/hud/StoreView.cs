using Curbside.Game.Gameplay.Art;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Store;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The store screen: the car and scenery skins as cards, bought with the lot's coins and put on with a tap.
/// The panel pops in over the dimmed lot; the close button and the back key take it away.
/// </summary>
public sealed class StoreView : FullView
{
    private const float CardWidth = 410f, CardHeight = 500f, ColumnStep = 440f, RowStep = 530f;

    private readonly List<StoreCard> _cards = new();
    private Transform? m_Panel;
    private CanvasGroup? _group;
    private Text? lb_coins;
    private RectTransform? _coinsPill;
    private ScrollRect? _scroll;
    private int _shownCoins;
    private float _wantedPanelHeight = 1426f;
    private bool _closing;
    private Tween _coinsTween, _fadeTween;

    public override string Path => "UI/StoreView";

    // The store dims the window over a lot that waits for the player.
    protected override bool HoldsWorld => true;

    public IReadOnlyList<StoreCard> Cards => _cards;

    /// <summary>The balance as the label shows it right now (it counts towards a new balance).</summary>
    public string CoinsText => lb_coins?.Value ?? "";

    public UIButton? CloseButton { get; private set; }

    /// <summary>The scroll area that holds the headings and the cards.</summary>
    public ScrollRect? Scroll => _scroll;

    public StoreCard? Card(int type, int id) => _cards.Find(c => c.Product.Type == type && c.Product.id == id);

    public override void Open()
    {
        // The padlock is named in the layout, so it must be painted before the layout first loads.
        if (!Sprite.IsRegistered(StoreArt.LockName)) Sprite.Register(StoreArt.Lock());
        base.Open();
    }

    public override void Init()
    {
        m_Panel = Find("Safe/Panel")?.Transform;
        _group = gameObject!.GetComponent<CanvasGroup>();
        lb_coins = Find<Text>("Safe/Panel/Coins/lb_coins");
        _coinsPill = Find<RectTransform>("Safe/Panel/Coins");
        // The lot's coins, as the HUD's coin label shows them (the green coin is the cash's).
        var coin = GameAtlas.Coin(false);
        if (Find<Image>("Safe/Panel/Coins/Icon") is { } icon) icon.Sprite = coin;
        CloseButton = Find<UIButton>("Safe/Panel/btn_close");
        CloseButton?.OnClick(_ => Close());
        _scroll = Find<ScrollRect>("Safe/Panel/Scroll");
        var template = Find("Safe/Panel/CardTemplate");
        var cars = Find(ContentPath + "/Cars")?.Transform;
        var scenery = Find(ContentPath + "/Scenery")?.Transform;
        if (template is null || cars is null || scenery is null) return;
        int carCount = 0, sceneryCount = 0;
        foreach (var product in SkinStore.All)
        {
            bool car = product.Type == StoreProduct.CarSkinType;
            if (!car && product.Type != StoreProduct.EnvironmentSkinType) continue;
            int index = car ? carCount++ : sceneryCount++;
            var go = EngineObject.Instantiate(template, car ? cars : scenery, false);
            go.Name = "Card_" + product.id.ToString(CultureInfo.InvariantCulture);
            go.SetActive(true);
            if (go.Transform is RectTransform rt)
                rt.Place(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2((index % 2 - 0.5f) * ColumnStep, -(index / 2) * RowStep), new Vec2(CardWidth, CardHeight));
            var card = new StoreCard(product, go, coin);
            card.Button.OnClick(_ => OnCard(card));
            card.ActionButton.OnClick(_ => OnCard(card));
            _cards.Add(card);
        }
        Arrange((carCount + 1) / 2, (sceneryCount + 1) / 2);
    }

    // The scenery section starts below the last row of cars and the scroll content ends below its last row. The
    // padding below the last row keeps the cards' outlines and shadows inside the clip. The panel grows with the rows up to the height of the screen; past that the list scrolls inside it.
    private void Arrange(int carRows, int sceneryRows)
    {
        const float carsTop = 90f, labelGap = 30f, labelHeight = 40f, scrollTop = 200f, bottom = 12f, padding = 24f;
        float sceneryLabel = carsTop + Math.Max(1, carRows) * RowStep + labelGap;
        if (Find<RectTransform>(ContentPath + "/lb_scenery") is { } label) label.AnchoredPosition = new Vec2(0f, -sceneryLabel);
        if (Find<RectTransform>(ContentPath + "/Scenery") is { } grid) grid.AnchoredPosition = new Vec2(0f, -(sceneryLabel + labelHeight));
        float contentHeight = sceneryLabel + labelHeight + Math.Max(1, sceneryRows) * RowStep - (RowStep - CardHeight) + padding;
        if (_scroll?.Content is { } content) content.SizeDelta = new Vec2(content.SizeDelta.X, contentHeight);
        _wantedPanelHeight = scrollTop + contentHeight + bottom;
        FitPanel();
    }

    // At most the safe area's height less a margin (the reference screen's before the first layout).
    private void FitPanel()
    {
        const float margin = 160f;
        if (m_Panel is not RectTransform panel) return;
        float safe = panel.Parent is RectTransform s && s.Rect.Height >= 960f ? s.Rect.Height : 1920f;
        panel.SizeDelta = new Vec2(panel.SizeDelta.X, MathF.Min(_wantedPanelHeight, safe - margin));
    }

    private const string ContentPath = "Safe/Panel/Scroll/Viewport/Content";

    public override void OnShow()
    {
        _closing = false;
        _shownCoins = GameController.CoinsCount;
        SetCoinsLabel(_shownCoins);
        RefreshCards();
        FitPanel();
        if (_scroll?.Content is { } content)
        {
            _scroll.StopMovement();
            content.AnchoredPosition = Vec2.Zero;
        }
        PopIn();
    }

    private void PopIn()
    {
        if (_group is not null)
        {
            _fadeTween.Kill();
            _group.Alpha = 0f;
            _group.Interactable = true;
            _fadeTween = Tween.To(() => _group.Alpha, v => _group.Alpha = v, 1f, 0.15f).SetEase(Ease.QuadOut).SetUpdate(true).SetTarget(gameObject);
        }
        if (m_Panel is not null)
        {
            m_Panel.KillTweens();
            m_Panel.LocalScale = new Vec3(0.72f, 0.72f, 1f);
            m_Panel.TweenScale(new Vec3(1f, 1f, 1f), 0.38f).SetEase(Ease.BackOut).SetUpdate(true);
        }
        for (int i = 0; i < _cards.Count; i++)
        {
            var t = _cards[i].Root.Transform;
            t.KillTweens();
            t.LocalScale = new Vec3(0.5f, 0.5f, 1f);
            t.TweenScale(new Vec3(1f, 1f, 1f), 0.32f).SetEase(Ease.BackOut).SetDelay(0.1f + i * 0.06f).SetUpdate(true);
        }
    }

    private void OnCard(StoreCard card)
    {
        if (_closing) return;
        var product = card.Product;
        if (SkinShop.IsSelected(product))
        {
            Punch(card.Root.Transform);
            return;
        }
        if (SkinShop.IsOwned(product))
        {
            SkinShop.Choose(product);
            RefreshCards();
            Punch(card.Root.Transform);
            return;
        }
        switch (SkinShop.Buy(product))
        {
            case SkinBuyResult.Bought:
                UIMgr.GetView<Toast>().Open("store_unlocked", product.name);
                CountCoinsTo(GameController.CoinsCount);
                RefreshCards();
                Punch(card.Root.Transform);
                break;
            case SkinBuyResult.NotEnoughCoins:
                UIMgr.GetView<Toast>().Open("not_enough_coins");
                if (_coinsPill is not null) _coinsPill.PunchLocalPosition(new Vec3(18f, 0f, 0f), 0.35f, 8).SetUpdate(true);
                break;
        }
    }

    private void RefreshCards()
    {
        foreach (var c in _cards) c.Refresh();
    }

    private static void Punch(Transform t)
    {
        t.KillTweens(true);
        t.PunchScale(new Vec3(0.08f, 0.08f, 0f), 0.3f, 6).SetUpdate(true);
    }

    private void CountCoinsTo(int coins)
    {
        _coinsTween.Kill();
        int from = _shownCoins;
        _shownCoins = coins;
        _coinsTween = Tween.Value(from, coins, 0.45f, v => SetCoinsLabel((int)MathF.Round(v))).SetEase(Ease.QuadOut).SetUpdate(true).SetTarget(gameObject);
    }

    private void SetCoinsLabel(int coins)
    {
        if (lb_coins is not null) lb_coins.Value = CashText.Count(coins);
    }

    public override void OnBack() => Close();

    /// <summary>Fades and shrinks the panel away, then closes; taps are ignored meanwhile.</summary>
    public override void Close()
    {
        if (GameObject is null || _closing || !GameObject.ActiveSelf) return;
        _closing = true;
        if (_group is not null) _group.Interactable = false;
        _coinsTween.Kill(complete: true);
        m_Panel?.KillTweens();
        m_Panel?.TweenScale(new Vec3(0.85f, 0.85f, 1f), 0.16f).SetEase(Ease.QuadIn).SetUpdate(true);
        _fadeTween.Kill();
        if (_group is null) { base.Close(); return; }
        _fadeTween = Tween.To(() => _group.Alpha, v => _group.Alpha = v, 0f, 0.16f).SetEase(Ease.QuadIn).SetUpdate(true).SetTarget(gameObject)
            .OnComplete(() => base.Close());
    }

    public override void UpdateData(int code) { }

    public override void OnClose() => _closing = false;

    public override void OnDestroy() => _cards.Clear();
}
