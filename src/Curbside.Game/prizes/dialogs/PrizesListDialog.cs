using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Prizes.Art;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes.Dialogs;

/// <summary>
/// The detail dialog of one prize: its pictures as swipeable pages with dots, its kind and name, how far its
/// collection has got, and the exchange button once the target is reached.
/// </summary>
public sealed class PrizesListDialog : Dialog, IAutoplayView
{
    public const float PageSeconds = 0.5f;

    private Text? lb_rate;
    private Text? name;
    private Text? lb_type;
    private Image? progress;
    private GameObject? pointItem;
    private GameObject? iconItem;
    private UIButton? btn_claim;
    private UIButton? btn_close;
    private GameObject? lb_hint;
    private Transform? pointContent;
    private RectTransform? iconContent;

    private int goodsId;
    private int index;
    private readonly List<GameObject> iconItems = new();
    private readonly List<PointItem> pointItems = new();
    private float startPosX;
    private float startPosY;
    private float rateNum;
    private Tween _slide;

    static PrizesListDialog() => UiLayoutLoader.Register<PuzzleScrollGoods>();

    public override string Path => "UI/PuzzlePrizes/PrizesListDialog";

    public int GoodsId => goodsId;

    /// <summary>The page shown.</summary>
    public int Index => index;

    public IReadOnlyList<GameObject> Pages => iconItems;

    public IReadOnlyList<PointItem> Points => pointItems;

    public float RateNum => rateNum;

    public UIButton? ClaimButton => btn_claim;

    public RectTransform? Strip => iconContent;

    public UIButton? PassButton => btn_close;

    public void Open(int id)
    {
        goodsId = id;
        PuzzleSprites.Ensure();
        AppFace.Instance.Open(this);
    }

    public override void Init()
    {
        lb_rate = Find<Text>("Panel/progress/Text");
        name = Find<Text>("Panel/des");
        lb_type = Find<Text>("Panel/lb_type");
        progress = Find<Image>("Panel/progress/Image");
        pointItem = Find("Panel/point");
        iconItem = Find("Panel/Scroll View/Viewport/item");
        btn_claim = Find<UIButton>("Panel/btn_claim")?.OnClick(_ => Exchange());
        btn_close = Find<UIButton>("Panel/btn_close")?.OnClick(_ => Close());
        lb_hint = Find(GameObject, "Panel/lb_hint", true);
        pointContent = Find("Panel/points")?.Transform;
        iconContent = Find<RectTransform>("Panel/Scroll View/Viewport/Content");
        pointItem?.SetActive(false);
        iconItem?.SetActive(false);
        startPosX = (iconItem?.Transform as RectTransform)?.SizeDelta.X ?? 0f;
        startPosY = iconContent?.LocalPosition.Y ?? 0f;
    }

    public override void OnLanguage()
    {
        if (Find<Text>(GameObject, "Panel/btn_claim/Text", true) is { } t) t.Value = PuzzleUtils.GetMessage(4);
    }

    public override void OnShow()
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        if (name is not null) name.Value = PrizesModel.Instance.GetGoodsNameByGoodsId(goodsId, true);
        if (lb_type is not null) lb_type.Value = cfg is null ? "" : PuzzleUtils.GetMessage(cfg.title);
        DrawProgress();
        BuildPages(cfg?.showPaths ?? Array.Empty<string>());
    }

    public override void OnBack() => Close();

    private void DrawProgress()
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        double need = cfg?.param1 ?? 0;
        double have = PrizesModel.Instance.GetGoodsNumByGoodsId(goodsId);
        rateNum = PrizeProgress.Fraction(have, need);
        PrizeProgress.Draw(progress, lb_rate, have, need);
        bool complete = need > 0 && have / need >= 1;
        btn_claim?.GameObject.SetActive(complete);
        lb_hint?.SetActive(!complete);
    }

    private void BuildPages(string[] showPaths)
    {
        int count = Math.Max(showPaths.Length, pointItems.Count);
        for (int i = 0; i < count; i++)
        {
            if (i < showPaths.Length)
            {
                var page = Page(i);
                var dot = Dot(i);
                if (page is not null && Find<Image>(page, "Image", true) is { } image) image.Sprite = PuzzleAtlas.Get(showPaths[i]);
                page?.SetActive(true);
                if (dot is not null)
                {
                    dot.SetIndex(i);
                    dot.SetActive(true);
                }
            }
            else
            {
                if (i < iconItems.Count) iconItems[i].SetActive(false);
                if (i < pointItems.Count) pointItems[i].SetActive(false);
            }
        }
        LayOutDots(showPaths.Length);
        index = 0;
        if (pointItems.Count > 0) GotoNextByIndex(0, true);
    }

    private GameObject? Page(int i)
    {
        while (iconItems.Count <= i)
        {
            if (iconItem is null || iconContent is null) return null;
            var page = EngineObject.Instantiate(iconItem, iconContent, false);
            if (page.Transform is RectTransform rt) rt.AnchoredPosition = new Vec2(startPosX * iconItems.Count, 0f);
            iconItems.Add(page);
        }
        return iconItems[i];
    }

    private PointItem? Dot(int i)
    {
        while (pointItems.Count <= i)
        {
            if (pointItem is null || pointContent is null) return null;
            pointItems.Add(new PointItem(EngineObject.Instantiate(pointItem, pointContent, false), this));
        }
        return pointItems[i];
    }

    /// <summary>Centres the shown dots in a row.</summary>
    private void LayOutDots(int shown)
    {
        const float gap = 44f;
        for (int i = 0; i < shown && i < pointItems.Count; i++)
            if (pointItems[i].root.Transform is RectTransform rt) rt.AnchoredPosition = new Vec2((i - (shown - 1) * 0.5f) * gap, 0f);
    }

    /// <summary>Turns to a page: at once when <paramref name="init"/>, else sliding over half a second.</summary>
    public void GotoNextByIndex(int i, bool init)
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        int pages = cfg?.showPaths.Length ?? 0;
        if (i < 0 || i >= pages) return;
        if (i == index && !init) return;
        index = i;
        for (int k = 0; k < pointItems.Count; k++) pointItems[k].SetOn(k == i);
        if (iconContent is null) return;
        _slide.Kill();
        var target = new Vec3(-startPosX * i, startPosY, iconContent.LocalPosition.Z);
        if (init) iconContent.LocalPosition = target;
        else _slide = iconContent.TweenLocalPosition(target, PageSeconds).SetEase(Ease.QuadOut);
    }

    /// <summary>The next page when <paramref name="isLeft"/> (a swipe to the left), else the previous one.</summary>
    public void GotoNext(bool isLeft) => GotoNextByIndex(isLeft ? index + 1 : index - 1, false);

    private void Exchange()
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        if (cfg is null) return;
        // The model pays only for a bag that holds the target, so a second tap after the exchange pays nothing.
        PrizesModel.Instance.GiveOutRewards(goodsId, cfg.rewardNum, cfg.param1);
        DrawProgress();
    }

    public override void OnClose() => _slide.Kill();

    public override void OnDestroy()
    {
        foreach (var dot in pointItems) dot.DeleteMe();
        foreach (var page in iconItems)
            if (!page.IsDestroyed) EngineObject.Destroy(page);
        pointItems.Clear();
        iconItems.Clear();
    }
}
