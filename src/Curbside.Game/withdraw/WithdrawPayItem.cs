using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Withdraw;

/// <summary>One payment method on the withdraw screen: its logo, lit up with a frame while it is the chosen one; a tap chooses it.</summary>
public sealed class WithdrawPayItem : Behaviour
{
    private Image? payIcon;
    private GameObject? SelectImg;
    private int _id = -1;

    public int Id => _id;

    public bool Selected => SelectImg is { ActiveSelf: true };

    protected override void Awake()
    {
        payIcon = GameObject.GetComponent<Image>();
        SelectImg = Transform.Find("SelectImg")?.GameObject;
        SelectImg?.SetActive(false);
        GameObject.GetComponent<UIButton>()?.OnClick(_ => Choose());
    }

    public void SetData(int id)
    {
        _id = id;
        if (payIcon is not null)
            payIcon.Sprite = ResMgr.Instance.LoadSpriteWithAtlas(WithdrawSprites.MethodAtlas, WithdrawSprites.MethodName(id));
        WithdrawComponentView.SelectPayTypeNotices -= UpdatePayView;
        WithdrawComponentView.SelectPayTypeNotices += UpdatePayView;
    }

    public void UpdatePayView(int id)
    {
        bool on = id == _id;
        if (SelectImg is null || SelectImg.ActiveSelf == on) return;
        SelectImg.SetActive(on);
        if (on)
        {
            // The chosen tile answers with a small bounce.
            Transform.KillTweens();
            Transform.LocalScale = new Vec3(0.9f);
            Transform.TweenScale(1f, 0.25f).SetEase(Ease.BackOut);
        }
    }

    public void Choose() => WithdrawComponentView.SelectPayTypeNotices?.Invoke(_id);

    protected override void OnDestroy() => WithdrawComponentView.SelectPayTypeNotices -= UpdatePayView;
}
