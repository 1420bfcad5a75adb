using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Prizes.Art;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes.Screens;

/// <summary>One prize card of the prize list: picture, name and pieces collected; tapping the picture opens its details.</summary>
public sealed class PuzzleItem
{
    public readonly GameObject root;
    public readonly Image? icon;
    public readonly Image? progress;
    public readonly Text? name;
    public readonly Text? rate;
    private readonly Image? iconBg;
    public bool inited;
    public int goodsId;
    public double goodsNum;
    public float rateNum;

    public PuzzleItem(GameObject root)
    {
        this.root = root;
        icon = PuzzleUtils.Find<Image>(root, "icon");
        progress = PuzzleUtils.Find<Image>(root, "progress/Image");
        name = PuzzleUtils.Find<Text>(root, "name");
        rate = PuzzleUtils.Find<Text>(root, "progress/Text");
        iconBg = root.Transform.Find("IconBg")?.GameObject.GetComponent<Image>();
        icon?.GetComponent<UIButton>()?.OnClick(_ =>
        {
            if (goodsId != 0) UIMgr.GetView<PrizesListDialog>().Open(goodsId);
        });
        inited = true;
    }

    public void SetGoods(int id)
    {
        goodsId = id;
        UpdateItem();
    }

    public void UpdateItem()
    {
        if (!inited || goodsId == 0) return;
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        if (cfg is null) return;
        goodsNum = PrizesModel.Instance.GetGoodsNumByGoodsId(goodsId);
        rateNum = PrizeProgress.Fraction(goodsNum, cfg.param1);
        if (name is not null) name.Value = PuzzleUtils.GetMessage(cfg.name);
        PrizeProgress.Draw(progress, rate, goodsNum, cfg.param1);
        if (icon is not null) icon.Sprite = PuzzleAtlas.Get(cfg.icon);
        // Each card's picture sits on a soft wash of its prize's colour.
        if (iconBg is not null && PuzzleAtlas.KindOf(cfg.icon ?? "") is { } kind) iconBg.Color = Color.Lerp(PrizeIcons.Hue(kind), Color.White, 0.82f);
    }
}
