/*
 * Plays the scripted demo scene on a headless host and checks the view states at chosen moments.
 * The constructor starts the log capture before it registers the demo and loads the scene, so
 * loading complaints are caught too. The test then only moves game time forward, and its
 * checkpoints follow the demo's own timetable.
 */
using Curbside.Engine;
using Curbside.Game.UI;
using Curbside.Game.UI.Demo;

namespace Curbside.Game.Tests.Ui;

/// <summary>The demo walk-through, headless: every step lands in the state it shows, with every control found.</summary>
public sealed class ViewsDemoTests
{
    private readonly HeadlessHost _host = new();

    public ViewsDemoTests()
    {
        Log.ConsoleOutput = false;
        Log.StartCapture();
        ViewsDemo.Register();
        _host.LoadScene(ViewsDemo.SceneName);
        _host.Step();
    }

    /// <summary>
    /// The target is absolute game time, not a further wait: RunTo(6.5f) after RunTo(5f) runs about
    /// 1.5 seconds more.
    /// </summary>
    private void RunTo(float seconds) => _host.RunUntil(() => Time.GameTime >= seconds, 30f);

    [Fact]
    public void WalkThroughShowsEachBuildingBlockInTurn()
    {
        var toast = UIMgr.GetView<Toast>();
        RunTo(1f);
        Assert.Equal("Welcome to Curbside!", toast.Message);
        RunTo(5f);
        var record = (RecordCanvasLayer)UIMgr.Instance!.GetLayer(EViewType.Main);
        Assert.Equal(new[] { typeof(DemoHomeView), typeof(DemoShopView), typeof(DemoGarageView) }, record.History);
        RunTo(6.5f);
        // By now the garage has been left: the shop is open again and remembers which view it was
        // returned to from.
        Assert.Equal(typeof(DemoGarageView), UIMgr.GetView<DemoShopView>().BackFromView);
        Assert.Equal(EViewState.Open, UIMgr.GetState<DemoShopView>());
        RunTo(8.7f);
        Assert.True(UIMgr.GetView<DemoRewardDialog>().IsClosing);
        Assert.Same(UIMgr.GetView<DemoConfirmDialog>(), UIMgr.Instance.GetLast(EViewType.Dialog));
        RunTo(12f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<WaitingView>());
        RunTo(14f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<WaitingView>());
        Assert.Equal(EViewState.Open, UIMgr.GetState<DemoHomeView>());
        Assert.Equal("Finish the current level first", toast.Message);
        Assert.False(UIMgr.GetView<DemoHomeView>().LockedButton!.GetEnabled());
        // Checked last so that the whole walk is covered; the Chinese fragments are parts of what
        // Find logs for a missing child or component.
        Assert.False(Log.CapturedContains("找不到"));
        Assert.False(Log.CapturedContains("没有组件"));
        Assert.False(Log.CapturedContains("UiLayoutLoader"));
    }
}
