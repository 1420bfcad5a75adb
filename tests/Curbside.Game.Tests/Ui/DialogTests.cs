using Curbside.Engine;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Ui;

public sealed class DialogTests
{
    private readonly UiFixture _ui = new();
    private static UIMgr Mgr => UiFixture.Mgr;

    private float FrameScaleAfter(ProbeDialog d, float seconds)
    {
        _ui.Host.RunSeconds(seconds);
        return d.Frame.LocalScale.X;
    }

    [Fact]
    public void OpenAnimationOvershootsThenSettlesAndShowsAtOnce()
    {
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        Assert.Equal(1, d.Shows);
        Assert.Equal(0.001f, d.Frame.LocalScale.X, 4);
        Assert.Equal(Vec3.Zero, d.Blank.LocalScale);
        var peak = 0f;
        for (int i = 0; i < 20; i++) peak = MathF.Max(peak, FrameScaleAfter(d, 1f / 60f));
        Assert.True(peak > 1.05f, $"peak {peak}");
        _ui.Host.RunSeconds(0.1f);
        Assert.Equal(1f, d.Frame.LocalScale.X, 3);
        Assert.Equal(1, d.Opened);
    }

    [Fact]
    public void A_card_taller_than_a_short_window_shrinks_until_it_fits()
    {
        // A very wide, short window: its canvas is about 500 units tall, the test card 600.
        var ui = new UiFixture(2000, 240);
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        ui.Host.RunSeconds(0.5f);
        float canvas = ((Curbside.Engine.UI.RectTransform)d.GameObject!.Transform).Rect.Height;
        Assert.Equal(canvas * 0.96f / 600f, d.Frame.LocalScale.X, 3);
        Assert.True(d.Frame.LocalScale.X < 1f);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.3f, false, 0.3f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(0.3f, true, 0.8f)]
    public void OpenWaitsForItsDelayAndForTheDialogItReplaces(float openDelay, bool overAnother, float expectedWait)
    {
        if (overAnother)
        {
            UIMgr.GetView<DialogA>().Open();
            _ui.Host.RunSeconds(0.5f);
        }
        var d = UIMgr.GetView<DialogB>();
        d.Delay = openDelay;
        d.Open();
        // Still waiting just before the wait ends, done 0.25 s of animation (plus a frame) after it.
        if (expectedWait > 0f) Assert.Equal(0.001f, FrameScaleAfter(d, expectedWait - 0.05f), 4);
        _ui.Host.RunSeconds(0.05f + 0.25f + 0.05f);
        Assert.Equal(1, d.Opened);
        Assert.Equal(1f, d.Frame.LocalScale.X, 3);
    }

    [Fact]
    public void CloseShrinksTheFrameBehindTheBlankAndIgnoresTheBackKeyUntilItIsGone()
    {
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        _ui.Host.RunSeconds(0.4f);
        d.Close();
        Assert.Equal(Vec3.One, d.Blank.LocalScale);
        Assert.True(d.IsClosing);
        Assert.Equal(0, d.Closes);

        _ui.Host.Back();
        _ui.Host.Step();
        Assert.Equal(0, d.Backs);

        _ui.Host.RunSeconds(0.3f);
        Assert.Equal(1, d.Closes);
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Null(Mgr.GetLast(EViewType.Dialog));
        Assert.Equal(0f, d.Frame.LocalScale.X, 3);
    }

    [Fact]
    public void BackKeyReachesAnOpenDialog()
    {
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        _ui.Host.Step();
        _ui.Host.Back();
        _ui.Host.Step();
        Assert.Equal(1, d.Backs);
    }

    [Fact]
    public void ShowingTheSameDialogAgainRestartsIt()
    {
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        _ui.Host.RunSeconds(0.4f);
        d.Open();
        Assert.Equal(1, d.Closes);
        Assert.Equal(2, d.Shows);
        Assert.Equal(0.001f, d.Frame.LocalScale.X, 4);
        // No extra wait: the previous top was this dialog itself.
        _ui.Host.RunSeconds(0.3f);
        Assert.Equal(1f, d.Frame.LocalScale.X, 3);
        Assert.Equal(2, d.Opened);
    }

    [Fact]
    public void ReopeningDuringTheCloseAnimationCancelsTheClose()
    {
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        _ui.Host.RunSeconds(0.4f);
        d.Close();
        _ui.Host.RunSeconds(0.1f);
        d.Open();
        _ui.Host.RunSeconds(0.5f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<DialogA>());
        Assert.Same(d, Mgr.GetLast(EViewType.Dialog));
        Assert.Equal(Vec3.Zero, d.Blank.LocalScale);
        Assert.Equal(1f, d.Frame.LocalScale.X, 3);
    }

    [Fact]
    public void CloseImmediatelySkipsTheAnimation()
    {
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        d.CloseImmediately();
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Equal(1, d.Closes);
        _ui.Host.RunSeconds(0.5f);
        Assert.Equal(0, d.Opened);
    }

    [Fact]
    public void MaskSwallowsTapsMeantForTheScreenBelow()
    {
        var screen = UIMgr.GetView<ScreenA>();
        screen.Open();
        int clicks = 0;
        var btn = screen.Find<UIButton>("Content/btn_go")!;
        btn.onClick = _ => clicks++;
        var at = UiFixture.ScreenCentre((Engine.UI.RectTransform)btn.Transform);
        _ui.Host.Tap(at);
        Assert.Equal(1, clicks);
        UIMgr.GetView<DialogA>().Open();
        _ui.Host.RunSeconds(0.3f);
        _ui.Host.Tap(at);
        Assert.Equal(1, clicks);
    }
}
