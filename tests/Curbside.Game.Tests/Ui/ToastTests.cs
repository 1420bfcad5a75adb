using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Ui;

public sealed class ToastTests
{
    private readonly UiFixture _ui = new();
    private readonly Toast _toast = UIMgr.GetView<Toast>();

    private Transform Content => _toast.root!.Find("Content")!;

    [Fact]
    public void EmptyKeyDoesNothingButAnEmptyTextShowsAnEmptyToast()
    {
        _toast.Open("");
        _toast.Open(null);
        Assert.Equal(EViewState.None, UIMgr.GetState<Toast>());
        _toast.OpenMsg("");
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.Equal("", _toast.Find<Text>("Content/lb_message")!.Value);
        Assert.Equal(1, _ui.Uploads("all_toast_show", ""));
    }

    [Fact]
    public void ToastStaysTwoSecondsThenShrinksAndStaysOpen()
    {
        _toast.Open("retry");
        Assert.Equal("Retry", _toast.Message);
        _ui.Host.RunSeconds(1.95f);
        Assert.Equal(1f, Content.LocalScale.X);
        _ui.Host.RunSeconds(0.2f);
        Assert.Equal(0f, Content.LocalScale.X, 3);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.Equal(1, _ui.Uploads("all_toast_show", "Retry"));
    }

    [Fact]
    public void SecondToastOneSecondLaterStaysFullyVisibleTwoSecondsFromItsOwnOpening()
    {
        _toast.OpenMsg("first");
        _ui.Host.RunSeconds(1f);
        _toast.OpenMsg("second");
        _ui.Host.RunSeconds(1.95f);
        Assert.Equal(1f, Content.LocalScale.X);
        Assert.Equal("second", _toast.Find<Text>("Content/lb_message")!.Value);
        _ui.Host.RunSeconds(0.2f);
        Assert.Equal(0f, Content.LocalScale.X, 3);
    }

    [Fact]
    public void ToastAfterTheShrinkComesBackAtFullSizeAndFitsItsText()
    {
        _toast.OpenMsg("one line");
        _ui.Host.RunSeconds(2.5f);
        _toast.OpenMsg("A much longer message that has to wrap onto a second line because it is wide");
        Assert.Equal(1f, Content.LocalScale.X);
        var text = _toast.Find<Text>("Content/lb_message")!;
        Assert.Equal(text.PreferredHeight, ((RectTransform)Content).Size.Y, 2);
    }

    [Fact]
    public void FormattedToastFillsItsArguments()
    {
        _toast.Open("line_up", 7);
        Assert.Equal("You are number 7 in the queue", _toast.Message);
    }

    [Fact]
    public void ToastKeepsShrinkingWhileTheGameIsPaused()
    {
        Time.TimeScale = 0f;
        _toast.OpenMsg("paused");
        _ui.Host.RunSeconds(2.2f);
        Assert.Equal(0f, Content.LocalScale.X, 3);
    }

    [Fact]
    public void WaitingViewLogsAndSitsAboveLowerOrders()
    {
        var low = UIMgr.GetView<OtherLow>();
        low.Open();
        var w = UIMgr.GetView<WaitingView>();
        w.Open();
        low.Close();
        low.Open();
        Assert.True(low.root!.GetSiblingIndex() < w.root!.GetSiblingIndex());
        w.Close();
        Assert.True(Log.CapturedContains("WaitingView Show"));
        Assert.True(Log.CapturedContains("WaitingView Close"));
    }
}
