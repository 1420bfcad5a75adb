namespace Curbside.Game.UI.Demo;

/// <summary>A demo dialog whose buttons close it; the back key closes it too.</summary>
public abstract class DemoDialog : Dialog
{
    public override void Init()
    {
        Find<UIButton>("Frame/btn_ok")?.OnClick(_ => Close());
        Find<UIButton>("Frame/btn_close")?.OnClick(_ => Close());
    }

    public override void OnShow() { }

    public override void OnBack() => Close();

    public override void OnClose() { }

    public override void OnDestroy() { }
}

public sealed class DemoRewardDialog : DemoDialog
{
    public override string Path => "UI/Demo/RewardDialog";
}

public sealed class DemoConfirmDialog : DemoDialog
{
    public override string Path => "UI/Demo/ConfirmDialog";
}
