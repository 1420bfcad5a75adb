using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Host;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Hud;

public sealed class LoadingViewTests : IDisposable
{
    private HostFixture _f = new();
    private int _finishes;
    private LoadingView _view = null!;

    public void Dispose() => _f.Dispose();

    private void Boot(bool cashLayer)
    {
        _f.Dispose();
        _f = new HostFixture(configure: o => o.PlainCoins = !cashLayer);
        _finishes = 0;
        _view = UIMgr.GetView<LoadingView>();
        _view.Open(() => _finishes++);
    }

    private int Uploads(string operation, string entrance) =>
        _f.Host.Calls.Count(c => c.Method == "Upload103Bridge" && c.Args[0] == operation && c.Args[2] == entrance);

    private static void Send(ENotice n) => NoticeCenter.Instance.SentNotification((int)n, Curbside.Game.Core.Notice.TRUE);

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "2")]
    public void BarFillsInTwelveSecondsStopsAtNinetyNineAndHandsOverOnce(bool cashLayer, string entrance)
    {
        Boot(cashLayer);
        _f.Engine.RunSeconds(6f);
        Assert.InRange(_view.Value, 0.5f, 0.999f);
        Assert.Equal(0, _finishes);
        _f.Engine.RunSeconds(5.9f);
        Assert.Equal(0, _finishes);
        _f.Engine.RunSeconds(0.2f);
        Assert.Equal(1, _finishes);
        Assert.Equal(1f, _view.Value);
        Assert.Equal("99%", _view.ProgressText);
        Assert.Equal(1, Uploads("loading_finish", entrance));
        Assert.Equal(0, _f.CallsTo("FinishLoadingBridge"));
    }

    [Theory]
    [InlineData(ENotice.OpenAdsShow, true, true)]
    [InlineData(ENotice.OpenAdsShow, false, true)]
    [InlineData(ENotice.Accelerate, true, true)]
    [InlineData(ENotice.Accelerate, false, false)]
    public void HostNoticesCutTheRestToOneSecond(ENotice notice, bool cashLayer, bool shortens)
    {
        Boot(cashLayer);
        _f.Engine.RunSeconds(2f);
        Send(notice);
        _f.Engine.RunSeconds(1.05f);
        Assert.Equal(shortens ? 1 : 0, _finishes);
    }

    [Fact]
    public void EachNoticeRestartsTheLastSecondFromWhereTheBarStands()
    {
        Boot(cashLayer: true);
        _f.Engine.RunSeconds(1f);
        Send(ENotice.OpenAdsShow);
        _f.Engine.RunSeconds(0.5f);
        float at = _view.Value;
        Send(ENotice.OpenAdsShow);
        _f.Engine.RunSeconds(0.9f);
        Assert.Equal(0, _finishes);
        Assert.True(_view.Value >= at);
        _f.Engine.RunSeconds(0.15f);
        Assert.Equal(1, _finishes);
    }

    [Fact]
    public void ANoticeAfterTheBarIsFullDoesNotHandOverAgain()
    {
        Boot(cashLayer: true);
        Send(ENotice.OpenAdsShow);
        _f.Engine.RunSeconds(1.1f);
        Assert.Equal(1, _finishes);
        Send(ENotice.OpenAdsShow);
        Send(ENotice.Accelerate);
        _f.Engine.RunSeconds(1.5f);
        Assert.Equal(1, _finishes);
        Assert.Equal(1, Uploads("loading_finish", "1"));
    }

    [Fact]
    public void ClosingTellsTheHostAndALaterMainScreenDoesNotBringTheLoadingBack()
    {
        Boot(cashLayer: true);
        _f.Engine.Step();
        _view.Close();
        Assert.Equal(1, _f.CallsTo("FinishLoadingBridge"));
        // A later main screen, opened and closed again, leaves nothing behind it to reopen.
        UiFixture.Template(UiFixture.PanelPath, """{ "name": "Panel", "rect": { "stretch": true } }""");
        var screen = UIMgr.GetView<ScreenA>();
        screen.Open();
        screen.Close();
        _f.Engine.Step();
        Assert.Equal(EViewState.Close, UIMgr.GetState<LoadingView>());
        Assert.DoesNotContain(typeof(LoadingView), ((RecordCanvasLayer)UIMgr.Instance!.GetLayer(EViewType.Main)).History);
        Assert.Equal(1, _f.CallsTo("FinishLoadingBridge"));
        // And notices after the close change nothing.
        Send(ENotice.OpenAdsShow);
        _f.Engine.RunSeconds(1.5f);
        Assert.Equal(0, _finishes);
    }
}
