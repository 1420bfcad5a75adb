using Curbside.Engine;
using Curbside.Game.Host;
using Curbside.Game.UI;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>Rewarded videos and interstitials through the bridge, answered by the stand-in or by the game itself.</summary>
public sealed class AdvertisementTests : IDisposable
{
    private HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void SecondRewardedRequestWhileTheFirstIsUnansweredShowsWaitMomentReturnsFalseAndStillCounts()
    {
        var answers = new List<(bool, int)>();
        Assert.True(GameToPlatform.WatchVideo((ok, code) => answers.Add((ok, code))));
        Assert.Equal(EViewState.Open, HostFixture.Waiting);
        Assert.Equal(AdKind.Rewarded, _f.Host.Ads.Kind);

        Assert.False(GameToPlatform.WatchVideo((ok, code) => answers.Add((ok, code))));
        // The play counter rises for the refused request too, while the bridge is reached just
        // once.
        Assert.Equal(2, _f.VideoPlayedCount);
        Assert.Equal(1, _f.CallsTo("WatchVideoBridge"));
        Assert.Equal("Please wait a moment", UIMgr.GetView<Toast>().Message);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.Equal(EViewState.Open, HostFixture.Waiting);

        // The first request's answer closes the waiting view; the second never gets one.
        _f.Engine.RunSeconds(_f.Host.Options.RewardedSeconds + 0.2f);
        // A single entry shows that the refused callback was not kept beside the first one and is
        // not run by its answer.
        Assert.Equal(new[] { (true, 1) }, answers);
        Assert.Equal(EViewState.Close, HostFixture.Waiting);
    }

    [Fact]
    public void RewardedAnswerZeroCallsBackFailedClosesTheWaitingViewAndAsksForANetworkTimeCheck()
    {
        int checks = 0;
        GameToPlatform.NetworkTimeCheckRequested += () => checks++;
        (bool ok, int code)? answer = null;
        GameToPlatform.WatchVideo((ok, code) => answer = (ok, code));
        _f.Host.Ads.CloseButton!.Press();
        _f.Engine.Step();

        Assert.Equal((false, 0), answer);
        Assert.Equal(EViewState.Close, HostFixture.Waiting);
        Assert.Equal(1, checks);
    }

    [Fact]
    public void RewardedSuccessAsksForNoNetworkTimeCheck()
    {
        int checks = 0;
        GameToPlatform.NetworkTimeCheckRequested += () => checks++;
        // A null callback is allowed, and the waiting view must still close when the answer comes.
        GameToPlatform.WatchVideo(null);
        _f.Engine.RunSeconds(_f.Host.Options.RewardedSeconds + 0.2f);
        Assert.Equal(EViewState.Close, HostFixture.Waiting);
        Assert.Equal(0, checks);
    }

    [Fact]
    public void ACallbackThatThrowsStillClosesTheWaitingView()
    {
        GameToPlatform.WatchVideo((_, _) => throw new InvalidOperationException("boom"));
        // Sends the answer by hand: 103 is the number the rewarded listener waits on and 1 is the
        // success code. The exception is caught on delivery and ends up in the log.
        _f.Host.SendToGame("Response", "103:1");
        _f.Engine.Step();
        Assert.Equal(EViewState.Close, HostFixture.Waiting);
        Assert.True(Log.CapturedContains("boom"));
    }

    /// <summary>
    /// A null expectation means the callback is not run at all, as for 1000 and 1500. The codes 1
    /// and 999 count as success; zero, a negative number and text that is no number count as
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("1500", null)]
    [InlineData("1000", null)]
    [InlineData("1", true)]
    [InlineData("999", true)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    [InlineData("x", false)]
    public void InterstitialAnswerCodes(string payload, bool? expected)
    {
        var calls = new List<bool>();
        GameToPlatform.PlayFullAd(7, "", calls.Add);
        Assert.Equal(1, _f.CallsTo("PlayAdsBridge"));
        _f.Host.SendToGame("Response", "108:" + payload);
        _f.Engine.Step();

        Assert.Equal(expected is null ? Array.Empty<bool>() : new[] { expected.Value }, calls);
        // Used up either way: a second answer reaches nobody.
        Assert.False(PlatformToGame.Instance!.HasListener(108));
    }

    [Fact]
    public void InterstitialWhileAnEarlierOneIsUnansweredLeavesTheAnswerToTheEarlierListener()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        GameToPlatform.PlayFullAd(3, "", first.Add);
        // Number 108 already has a listener, so this one is not registered and the single answer
        // goes to the first.
        GameToPlatform.PlayFullAd(3, "", second.Add);
        _f.Host.SendToGame("Response", "108:1");
        _f.Engine.Step();
        Assert.Equal(new[] { true }, first);
        Assert.Empty(second);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void WithTheAdvertisementSwitchOffBothKindsSucceedAboutOneSecondLaterWithoutTheHost(float timeScale)
    {
        GameToPlatform.Check_ADS_Switch = false;
        // With a scale of 0 the game clock stands still, so that row passes only if the delay runs
        // on unscaled time.
        Time.TimeScale = timeScale;
        (bool, int)? video = null;
        bool? full = null;
        GameToPlatform.WatchVideo((ok, code) => video = (ok, code));
        GameToPlatform.PlayFullAd(5, "", ok => full = ok);

        // Nothing may arrive by 0.95 s; the next 0.1 s brings the total to 1.05 s, just past the
        // delay.
        _f.Engine.RunSeconds(0.95f);
        Assert.Null(video);
        Assert.Null(full);
        _f.Engine.RunSeconds(0.1f);
        Assert.Equal((true, 1), video);
        Assert.True(full);
        Assert.Equal(0, _f.CallsTo("WatchVideoBridge"));
        Assert.Equal(0, _f.CallsTo("PlayAdsBridge"));
        Assert.Equal(EViewState.Close, HostFixture.Waiting);
    }

    [Theory]
    [InlineData(AdsMode.Success, true, 1)]
    [InlineData(AdsMode.Fail, false, 0)]
    public void AutomaticHostModesAnswerAtOnceWithoutOverlay(AdsMode mode, bool ok, int code)
    {
        // The manual fixture from the field initialiser gives up its directory before it is
        // replaced; Dispose later cleans up the new one.
        _f.Dispose();
        _f = new HostFixture(mode);
        (bool, int)? video = null;
        bool? full = null;
        GameToPlatform.WatchVideo((o, c) => video = (o, c));
        GameToPlatform.PlayFullAd(5, "", o => full = o);
        // No overlay is shown, yet the answer still waits for the next step before it reaches the
        // callbacks.
        Assert.False(_f.Host.Ads.IsShowing);
        _f.Engine.Step();
        Assert.Equal((ok, code), video);
        Assert.Equal(ok, full);
    }

    [Fact]
    public void ShowBannerSendsOnlyChanges()
    {
        // The banner counts as hidden from the start, so this call sends nothing, and the repeated
        // true below sends nothing either: three calls, one message.
        GameToPlatform.ShowBanner(false);
        GameToPlatform.ShowBanner(true);
        GameToPlatform.ShowBanner(true);
        Assert.Equal(1, _f.CallsTo("SetBannerActiveBridge"));
        Assert.True(_f.Host.Banner.IsShown);
        GameToPlatform.ShowBanner(false);
        Assert.Equal(2, _f.CallsTo("SetBannerActiveBridge"));
        Assert.False(_f.Host.Banner.IsShown);
    }
}
