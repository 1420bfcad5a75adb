/*
 * Runs the host's advertisement overlays, banner and panel through real frames and checks what
 * they answer to the game. Requests go in through the host's handler, and answers come back
 * through PlatformToGame, where the constructor listens for code 103, the rewarded video, and 108,
 * the interstitial. The overlays count down as frames run, and after a tap or press the tests run
 * a frame before they read the answers.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Host;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>The stand-in's advertisement overlays, banner and host panel, driven through the real frame loop.</summary>
public sealed class AdOverlayTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is set up by the time the
    /// listeners are added.
    /// </summary>
    private readonly HostFixture _f = new();
    private readonly List<string> _answers = new();

    public AdOverlayTests()
    {
        // Both codes go into one list with the code as a prefix, so a test sees which
        // advertisement answered and in what order.
        PlatformToGame.Instance!.AddListener(103, p => _answers.Add("103:" + p));
        PlatformToGame.Instance!.AddListener(108, p => _answers.Add("108:" + p));
    }

    public void Dispose() => _f.Dispose();

    private AdOverlay Ads => _f.Host.Ads;

    [Fact]
    public void RewardedVideoWatchedToTheEndAnswersOne()
    {
        _f.Host.Handler.WatchVideoBridge();
        Assert.True(Ads.IsShowing);
        // 4.9 seconds and then 0.2 more lie on either side of the five-second length: still
        // showing at 4.9, finished by 5.1.
        _f.Engine.RunSeconds(4.9f);
        Assert.True(Ads.IsShowing);
        Assert.Empty(_answers);
        _f.Engine.RunSeconds(0.2f);
        Assert.False(Ads.IsShowing);
        Assert.Equal(new[] { "103:1" }, _answers);
    }

    [Fact]
    public void RewardedVideoClosedEarlyByATapAnswersZero()
    {
        _f.Host.Handler.WatchVideoBridge();
        _f.Engine.RunSeconds(2f);
        _f.Engine.Tap(ScreenCentre(Ads.CloseButton!));
        _f.Engine.Step();
        Assert.False(Ads.IsShowing);
        Assert.Equal(new[] { "103:0" }, _answers);
    }

    [Fact]
    public void TheOverlayTakesTapsAndKeepsCountingWhileTheGameIsPaused()
    {
        // Game time stands still at scale zero, so the countdown must not depend on it.
        Time.TimeScale = 0f;
        _f.Host.Handler.WatchVideoBridge();
        var hit = UiSystem.Instance.Raycast(new Vec2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.NotNull(hit);
        // The topmost hit at the screen centre belongs to the host's own canvas, so the overlay
        // takes the tap before the game's screens do.
        Assert.Equal(HostStandIn.ObjectName, hit!.Canvas!.RootCanvas.Name);
        _f.Engine.RunSeconds(5.1f);
        Assert.Equal(new[] { "103:1" }, _answers);
    }

    [Fact]
    public void InterstitialCanBeSkippedOnlyAfterThreeSeconds()
    {
        _f.Host.Handler.PlayAdsBridge(4, "");
        _f.Engine.RunSeconds(1f);
        Assert.False(Ads.SkipButton!.Interactable);
        // The disabled button and the direct call must both be refused, since only one second has
        // passed.
        Ads.SkipButton.Press();
        Ads.SkipByPlayer();
        // This brings the total to 2.9 seconds, just before the limit; the next 0.2 go past it.
        _f.Engine.RunSeconds(1.9f);
        Assert.True(Ads.IsShowing);
        Assert.Empty(_answers);
        _f.Engine.RunSeconds(0.2f);
        Assert.True(Ads.SkipButton.Interactable);
        _f.Engine.Tap(ScreenCentre(Ads.SkipButton));
        _f.Engine.Step();
        Assert.False(Ads.IsShowing);
        Assert.Equal(new[] { "108:1" }, _answers);
    }

    [Fact]
    public void TheBackKeyBelongsToTheAdvertisementWhileItShows()
    {
        var gameSawBack = new List<bool>();
        // The probe takes the part of a game screen and notes a back key that gets through to it.
        new GameObject("BackProbe").AddComponent<BackProbe>().Seen = gameSawBack;
        _f.Host.Handler.PlayAdsBridge(1, "");
        // Too early to skip: the key neither closes the advertisement nor reaches the game.
        _f.Engine.Back();
        Assert.True(Ads.IsShowing);
        _f.Engine.RunSeconds(3f);
        _f.Engine.Back();
        _f.Engine.Step();
        Assert.False(Ads.IsShowing);
        Assert.Equal(new[] { "108:1" }, _answers);
        Assert.Empty(gameSawBack);
        // With the overlay gone, the same key reaches the game again.
        _f.Engine.Back();
        Assert.Single(gameSawBack);
    }

    public sealed class BackProbe : Behaviour
    {
        public List<bool> Seen = new();
        protected override void Update()
        {
            if (Input.BackKeyDown) Seen.Add(true);
        }
    }

    [Fact]
    public void InteractiveAdvertisementStaysUntilClosedAndAnswersNothing()
    {
        _f.Host.Handler.OpenOKSpinInteractive();
        _f.Engine.RunSeconds(20f);
        Assert.Equal(AdKind.Interactive, Ads.Kind);
        // Twenty seconds did not end it, so only the close button does, and unlike the other kinds
        // it sends no answer.
        Ads.CloseButton!.Press();
        _f.Engine.Step();
        Assert.False(Ads.IsShowing);
        Assert.Empty(_answers);
    }

    [Fact]
    public void AnAdvertisementRequestedWhileAnotherShowsComesNext()
    {
        _f.Host.Handler.WatchVideoBridge();
        _f.Host.Handler.PlayAdsBridge(1, "");
        _f.Engine.Step();
        // The second request waits its turn instead of replacing the video or being dropped.
        Assert.Equal(AdKind.Rewarded, Ads.Kind);
        Assert.Empty(_answers);
        _f.Engine.RunSeconds(5.1f);
        Assert.Equal(new[] { "103:1" }, _answers);
        // The waiting interstitial has taken over but not finished, so the list above holds only
        // the video's answer.
        Assert.Equal(AdKind.Interstitial, Ads.Kind);
    }

    [Fact]
    public void TheBannerIsAStripAlongTheBottomThatTakesItsTaps()
    {
        _f.Host.Handler.SetBannerActiveBridge(true);
        _f.Engine.Step();
        var bottom = UiSystem.Instance.Raycast(new Vec2(Screen.Width / 2f, Screen.Height - 5f));
        Assert.NotNull(bottom);
        Assert.Equal(HostStandIn.ObjectName, bottom!.Canvas!.RootCanvas.Name);
        // The banner covers just its strip; a tap in the middle of the screen passes it by.
        Assert.Null(UiSystem.Instance.Raycast(new Vec2(Screen.Width / 2f, Screen.Height / 2f)));
        _f.Host.Handler.SetBannerActiveBridge(false);
        // No frame is run after hiding, so the strip must stop taking taps at once.
        Assert.Null(UiSystem.Instance.Raycast(new Vec2(Screen.Width / 2f, Screen.Height - 5f)));
    }

    [Fact]
    public void TheHostPanelSendsTheTypedPayload()
    {
        _f.Host.TogglePanel();
        Assert.True(_f.Host.Panel.IsShown);
        // The payload is a code, a colon and a value: 103 picks the listener, which receives the 7
        // and puts the prefix back on.
        _f.Host.Panel.Payload.Value = "103:7";
        _f.Host.Panel.Send("Response");
        _f.Engine.Step();
        Assert.Equal(new[] { "103:7" }, _answers);
        _f.Host.Panel.Send("QuitTheGame");
        _f.Engine.Step();
        Assert.True(Application.IsQuitRequested);
        _f.Host.TogglePanel();
        Assert.False(_f.Host.Panel.IsShown);
    }

    private static Vec2 ScreenCentre(Component c)
    {
        Span<Vec3> corners = stackalloc Vec3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre.
        var mid = (corners[0] + corners[2]) * 0.5f;
        // The corners count Y from the bottom and taps count it from the top, hence the flip: on a
        // screen 960 high, 900 becomes 60.
        return new Vec2(mid.X, Screen.Height - mid.Y);
    }
}
