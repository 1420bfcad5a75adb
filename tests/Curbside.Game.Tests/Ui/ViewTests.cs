/*
 * Checks the view lifecycle against a live manager: loading, reopening, destroying, order within a
 * layer, notch insets, child lookup and timed waits. xUnit builds a new test class instance for
 * each case, so each one boots its own UiFixture. A test fetches a view by type, drives it through
 * its own methods or by stepping the host, then reads the probe's counters, the manager's layers
 * or the captured log.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Ui;

public sealed class ViewTests
{
    private readonly UiFixture _ui = new();
    private static UIMgr Mgr => UiFixture.Mgr;

    [Fact]
    public void OpeningTwiceLoadsOnceAndShowsTwice()
    {
        var v = UIMgr.GetView<MiddlePanel>();
        v.Open();
        var first = v.root;
        v.Open();
        Assert.Same(first, v.root);
        // In order Inits, Languages, Shows: the second Open repeats only OnShow and keeps the
        // loaded root.
        Assert.Equal((1, 1, 2), (v.Inits, v.Languages, v.Shows));
        Assert.Single(Mgr.MiddleCanvas.Children);
    }

    [Fact]
    public void ShowBeforeOpenOnlyLogs()
    {
        var v = UIMgr.GetView<MiddlePanel>();
        v.Show();
        Assert.True(Log.CapturedContains("请使用Open()"));
        Assert.Equal(0, v.Shows);
        Assert.Empty(Mgr.GetLayer(EViewType.Middle).Views);
    }

    [Fact]
    public void DestroyedViewLoadsAgainOnItsNextOpen()
    {
        var v = UIMgr.GetView<MiddlePanel>();
        v.Open();
        var first = v.root!.GameObject;
        v.Destroy();
        Assert.Equal(1, v.Destroys);
        Assert.Empty(Mgr.GetLayer(EViewType.Middle).Views);
        // The destroyed view has left its layer, so a back press must not reach it and Backs stays
        // 0.
        _ui.Host.Back();
        _ui.Host.Step();
        Assert.Equal(0, v.Backs);
        v.Open();
        Assert.NotSame(first, v.root!.GameObject);
        // The same view object is loaded a second time, so its count goes from 1 to 2 although the
        // game object is new.
        Assert.Equal(2, v.Inits);
    }

    [Fact]
    public void ShownViewMovesInFrontOfItsLayer()
    {
        var low = UIMgr.GetView<OtherLow>();
        var high = UIMgr.GetView<OtherHigh>();
        low.Open();
        high.Open();
        // Closing and reopening makes this the view shown last, which would put it in front if
        // showing order alone decided.
        low.Close();
        low.Open();
        // The order still wins over showing order on an ordered layer.
        Assert.True(low.root!.GetSiblingIndex() < high.root!.GetSiblingIndex());
        var sub = UIMgr.GetView<SubPanel>();
        sub.Open();
        // Later siblings draw over earlier ones, so the last index is the front of the layer.
        Assert.Equal(Mgr.SubDialogCanvas.ChildCount - 1, sub.root!.GetSiblingIndex());
    }

    [Theory]
    [InlineData(EViewType.Main, true)]
    [InlineData(EViewType.Middle, true)]
    [InlineData(EViewType.SubDialog, false)]
    public void NotchInsetsTheFirstChildOfMainAndMiddleViews(EViewType type, bool inset)
    {
        // A 60-pixel notch at the top and 20 pixels of rounded corner at the bottom, canvas scale 0.5.
        Screen.SafeAreaOverride = new Rect(0, 20, 540, 960 - 20 - 60);
        IView v = type switch
        {
            EViewType.Main => UIMgr.GetView<ScreenA>(),
            EViewType.Middle => UIMgr.GetView<MiddlePanel>(),
            _ => UIMgr.GetView<SubPanel>(),
        };
        v.Open();
        var content = (RectTransform)v.root!.GetChild(0);
        if (inset)
        {
            // Pixels divided by the scale: 20 / 0.5 = 40 at the bottom and 60 / 0.5 = 120 at the
            // top, negative because the top edge moves down.
            Assert.Equal(new Vec2(0, 40), content.OffsetMin);
            Assert.Equal(new Vec2(0, -120), content.OffsetMax);
        }
        else
        {
            Assert.Equal(Vec2.Zero, content.OffsetMin);
            Assert.Equal(Vec2.Zero, content.OffsetMax);
        }
    }

    [Fact]
    public void FindLogsMissingChildrenAndComponents()
    {
        var v = UIMgr.GetView<MiddlePanel>();
        v.Open();
        Assert.NotNull(v.Find("Content/btn_go"));
        Assert.NotNull(v.Find<UIButton>("Content/btn_go"));
        Assert.Null(v.Find("Content/nope"));
        Assert.True(Log.CapturedContains("找不到该控件! Content/nope"));
        Assert.Null(v.Find<Text>("Content/gone"));
        Assert.True(Log.CapturedContains("找不到改控件! Content/gone"));
        Assert.Null(v.Find<Slider>("Content"));
        Assert.True(Log.CapturedContains("没有组件! <Slider>"));
        // Empties the log so that the last check sees only the next two lookups, whose final
        // argument true keeps a miss silent.
        Log.ClearCaptured();
        Assert.Null(v.Find<Slider>(v.root!.GameObject, "Content/none", true));
        Assert.Null(v.Find(v.root.GameObject, "none", true));
        Assert.Empty(Log.Captured!);
    }

    [Fact]
    public void RealSecondsOfZeroRunInsideTheCallAndOneSecondRunsWhileGameTimeIsPaused()
    {
        var v = UIMgr.GetView<MiddlePanel>();
        int zero = 0, one = 0;
        // A wait of zero runs its callback before returning and gives back null, so there is no
        // coroutine to stop.
        Assert.Null(v.WaitForRealSeconds(0f, () => zero++));
        Assert.Equal(1, zero);

        Time.TimeScale = 0f;
        v.WaitForRealSeconds(1f, () => one++);
        // The callback is due on frame 60, one second at a sixtieth per frame; 59 frames fall just
        // short, and the 30 frames after it show that it runs once only.
        _ui.Host.RunFrames(59);
        Assert.Equal(0, one);
        _ui.Host.RunFrames(1);
        Assert.Equal(1, one);
        _ui.Host.RunFrames(30);
        Assert.Equal(1, one);
    }

    [Fact]
    public void GameSecondsAndEndOfFrameWaitsRunOnTheManagerAndCanBeStopped()
    {
        var v = UIMgr.GetView<MiddlePanel>();
        int seconds = 0, frame = 0, stopped = 0;
        v.WaitForFrame(() => frame++);
        v.WaitForSeconds(0.5f, () => seconds++);
        var cancelled = v.WaitForSeconds(0.5f, () => stopped++);
        v.StopCoroutine(cancelled);
        _ui.Host.Step();
        Assert.Equal(1, frame);
        _ui.Host.RunSeconds(0.6f);
        Assert.Equal((1, 0), (seconds, stopped));
        // The view was never opened in this test, so the waits need no root: the manager owns the
        // coroutine.
        Assert.Same(Mgr, cancelled.Owner);
    }
}
