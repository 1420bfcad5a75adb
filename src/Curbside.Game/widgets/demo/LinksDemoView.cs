using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>A screen of link and picture texts; a tap on a link names it in the chip below and in a toast.</summary>
public sealed class LinksDemoView : FullView
{
    /// <summary>The texts with links, by their node names under the card.</summary>
    public static readonly string[] LinkTexts = { "lb_terms", "lb_colour", "lb_coins", "lb_mixed", "lb_broken" };

    private Text? lb_tapped;

    public override string Path => "UI/Demo/LinksDemo";

    public override bool IsHome => true;

    /// <summary>The last link tapped, or null.</summary>
    public string? LastTapped { get; private set; }

    public override void Init()
    {
        lb_tapped = Find<Text>("Safe/Card/Chip/lb_tapped");
        foreach (var name in LinkTexts)
            Find<NewLinkText>("Safe/Card/" + name)?.onHrefClick.AddListener(OnLink);
    }

    private void OnLink(string name)
    {
        LastTapped = name;
        if (lb_tapped is not null) lb_tapped.Value = $"Tapped the link “{name}”";
        UIMgr.GetView<Toast>().OpenMsg($"Link: {name}");
    }

    public override void OnShow() { }

    public override void UpdateData(int code) { }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
