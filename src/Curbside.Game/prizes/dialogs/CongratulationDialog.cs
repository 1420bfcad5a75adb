using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Prizes.Art;
using Curbside.Game.UI;
using HostFace = Curbside.Game.Host.AppFace;

namespace Curbside.Game.Prizes.Dialogs;

/// <summary>
/// The claim dialog every prize offer passes through (screen bubbles, spin, lucky bubbles, chests): the prize, how
/// far its collection has got, and a free claim button, or a video claim with a way to decline. It reports the
/// outcome to its caller once: (0.5, true) on a claim, after which the bar fills to the new amount and the dialog
/// closes; (0, false) on a decline.
/// </summary>
public sealed class CongratulationDialog : Dialog, IAutoplayView
{
    public const int ClaimKey = 0;
    public const int ClaimAdKey = 1;

    private Text? lb_rate;
    private Text? name;
    private Image? progress;
    private Image? icon;
    private Text? amount;
    private Transform? rays;
    private UIButton? btn_claim;
    private UIButton? btn_claim_ad;
    private UIButton? btn_thanks;

    private PuzzleInfo? puzzleInfo;
    private bool needADs;
    private Action<float, bool>? callBack;
    private string tab = "";
    private readonly float duration = 0.5f;

    // One report per opening: a second tap, or a tap while its video plays, changes nothing.
    private bool _reported;
    private bool _videoPending;
    private Tween _fill;
    private Tween _spin;

    public override string Path => "UI/PuzzlePrizes/CongratulationDialog";

    public override EViewType ViewType => EViewType.Middle;

    public override int order => 20;

    public PuzzleInfo? PuzzleInfo => puzzleInfo;

    public bool NeedAds => needADs;

    /// <summary>True once this opening has reported its claim or decline.</summary>
    public bool Reported => _reported;

    public UIButton? ClaimButton => btn_claim;
    public UIButton? ClaimAdButton => btn_claim_ad;
    public UIButton? ThanksButton => btn_thanks;

    public UIButton? PassButton => _reported || _videoPending ? null : btn_claim is { GameObject.ActiveSelf: true } ? btn_claim : btn_claim_ad;

    /// <summary>Shows the prize and waits for the player; the callback hears the outcome.</summary>
    public void Open(PuzzleInfo? info, Action<float, bool>? callback, bool needAds, string? tabName)
    {
        puzzleInfo = info;
        callBack = callback;
        needADs = needAds;
        tab = tabName ?? "";
        PuzzleSprites.Ensure();
        AppFace.Instance.Open(this);
    }

    // The dialog sits over play and the prize screen alike; it keeps the whole window.
    public override void AdjustSafeArea() { }

    public override void Init()
    {
        lb_rate = Find<Text>("Panel/progress/Text");
        name = Find<Text>("Panel/name");
        progress = Find<Image>("Panel/progress/Image");
        icon = Find<Image>("Panel/icon");
        rays = Find(GameObject, "Panel/rays", true)?.Transform;
        amount = Find<Text>(GameObject, "Panel/amount/Text", true);
        btn_claim = Find<UIButton>("Panel/btn_claim")?.SetKey(ClaimKey).OnClick(OnClaim);
        btn_claim_ad = Find<UIButton>("Panel/btn_claim_ad")?.SetKey(ClaimAdKey).OnClick(OnClaim);
        btn_thanks = Find<UIButton>("Panel/btn_thanks")?.OnClick(_ => Decline());
    }

    public override void OnLanguage()
    {
        SetText(Find<Text>("Panel/btn_claim/Text"), PuzzleUtils.GetMessage(4));
        SetText(Find<Text>("Panel/btn_claim_ad/Text"), PuzzleUtils.GetMessage(4));
        SetText(Find<Text>("Panel/btn_thanks"), PuzzleUtils.GetMessage(5));
    }

    public override void OnShow()
    {
        AudioMgr.Play(AudioIds.PrizeReveal);
        _reported = false;
        _videoPending = false;
        _fill.Kill();
        var model = PrizesModel.Instance;
        int id = puzzleInfo?.GoodsId ?? 0;
        if (name is not null) name.Value = model.GetGoodsNameByGoodsId(id, true);
        if (icon is not null) icon.Sprite = PuzzleAtlas.Get(model.GetGoodsIconByGoodsId(id, true));
        PrizeProgress.Draw(progress, lb_rate, model.GetGoodsNumByGoodsId(id), Target(id));
        if (amount is not null) amount.Value = "+" + CashText.Count(puzzleInfo?.GoodsNum ?? 0);
        // Without the decline line the card ends just below its button.
        if (m_Frame is RectTransform frame) frame.SizeDelta = new Vec2(frame.SizeDelta.X, needADs ? 1060f : 960f);
        btn_claim?.GameObject.SetActive(!needADs);
        btn_claim_ad?.GameObject.SetActive(needADs);
        btn_thanks?.GameObject.SetActive(needADs);
        _spin.Kill();
        if (rays is not null)
        {
            rays.LocalEulerAngles = Vec3.Zero;
            _spin = rays.TweenLocalEuler(new Vec3(0f, 0f, -360f), 9f, true).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    private void OnClaim(UIButton button)
    {
        if (_reported || _videoPending) return;
        if (button.Key != ClaimAdKey)
        {
            Claim();
            return;
        }
        _videoPending = true;
        HostFace.Instance.WatchVideo(ok =>
        {
            _videoPending = false;
            // A failed or cancelled video leaves the dialog as it was; so does one that answers after it closed.
            if (ok && !_reported && GameObject is { ActiveSelf: true } && !IsClosing) Claim();
        }, tab, "");
    }

    private void Claim()
    {
        _reported = true;
        var model = PrizesModel.Instance;
        int id = puzzleInfo?.GoodsId ?? 0;
        double before = model.GetGoodsNumByGoodsId(id);
        // Stored at once and in one write with whatever the claim moves on (the next level after the last chest):
        // a game killed at any moment has the claim and what follows it whole, or neither.
        Prefs.Atomic(() =>
        {
            callBack?.Invoke(duration, true);
            model.SavePuzzlePrizesModel();
        });
        double after = model.GetGoodsNumByGoodsId(id);
        _fill.Kill();
        _fill = PrizeProgress.Animate(progress, lb_rate, before, after, Target(id), duration, GameObject!).OnComplete(Close);
    }

    private void Decline()
    {
        if (_reported || _videoPending) return;
        _reported = true;
        NoticeCenter.Instance.SentNotification(PuzzleNotice.PassPuzzleReward, puzzleInfo);
        Prefs.Atomic(() =>
        {
            callBack?.Invoke(0f, false);
            PrizesModel.Instance.SavePuzzlePrizesModel();
        });
        Close();
    }

    public override void OnClose()
    {
        _fill.Kill();
        _spin.Kill();
    }

    public override void OnDestroy() { }

    private static double Target(int goodsId) => ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId)?.param1 ?? 0;

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
