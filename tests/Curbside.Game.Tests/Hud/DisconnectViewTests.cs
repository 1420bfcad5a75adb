using Curbside.Game.Hud;
using Curbside.Game.Tests.Host;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Hud;

public sealed class DisconnectViewTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void RetryClosesAtOnceAndRunsTheCheckOnceASecondLater()
    {
        int checks = 0;
        var view = UIMgr.GetView<DisconnectView>();
        view.Open(() => checks++);
        _f.Engine.RunSeconds(0.4f);
        var at = UiFixture.ScreenCentre((Curbside.Engine.UI.RectTransform)view.RetryButton!.Transform);
        _f.Engine.Tap(at);
        Assert.True(view.IsClosing);
        // The blank in front of the closing dialog swallows a second tap.
        _f.Engine.Tap(at);
        _f.Engine.RunSeconds(0.9f);
        Assert.Equal(0, checks);
        Assert.Equal(EViewState.Close, UIMgr.GetState<DisconnectView>());
        _f.Engine.RunSeconds(0.2f);
        Assert.Equal(1, checks);
        _f.Engine.RunSeconds(2f);
        Assert.Equal(1, checks);
    }

    [Fact]
    public void TheLoadingPercentageHidesWhileTheDialogIsUpAndComesBackWithTheRetry()
    {
        var loading = UIMgr.GetView<LoadingView>();
        loading.Open(null);
        _f.Engine.RunSeconds(0.5f);
        var percent = loading.Find<Curbside.Engine.UI.Text>("Panel/Text (1)")!;
        Assert.True(percent.GameObject.ActiveInHierarchy);
        var view = UIMgr.GetView<DisconnectView>();
        view.Open(() => { });
        _f.Engine.RunSeconds(0.4f);
        Assert.False(percent.GameObject.ActiveInHierarchy, $"\"{percent.Value}\" shows under the dialog");
        _f.Engine.Tap(UiFixture.ScreenCentre((Curbside.Engine.UI.RectTransform)view.RetryButton!.Transform));
        _f.Engine.RunSeconds(0.5f);
        Assert.True(percent.GameObject.ActiveInHierarchy);
    }
}
