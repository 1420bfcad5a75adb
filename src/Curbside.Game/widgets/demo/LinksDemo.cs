using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>The visual test scene of the link and picture texts.</summary>
public static class LinksDemo
{
    public static void Build()
    {
        UIMgr.Ensure();
        AudioMgr.Ensure();
        UIMgr.GetView<LinksDemoView>().Open();
    }
}
