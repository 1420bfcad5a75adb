using Curbside.Game.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>A picture banner and a strip of tip panels, both placed by the layout file and moving by themselves.</summary>
public sealed class BannersDemoView : FullView
{
    public const string LayoutPath = "UI/Demo/BannersDemo";

    public override string Path => LayoutPath;

    public override bool IsHome => true;

    public UIScrollBanner? Banner { get; private set; }

    public UIScrollPanel? Tips { get; private set; }

    public override void Init()
    {
        Banner = Find<UIScrollBanner>("Banner");
        Tips = Find<UIScrollPanel>("Tips");
    }

    public override void OnShow() { }

    public override void UpdateData(int code) { }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
