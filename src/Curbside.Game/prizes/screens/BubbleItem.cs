using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes.Art;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;
using HostFace = Curbside.Game.Host.AppFace;

namespace Curbside.Game.Prizes.Screens;

/// <summary>
/// One of the prize screen's six bubbles: it pops in, bobs gently, and gives its offer after a rewarded video;
/// once claimed it pops out and a new offer takes its place.
/// </summary>
public sealed class BubbleItem
{
    public const string VideoTab = "puzzle_6bubble";
    public const string GainEvent = "puzzle_6bubble_get";
    public const float BobHeight = 10f;
    public const float BobSeconds = 2.5f;

    public readonly GameObject root;
    public readonly GameObject? puzzle;
    public readonly Image? icon;
    public readonly UIButton? btn_collect;
    public readonly Text? label;
    public readonly PuzzlePrizesView parent;
    public bool inited;
    public PuzzleInfo? goodsInfo;
    public PuzzleInfo? rewardInfo;
    public int index;
    public Vec3 startPos;
    public int flag = 1;
    public bool isPlaying;

    private Sequence _pop;
    private Tween _bob;
    private bool _videoPending;

    // Made once: every bubble starts a new bob leg every few seconds for as long as the screen is up, and a
    // lambda or method group handed to the tween afresh would be a new delegate each time.
    private readonly Action _popInDone;
    private readonly Action _bobLegDone;
    private readonly Action _popOutDone;

    public BubbleItem(GameObject root, PuzzlePrizesView parent)
    {
        this.root = root;
        this.parent = parent;
        puzzle = PuzzleUtils.Find(root, "Image");
        icon = PuzzleUtils.Find<Image>(root, "icon");
        btn_collect = PuzzleUtils.Find<UIButton>(root, "btn_collect")?.OnClick(_ => OnCollect());
        label = PuzzleUtils.Find<Text>(root, "btn_collect/Text");
        startPos = root.Transform.LocalPosition;
        _popInDone = OnPopInDone;
        _bobLegDone = OnBobLegDone;
        _popOutDone = RandomNewPuzzle;
        inited = true;
    }

    /// <summary>Shows an offer; with <paramref name="play"/> the bubble pops in first.</summary>
    public void UpdateItem(PuzzleInfo? info, int i, bool play)
    {
        if (!inited || info is null) return;
        if (play) PopIn();
        index = i;
        goodsInfo = info;
        var model = PrizesModel.Instance;
        puzzle?.SetActive(!model.IsMysticPuzzle(info.GoodsId));
        if (icon is not null) icon.Sprite = PuzzleAtlas.Get(model.GetGoodsIconByGoodsId(info.GoodsId, false));
    }

    private void PopIn()
    {
        _pop.Kill();
        var t = root.Transform;
        t.LocalScale = Vec3.Zero;
        if (label is not null) label.Value = PuzzleUtils.GetMessage(3);
        _pop = Tween.Sequence()
            .Append(t.TweenScale(1.1f, 0.2f))
            .Append(t.TweenScale(1f, 0.05f))
            .SetEase(Ease.QuadOut)
            .SetTarget(root)
            .OnComplete(_popInDone);
    }

    private void OnPopInDone()
    {
        if (!isPlaying) Bob();
    }

    /// <summary>Up or down by a few units and back the other way, for as long as the bubble is shown.</summary>
    private void Bob()
    {
        bool first = flag == 1 && !isPlaying;
        isPlaying = true;
        _bob.Kill();
        _bob = root.Transform.TweenLocalPositionY(startPos.Y + flag * BobHeight, BobSeconds)
            .SetEase(Ease.QuadIn)
            .SetTarget(root.Transform)
            .OnComplete(_bobLegDone);
        if (first) _bob.SetDelay(GameRandom.Range(0.1f, 1f));
    }

    private void OnBobLegDone()
    {
        flag = -flag;
        Bob();
    }

    /// <summary>Pops the bubble out after <paramref name="delay"/> seconds, then draws its next offer.</summary>
    public void Close(float delay)
    {
        _pop.Kill();
        var t = root.Transform;
        _pop = Tween.Sequence()
            .Append(t.TweenScale(1.1f, 0.05f))
            .Append(t.TweenScale(0f, 0.2f))
            .SetEase(Ease.QuartIn)
            .SetDelay(delay)
            .SetTarget(root)
            .OnComplete(_popOutDone);
    }

    private void OnCollect()
    {
        if (parent.isTurning || _videoPending || goodsInfo is not { } offer) return;
        _videoPending = true;
        HostFace.Instance.WatchVideo(ok =>
        {
            _videoPending = false;
            if (!ok || root.IsDestroyed) return;
            var model = PrizesModel.Instance;
            rewardInfo = model.IsMysticPuzzle(offer.GoodsId) ? model.RandomOncePuzzle(offer.GoodsId, (float)offer.GoodsNum, false) : offer;
            UIMgr.GetView<CongratulationDialog>().Open(rewardInfo, GainPuzzle, false, "");
        }, VideoTab, "");
    }

    public void GainPuzzle(float duration, bool success)
    {
        if (!success || goodsInfo is not { } offer) return;
        if (!offer.IsGained && rewardInfo is { } reward)
        {
            var model = PrizesModel.Instance;
            model.AddGoods2BagList(reward.GoodsId, (float)reward.GoodsNum, false);
            offer.IsGained = true;
            UpdateItem(offer, index, false);
            HostFace.Instance.Upload(GainEvent, "", model.GetGoodsNameByGoodsId(reward.GoodsId, true), "", "");
        }
        Close(duration);
    }

    /// <summary>The bubble's next offer, shown with the pop-in.</summary>
    public void RandomNewPuzzle()
    {
        var model = PrizesModel.Instance;
        var offer = model.RandomOncePuzzle(0, 0, true);
        while (model.bubbleInfos.Count <= index) model.bubbleInfos.Add(offer);
        model.bubbleInfos[index] = offer;
        UpdateItem(offer, index, true);
    }

    public void Stop()
    {
        _pop.Kill();
        _bob.Kill();
        isPlaying = false;
        flag = 1;
        root.Transform.LocalPosition = startPos;
    }
}
