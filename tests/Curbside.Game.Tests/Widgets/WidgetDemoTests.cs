/*
 * Builds the two demo screens as the game would and lets them run, then reads the log and a few
 * widgets found in the view. The log checks come after the run, so they cover errors raised while
 * the widgets move as well as while the layouts load.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;
using Curbside.Game.Widgets;
using Curbside.Game.Widgets.Demo;
using Curbside.Tests;

namespace Curbside.Game.Tests.Widgets;

/// <summary>The widget demos, headless: their layouts load without a complaint and their pieces move.</summary>
public sealed class WidgetDemoTests
{
    private readonly HeadlessHost _host = QuietHost.Boot(1080, 1920);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is booted before the scene
    /// is created.
    /// </summary>
    public WidgetDemoTests() => SceneManager.CreateEmptyScene("Demo");

    [Fact]
    public void MeshEffectsDemoLoadsCleanlyAndTheRingFills()
    {
        WidgetsDemo.Build();
        _host.RunSeconds(1.5f);
        var view = UIMgr.GetView<WidgetsDemoView>();
        Assert.Equal(0, CapturedLog.Lines("UiLayoutLoader"));
        Assert.Equal(0, CapturedLog.ErrorLines());
        var ring = view.Find<CircleImage>("Circles/ring_track/ring_loading")!;
        // At 1.5 seconds the ring must be partly filled; either end of its range would fail.
        Assert.InRange(ring.fillPercent, 0.3f, 0.7f);
        Assert.Equal(UiShaders.RoundRect, view.Find<Image>("Rounded/round_picture")!.Material!.Shader);
    }

    [Fact]
    public void BannersDemoLoadsCleanlyAndBothStripsMoveOn()
    {
        var view = WidgetsDemo.BuildBanners();
        // Long enough for the 5-second wait and one move, too short for a second one.
        _host.RunSeconds(6.2f);
        Assert.Equal(0, CapturedLog.Lines("UiLayoutLoader"));
        Assert.Equal(0, CapturedLog.ErrorLines());
        Assert.Equal(3, view.Banner!.TextureArray.Length);
        Assert.Equal(1, view.Banner.m_nextIndex);
        Assert.Equal(1, view.Tips!.m_nextIndex);
    }
}
