using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Prizes.Art;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes.Dialogs;

/// <summary>A short note with a progress bar: how much of something is reached, and what it takes.</summary>
public sealed class UnlockDialog : Dialog, IAutoplayView
{
    private Image? progress;
    private Text? lb_rate;
    private Text? des;
    private UIButton? btn_close;
    private float have;
    private float condition;
    private string tips = "";

    public override string Path => "UI/PuzzlePrizes/UnlockDialog";

    public UIButton? PassButton => btn_close;

    public void Open(float haveAmount, float need, string? text)
    {
        have = haveAmount;
        condition = need;
        tips = text ?? "";
        PuzzleSprites.Ensure();
        AppFace.Instance.Open(this);
    }

    public override void Init()
    {
        progress = Find<Image>("Panel/progress/Image");
        lb_rate = Find<Text>("Panel/progress/Text");
        des = Find<Text>("Panel/des");
        btn_close = Find<UIButton>("Panel/btn_close")?.OnClick(_ => Close());
    }

    public override void OnShow()
    {
        if (des is not null) des.Value = tips;
        PrizeProgress.Draw(progress, lb_rate, have, condition);
    }

    public override void OnBack() => Close();

    public override void OnClose() { }

    public override void OnDestroy() { }
}
