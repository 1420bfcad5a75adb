using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>Scenes showing the widgets, for looking at them and for screenshots.</summary>
public static class WidgetsDemo
{
    /// <summary>Every mesh effect; with <paramref name="holdAt"/> the animated ones hold that moment.</summary>
    public static void Build(float? holdAt = null)
    {
        Prepare();
        var view = UIMgr.GetView<WidgetsDemoView>();
        view.HoldAt = holdAt;
        view.Open();
    }

    /// <summary>The picture banner and the tip panels.</summary>
    public static BannersDemoView BuildBanners()
    {
        Prepare();
        BannerPictures.Ensure();
        var view = UIMgr.GetView<BannersDemoView>();
        view.Open();
        return view;
    }

    private static void Prepare()
    {
        DemoPictures.Ensure();
        Gameplay.Art.GameSprites.Ensure();
        UIMgr.Ensure();
        AudioMgr.Ensure();
    }
}
