using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.UI.Demo;

/// <summary>A main screen of the demo that says where the player came from; its back button closes it.</summary>
public abstract class DemoScreenView : FullView
{
    private Text? lb_info;
    private Text? lb_history;

    public override string Path => "UI/Demo/DemoScreen";

    protected abstract string Title { get; }

    protected abstract Color Accent { get; }

    /// <summary>The next screen's button; null hides it.</summary>
    protected abstract Action? Next { get; }

    protected abstract string NextLabel { get; }

    public override void Init()
    {
        Find<Text>("Safe/Header/lb_title")!.Value = Title;
        Find<Image>("Safe/Header")!.Color = Accent;
        Find<UIButton>("Safe/Header/btn_back")?.OnClick(_ => Close());
        var next = Find<UIButton>("Safe/Card/btn_next");
        if (next is not null)
        {
            if (Next is { } go) next.OnClick(_ => go());
            else next.GameObject.SetActive(false);
            var label = next.Transform.Find("lb")?.GameObject.GetComponent<Text>();
            if (label is not null) label.Value = NextLabel;
        }
        lb_info = Find<Text>("Safe/Card/lb_info");
        lb_history = Find<Text>("Safe/lb_history");
    }

    public override void OnShow()
    {
        if (lb_info is not null)
            lb_info.Value = BackFromView is not null ? $"Back from {ViewsDemo.Nice(BackFromView)}" : $"Opened from {ViewsDemo.Nice(OpenFromView)}";
        if (lb_history is not null) lb_history.Value = ViewsDemo.HistoryText();
    }

    public override void UpdateData(int code) { }

    public override void OnClose() { }

    public override void OnDestroy() { }
}

public sealed class DemoShopView : DemoScreenView
{
    protected override string Title => "Shop";
    protected override Color Accent => Color.FromHex("#3d8bfd");
    protected override Action? Next => () => UIMgr.GetView<DemoGarageView>().Open();
    protected override string NextLabel => "Open the Garage";
    public override bool ShowBanner => true;
}

public sealed class DemoGarageView : DemoScreenView
{
    protected override string Title => "Garage";
    protected override Color Accent => Color.FromHex("#9b59b6");
    protected override Action? Next => Close;
    protected override string NextLabel => "Back to the Shop";
}
