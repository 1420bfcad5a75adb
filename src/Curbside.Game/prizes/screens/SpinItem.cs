using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Prizes.Art;
using Curbside.Game.UI;
using HostFace = Curbside.Game.Host.AppFace;

namespace Curbside.Game.Prizes.Screens;

/// <summary>One slot of the prize wheel: the offer's picture and name, and a mark once it is won.</summary>
public sealed class SpinItem
{
    public const string GainEvent = "puzzle_spin_get";

    public readonly GameObject root;
    public readonly GameObject? choice;
    public readonly Image? icon;
    public readonly Text? name;
    public readonly PuzzlePrizesView parent;
    public bool inited;
    public PuzzleInfo? goodsInfo;
    public PuzzleInfo? rewardInfo;

    private Sequence _pop;

    public SpinItem(GameObject root, PuzzlePrizesView parent)
    {
        this.root = root;
        this.parent = parent;
        choice = PuzzleUtils.Find(root, "choice");
        icon = PuzzleUtils.Find<Image>(root, "icon");
        name = PuzzleUtils.Find<Text>(root, "name");
        inited = true;
    }

    public void UpdateItem(PuzzleInfo? info, bool play)
    {
        if (!inited || info is null) return;
        goodsInfo = info;
        var model = PrizesModel.Instance;
        if (name is not null) name.Value = model.GetGoodsNameByGoodsId(info.GoodsId, false);
        if (icon is not null) icon.Sprite = PuzzleAtlas.Get(model.GetGoodsIconByGoodsId(info.GoodsId, false));
        choice?.SetActive(info.IsGained);
        if (!play) return;
        _pop.Kill();
        var t = root.Transform;
        t.LocalScale = Vec3.Zero;
        _pop = Tween.Sequence().Append(t.TweenScale(1.1f, 0.2f)).Append(t.TweenScale(1f, 0.1f)).SetEase(Ease.QuadOut).SetTarget(root);
    }

    /// <summary>The claim dialog's answer for this slot; once claimed, the wheel may turn again a moment later.</summary>
    public void GainPuzzle(float duration, bool success)
    {
        if (!success || goodsInfo is not { } offer || offer.IsGained || rewardInfo is not { } reward) return;
        var model = PrizesModel.Instance;
        model.AddGoods2BagList(reward.GoodsId, (float)reward.GoodsNum, false);
        offer.IsGained = true;
        UpdateItem(offer, false);
        HostFace.Instance.Upload(GainEvent, "", model.GetGoodsNameByGoodsId(reward.GoodsId, true), "", "");
        UIMgr.Ensure().StartCoroutine(FinishLater(duration + 0.5f));
    }

    private System.Collections.IEnumerator FinishLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        parent.FinishSpin();
    }
}
