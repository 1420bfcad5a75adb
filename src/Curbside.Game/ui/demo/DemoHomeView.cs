using Curbside.Engine.UI;

namespace Curbside.Game.UI.Demo;

/// <summary>The demo's home screen: buttons for each building block, one of them locked.</summary>
public sealed class DemoHomeView : FullView
{
    public UIButton? LockedButton { get; private set; }
    private Text? lb_history;

    public override string Path => "UI/Demo/DemoHome";

    public override bool IsHome => true;

    public override void Init()
    {
        Find<UIButton>("Safe/Card/btn_shop")?.OnClick(_ => UIMgr.GetView<DemoShopView>().Open());
        Find<UIButton>("Safe/Card/btn_dialogs")?.OnClick(_ => ViewsDemo.OpenTwoDialogs());
        Find<UIButton>("Safe/Card/btn_wait")?.OnClick(_ => ViewsDemo.ShowWaiting(2f));
        Find<UIButton>("Safe/Card/btn_toast")?.OnClick(_ => UIMgr.GetView<Toast>().OpenMsg("Parked! Nice and tidy."));
        LockedButton = Find<UIButton>("Safe/Card/btn_locked");
        LockedButton?.OnClick(_ => UIMgr.GetView<Toast>().OpenMsg("Unlocked!"));
        LockedButton?.SetDisabled("level_locked", false, true);
        lb_history = Find<Text>("Safe/lb_history");
    }

    public override void OnShow()
    {
        if (lb_history is not null) lb_history.Value = ViewsDemo.HistoryText();
    }

    public override void UpdateData(int code) { }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
