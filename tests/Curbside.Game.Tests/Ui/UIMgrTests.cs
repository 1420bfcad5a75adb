using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Ui;

public sealed class UIMgrTests
{
    private readonly UiFixture _ui = new();
    private static UIMgr Mgr => UiFixture.Mgr;

    [Theory]
    [InlineData(EViewType.Ground, typeof(OrderCanvasLayer), 0)]
    [InlineData(EViewType.InGame, typeof(OrderCanvasLayer), 0)]
    [InlineData(EViewType.Main, typeof(RecordCanvasLayer), 1)]
    [InlineData(EViewType.SubDialog, typeof(CanvasLayer), 1)]
    [InlineData(EViewType.Middle, typeof(OrderCanvasLayer), 0)]
    [InlineData(EViewType.Dialog, typeof(CanvasLayer), 1)]
    [InlineData(EViewType.Guide, typeof(CanvasLayer), 1)]
    [InlineData(EViewType.Transition, typeof(CanvasLayer), 1)]
    [InlineData(EViewType.Other, typeof(OrderCanvasLayer), 0)]
    [InlineData(EViewType.Toast, typeof(CanvasLayer), 1)]
    public void EachLayerHasItsCanvasInDrawingOrderItsClassAndLimit(EViewType type, Type layerClass, int limit)
    {
        var layer = Mgr.GetLayer(type);
        Assert.Equal(layerClass, layer.GetType());
        Assert.Equal(limit, layer.Limit);
        var canvas = Mgr.GetCanvasTrans(type);
        Assert.Equal(type + "Canvas", canvas.GameObject.Name);
        Assert.Same(canvas, layer.Canvas);
        Assert.NotNull(Mgr.GetCanvas(type));
        // Children of the root canvas back to front in layer order.
        Assert.Equal(UIMgr.RootCanvasName, canvas.Parent!.GameObject.Name);
        Assert.Equal((int)type, canvas.GetSiblingIndex());
    }

    [Fact]
    public void ManagerSurvivesSceneLoadsAndASecondOneDestroysItself()
    {
        var first = Mgr;
        SceneManager.Register("Other", () => { });
        _ui.Host.LoadScene("Other");
        _ui.Host.Step();
        Assert.Same(first, UIMgr.Instance);
        Assert.True(first.GameObject.IsLive);

        var dup = new GameObject("dup").AddComponent<UIMgr>();
        _ui.Host.Step();
        Assert.Same(first, UIMgr.Instance);
        Assert.True(dup.GameObject.IsDestroyed);
        Assert.Equal(0.5f, first.CanvasScaleFactor, 3);
        // The interface camera exists for start-up code but never renders the world.
        Assert.NotNull(first.GetCamera());
        Assert.DoesNotContain(first.GetCamera(), Camera.AllCameras);
    }

    [Fact]
    public void GetStateIsNoneUntilOpenedThenFollowsOpenAndClose()
    {
        Assert.Equal(EViewState.None, UIMgr.GetState<MiddlePanel>());
        var v = UIMgr.GetView<MiddlePanel>();
        Assert.Same(v, UIMgr.GetView(typeof(MiddlePanel)));
        Assert.Same(v, UIMgr.AllViewDict[nameof(MiddlePanel)]);
        Assert.Equal(EViewState.None, UIMgr.GetState<MiddlePanel>());
        v.Open();
        Assert.Equal(EViewState.Open, UIMgr.GetState<MiddlePanel>());
        v.Close();
        Assert.Equal(EViewState.Close, UIMgr.GetState(typeof(MiddlePanel)));
        v.Open();
        Assert.Equal(EViewState.Open, UIMgr.GetState<MiddlePanel>());
        v.Destroy();
        _ui.Host.Step();
        Assert.Equal(EViewState.None, UIMgr.GetState<MiddlePanel>());
    }

    [Fact]
    public void LoadedViewIsNamedAfterItsPathUnderItsLayerAndAnOddLayerUsesMain()
    {
        var v = UIMgr.GetView<SubPanel>();
        v.Open();
        Assert.Equal("Panel", v.root!.GameObject.Name);
        Assert.Same(Mgr.SubDialogCanvas, v.root.Parent);
        var odd = UIMgr.GetView<OddPanel>();
        odd.Open();
        Assert.Same(Mgr.MainCanvas, odd.root!.Parent);
    }

    [Fact]
    public void DialogGetsMaskFirstAndBlankLastAroundItsFrame()
    {
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        var t = d.root!;
        Assert.Equal(3, t.ChildCount);
        Assert.Equal(new[] { "Mask", "Frame", "Blank" }, new[] { t.GetChild(0).GameObject.Name, t.GetChild(1).GameObject.Name, t.GetChild(2).GameObject.Name });
        Assert.Same(t.GetChild(1), d.Frame);
        Assert.Same(t.GetChild(2), d.Blank);
    }

    [Fact]
    public void OpeningDialogBOverDialogAClosesAAndLeavesOnlyB()
    {
        var a = UIMgr.GetView<DialogA>();
        var b = UIMgr.GetView<DialogB>();
        a.Open();
        _ui.Host.RunSeconds(0.5f);
        b.Open();
        Assert.Equal(new IView[] { b }, Mgr.GetLayer(EViewType.Dialog).Views);
        // A plays its close animation before it goes.
        Assert.True(a.IsClosing);
        Assert.Equal(EViewState.Open, UIMgr.GetState<DialogA>());
        _ui.Host.RunSeconds(0.4f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Equal(1, a.Closes);
        Assert.Same(b, Mgr.GetLast(EViewType.Dialog));
    }

    [Fact]
    public void OrderedLayerSortsByOrderAndDrawsTheLowerOrderBelow()
    {
        var high = UIMgr.GetView<OtherHigh>();
        var low = UIMgr.GetView<OtherLow>();
        var waiting = UIMgr.GetView<WaitingView>();
        high.Open();
        low.Open();
        waiting.Open();
        Assert.Equal(new IView[] { low, waiting, high }, Mgr.GetLayer(EViewType.Other).Views);
        Assert.True(low.root!.GetSiblingIndex() < waiting.root!.GetSiblingIndex());
        Assert.True(waiting.root.GetSiblingIndex() < high.root!.GetSiblingIndex());
        // The ordered layer never hides what it already shows.
        Assert.Equal(EViewState.Open, UIMgr.GetState<OtherHigh>());
        Assert.Equal(0, high.Closes);
    }

    [Fact]
    public void EqualOrdersKeepShowingOrder()
    {
        var a = UIMgr.GetView<GroundPanel>();
        var b = UIMgr.GetView<InGamePanel>();
        var layer = new OrderCanvasLayer(Mgr.GroundCanvas);
        a.Open();
        b.Open();
        layer.ShowView(a);
        layer.ShowView(b);
        layer.ShowView(b);
        Assert.Equal(new IView[] { a, b }, layer.Views);
    }

    [Fact]
    public void MainHistoryReopensThePreviousScreenWhenTheTopCloses()
    {
        var a = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        var c = UIMgr.GetView<ScreenC>();
        a.Open();
        b.Open();
        c.Open();
        var record = (RecordCanvasLayer)Mgr.GetLayer(EViewType.Main);
        Assert.Equal(new[] { typeof(ScreenA), typeof(ScreenB), typeof(ScreenC) }, record.History);
        Assert.Equal(typeof(ScreenB), c.OpenFromView);
        Assert.Equal(EViewState.Close, UIMgr.GetState<ScreenB>());

        c.Close();

        Assert.Equal(new[] { typeof(ScreenA), typeof(ScreenB) }, record.History);
        Assert.Equal(EViewState.Open, UIMgr.GetState<ScreenB>());
        Assert.Equal(typeof(ScreenC), b.BackFromView);
        Assert.Equal(new IView[] { b }, record.Views);
        Assert.Equal(2, b.Shows);
    }

    [Fact]
    public void AScreenClosedFromTheBottomOfTheHistoryNeverComesBack()
    {
        var a = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        var record = (RecordCanvasLayer)Mgr.GetLayer(EViewType.Main);
        a.Open();
        a.Close();
        Assert.Empty(record.History);

        b.Open();
        Assert.Null(b.OpenFromView);
        b.Close();
        Assert.Equal(EViewState.Close, UIMgr.GetState<ScreenA>());
        Assert.Empty(record.History);
    }

    [Fact]
    public void ShowHomeClearsTheHistoryAndRemembersWhereItCameFrom()
    {
        var a = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        a.Open();
        b.Open();
        var record = (RecordCanvasLayer)Mgr.GetLayer(EViewType.Main);

        Mgr.ShowHome(a);

        Assert.Equal(new[] { typeof(ScreenA) }, record.History);
        Assert.Equal(typeof(ScreenB), a.BackFromView);
        Assert.Null(a.OpenFromView);
        // Closing the only entry reopens nothing.
        a.Close();
        Assert.Equal(EViewState.Close, UIMgr.GetState<ScreenB>());
    }

    [Fact]
    public void HomeScreenStartsTheHistoryWhenItShows()
    {
        UIMgr.GetView<ScreenA>().Open();
        UIMgr.GetView<ScreenB>().Open();
        var home = UIMgr.GetView<HomeScreen>();
        home.Open();
        Assert.Equal(new[] { typeof(HomeScreen) }, ((RecordCanvasLayer)Mgr.GetLayer(EViewType.Main)).History);
        Assert.Equal(typeof(ScreenB), home.BackFromView);
    }

    [Fact]
    public void ShowNotificationUploadsTheClassNameAndCallsTheHooks()
    {
        var shown = new List<IView>();
        var closed = new List<IView>();
        var created = new List<string>();
        Mgr.ShowHandler = shown.Add;
        Mgr.CloseHandler = closed.Add;
        Mgr.CreateHandler = t => created.Add(t.Name);
        var v = UIMgr.GetView<MiddlePanel>();
        v.Open();
        v.Close();
        v.Open();
        Assert.Equal(2, _ui.Uploads("all_interface_show", nameof(MiddlePanel)));
        Assert.Equal(new IView[] { v, v }, shown);
        Assert.Equal(new IView[] { v }, closed);
        Assert.Equal(new[] { "Panel" }, created);
    }

    [Fact]
    public void BannerFollowsTheMainScreensOnlyWhenTheWishChanges()
    {
        UIMgr.GetView<ScreenA>().Open();
        UIMgr.GetView<ScreenB>().Open();
        UIMgr.GetView<ScreenB>().Open();
        UIMgr.GetView<ScreenC>().Open();
        Assert.Equal(new[] { true, false }, _ui.Face.Banners);
    }

    [Fact]
    public void LayersUpdateOnlyViewsThatAskEveryFrame()
    {
        var asks = UIMgr.GetView<GroundPanel>();
        asks.Updating = true;
        var quiet = UIMgr.GetView<MiddlePanel>();
        asks.Open();
        quiet.Open();
        _ui.Host.RunFrames(3);
        Assert.Equal(3, asks.Updates);
        Assert.Equal(0, quiet.Updates);
        asks.Close();
        _ui.Host.RunFrames(2);
        Assert.Equal(3, asks.Updates);
    }

    [Fact]
    public void MissingTemplateLogsAndLeavesTheViewUnloaded()
    {
        var v = UIMgr.GetView<NoTemplateView>();
        v.Open();
        Assert.Equal(EViewState.None, UIMgr.GetState<NoTemplateView>());
        Assert.True(Log.CapturedContains("no template at 'Test/UI/Nowhere'"));
        Assert.True(Log.CapturedContains("请使用Open()") == false);
    }
}

public sealed class NoTemplateView : BaseView
{
    public override string Path => "Test/UI/Nowhere";
    public override EViewType ViewType => EViewType.Middle;
    public override void Init() { }
    public override void OnShow() { }
    public override void UpdateData(int code) { }
    public override void OnClose() { }
    public override void OnDestroy() { }
}

public sealed class UIMgrSteadyFrameTests
{
    [Fact]
    public void IdleFramesWithViewsOnEveryKindOfLayerAllocateNothing()
    {
        var ui = new UiFixture();
        UIMgr.GetView<ScreenA>().Open();
        UIMgr.GetView<DialogA>().Open();
        UIMgr.GetView<OtherHigh>().Open();
        var updating = UIMgr.GetView<GroundPanel>();
        updating.Updating = true;
        updating.Open();
        UIMgr.GetView<Toast>().OpenMsg("hi");
        ui.Host.RunSeconds(3f);
        var before = ThreadAllocations.Start();
        ui.Host.RunFrames(120);
        var allocated = ThreadAllocations.Since(before);
        Assert.True(allocated == 0, $"{allocated} bytes in 120 idle frames");
        Assert.True(updating.Updates > 120);
    }
}
