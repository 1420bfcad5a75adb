using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes.Art;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;
using HostFace = Curbside.Game.Host.AppFace;

namespace Curbside.Game.Prizes.Lucky;

/// <summary>
/// One lucky bubble: it pops in at its start point and floats across the screen for 18 seconds at an even speed, to
/// the far edge, up to the top, back, across again and out at the bottom. A tap stops it and opens the claim: free
/// for the first bubble of a prize, by video after that.
/// </summary>
public sealed class LuckyBubbleItem
{
    public const string Template = "UI/PuzzlePrizes/Bubble";
    public const string VideoTab = "puzzle_flybubble";
    public const string GainEvent = "puzzle_flybubble_get";
    public const int TrajectoryCount = 5;
    public const float TrajectoryTime = 18f;

    public readonly GameObject? root;
    public readonly Transform? parent;
    public readonly Transform? selfTransform;
    public readonly PuzzleInfo goodsInfo;
    public PuzzleInfo? rewardInfo;
    public readonly Image? icon;
    public bool inited;
    public int trajectoryIndex;
    public float diameter;
    private Sequence sequence;
    private int timeScale = 1;
    private Tween _tweener;
    private readonly Vec3[] _points = new Vec3[TrajectoryCount];
    private readonly float[] _legTimes = new float[TrajectoryCount];
    private bool _tapped;
    private static readonly Color FreeGreen = Color.FromHex("#2fa84f");
    private static readonly Color VideoOrange = Color.FromHex("#ff8c42");

    public LuckyBubbleItem(Transform holder, PuzzleInfo offer)
    {
        parent = holder;
        goodsInfo = offer;
        PuzzleSprites.Ensure();
        root = ResMgr.Instance.GetObjectFromPool(Template, holder);
        if (root is null) return;
        selfTransform = root.Transform;
        icon = PuzzleUtils.Find<Image>(root, "icon");
        if (icon is not null) icon.Sprite = PuzzleAtlas.Get(PrizesModel.Instance.GetGoodsIconByGoodsId(offer.GoodsId, false));
        // The tag says what the bubble is: green where the claim is free outright, in the video orange where it
        // takes a video.
        if (PuzzleUtils.Find<Image>(root, "tag") is { } tag)
            tag.Color = PrizesModel.Instance.IsFirstLuckyBubble(offer.GoodsId) ? FreeGreen : VideoOrange;
        var button = root.GetComponent<UIButton>();
        button?.OnClick(_ => OnTap());
        if (button is not null) button.Interactable = true;
        diameter = (selfTransform as RectTransform)?.SizeDelta.X ?? 0f;
        var start = PrizesModel.Instance.RandomStartPos();
        selfTransform.LocalPosition = new Vec3(start.X, start.Y, 0f);
        selfTransform.LocalScale = Vec3.Zero;
        sequence = Tween.Sequence()
            .Append(selfTransform.TweenScale(1.1f, 0.2f))
            .Append(selfTransform.TweenScale(1f, 0.05f))
            .SetEase(Ease.QuadOut)
            .SetTarget(selfTransform);
        sequence.TimeScale = timeScale;
        Trajectory(start, UIMgr.Ensure().CanvasScaleFactor, diameter, _points, _legTimes);
        inited = true;
        Fly();
    }

    /// <summary>True while it flies, before a tap or its last leg ended it.</summary>
    public bool IsFlying => _tweener.IsActive;

    public bool Tapped => _tapped;

    /// <summary>The path's five points and how long each leg takes, for a start point on a screen of this scale.</summary>
    public static void Trajectory(Vec3 start, float scaleFactor, float d, Vec3[] points, float[] legTimes)
    {
        float s = scaleFactor <= 0f ? 1f : scaleFactor;
        float w = Screen.Width / s, h = Screen.Height / s;
        float far = start.X > 0f ? -1f : 1f;
        float own = start.X < 0f ? -1f : 1f;
        points[0] = new Vec3(far * (w - d) / 2f, Random(-h / 2f + 6f * d, h / 2f - 2f * d), 0f);
        points[1] = new Vec3(Random(-w / 2f + 2f * d, w / 2f - 2f * d), (h - d) / 2f, 0f);
        points[2] = new Vec3(own * (w - d) / 2f, Random(-h / 2f + 7f * d, h / 2f - 2f * d), 0f);
        points[3] = new Vec3(far * (w - d) / 2f, Random(-h / 2f + 2f * d, h / 2f - 7f * d), 0f);
        points[4] = new Vec3(Random(-w / 2f + 2f * d, w / 2f - 2f * d), -(h + d) / 2f, 0f);
        float total = 0f;
        var from = new Vec3(start.X, start.Y, 0f);
        for (int i = 0; i < TrajectoryCount; i++)
        {
            legTimes[i] = Vec3.Distance(points[i], from);
            total += legTimes[i];
            from = points[i];
        }
        for (int i = 0; i < TrajectoryCount; i++) legTimes[i] = total > 0f ? legTimes[i] * TrajectoryTime / total : TrajectoryTime / TrajectoryCount;
    }

    public Vec3 Point(int i) => _points[i];

    public float LegTime(int i) => _legTimes[i];

    // Uniform in [a, b]; a screen too small for the margins keeps the middle of the range.
    private static float Random(float a, float b) => b >= a ? GameRandom.Range(a, b) : (a + b) * 0.5f;

    private void Fly()
    {
        if (selfTransform is null || trajectoryIndex >= TrajectoryCount) return;
        _tweener = selfTransform.TweenLocalPosition(_points[trajectoryIndex], _legTimes[trajectoryIndex])
            .SetEase(Ease.Linear)
            .SetTimeScale(timeScale)
            .OnComplete(() =>
            {
                trajectoryIndex++;
                if (trajectoryIndex < TrajectoryCount)
                {
                    Fly();
                    return;
                }
                // Out of the bottom of the screen: gone, the next one comes after the interval.
                DeleteMe();
                PrizesControl.Instance.ResetClock();
            });
    }

    private void OnTap()
    {
        // The first tap takes the bubble: it stops where it is and no later tap draws again.
        if (!inited || _tapped || selfTransform is null) return;
        _tapped = true;
        if (root?.GetComponent<UIButton>() is { } button) button.Interactable = false;
        _tweener.Kill();
        var model = PrizesModel.Instance;
        rewardInfo = model.IsMysticPuzzle(goodsInfo.GoodsId) ? model.RandomOncePuzzle(goodsInfo.GoodsId, (float)goodsInfo.GoodsNum, false) : goodsInfo;
        sequence.Kill();
        sequence = Tween.Sequence()
            .Append(selfTransform.TweenScale(1.1f, 0.05f))
            .Append(selfTransform.TweenScale(0f, 0.2f))
            .SetEase(Ease.QuartIn)
            .SetTarget(selfTransform)
            .OnComplete(() =>
            {
                DeleteMe();
                bool needAds = !PrizesModel.Instance.IsFirstLuckyBubble(goodsInfo.GoodsId);
                UIMgr.GetView<CongratulationDialog>().Open(rewardInfo, GainPuzzle, needAds, VideoTab);
            });
        sequence.TimeScale = timeScale;
    }

    public void GainPuzzle(float duration, bool success)
    {
        var model = PrizesModel.Instance;
        if (success && !goodsInfo.IsGained && rewardInfo is { } reward)
        {
            model.AddGoods2BagList(reward.GoodsId, (float)reward.GoodsNum, false);
            goodsInfo.IsGained = true;
            HostFace.Instance.Upload(GainEvent, "", model.GetGoodsNameByGoodsId(reward.GoodsId, true), "", "");
        }
        PrizesControl.Instance.ResetClock();
        model.AddLuckyBubble(goodsInfo.GoodsId);
    }

    public void PauseBubble() => SetTimeScale(0);

    public void ResumeBubble() => SetTimeScale(1);

    private void SetTimeScale(int scale)
    {
        timeScale = scale;
        sequence.TimeScale = scale;
        _tweener.TimeScale = scale;
    }

    /// <summary>Stops its tweens and puts the bubble back in the pool.</summary>
    public void DeleteMe()
    {
        _tweener.Kill();
        sequence.Kill();
        trajectoryIndex = 0;
        inited = false;
        if (root is not null && !root.IsDestroyed) ResMgr.Instance.RecycleObject(root);
    }
}
