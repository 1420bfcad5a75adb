using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>A scene showing every mesh effect, for looking at them and for screenshots.</summary>
public static class WidgetsDemo
{
    public static void Build(float? holdAt = null)
    {
        DemoPictures.Ensure();
        UIMgr.Ensure();
        AudioMgr.Ensure();
        var view = UIMgr.GetView<WidgetsDemoView>();
        view.HoldAt = holdAt;
        view.Open();
    }
}
