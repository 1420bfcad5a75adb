using Curbside.Game.Host;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>Interstitials capped as a phone's mediation caps them: quiet at first, then one a minute.</summary>
public sealed class AdPacingTests : IDisposable
{
    private HostFixture? _f;

    public void Dispose() => _f?.Dispose();

    private static void WriteCaps(string dir, string ads)
        => File.WriteAllText(Path.Combine(dir, AbRecords.FileName), "{\"ab\": {}, \"ads\": " + ads + "}");

    /// <summary>Asks for an interstitial; the answer as the game hears it, and whether the overlay came up.</summary>
    private (bool? Answer, bool Shown) Ask()
    {
        bool? answer = null;
        GameToPlatform.PlayFullAd(1, "", ok => answer = ok);
        _f!.Engine.RunFrames(2);
        bool shown = _f.Host.Ads.IsShowing;
        if (shown)
        {
            _f.Engine.RunSeconds(_f.Host.Options.SkipAfterSeconds + 0.1f);
            _f.Host.Ads.SkipByPlayer();
            _f.Engine.RunFrames(2);
        }
        return (answer, shown);
    }

    [Fact]
    public void A_first_session_sees_no_interstitial_in_its_quiet_minutes_then_at_most_one_per_gap()
    {
        _f = new HostFixture(configure: o =>
        {
            o.PaceAds = true;
            WriteCaps(o.DataDir, "{\"interstitial_first_session_quiet_seconds\": 20, \"interstitial_min_gap_seconds\": 10}");
        });
        Assert.True(_f.Host.Pacing!.FirstSession);
        Assert.Equal((false, false), Ask());        // inside the quiet time: answered "not shown" at once
        _f.Engine.RunSeconds(20f);
        Assert.Equal((true, true), Ask());
        Assert.Equal((false, false), Ask());        // a few seconds after the last one
        _f.Engine.RunSeconds(10f);
        Assert.Equal((true, true), Ask());
    }

    [Fact]
    public void A_later_session_has_no_quiet_minutes_and_a_fresh_host_file_names_the_default_caps()
    {
        _f = new HostFixture(configure: o =>
        {
            o.PaceAds = true;
            File.WriteAllText(Path.Combine(o.DataDir, DeviceInfo.DeviceIdFile), "KNOWN-DEVICE");
        });
        Assert.False(_f.Host.Pacing!.FirstSession);
        Assert.Equal((AdPacing.DefaultQuietSeconds, AdPacing.DefaultGapSeconds), (_f.Host.Pacing.QuietSeconds, _f.Host.Pacing.GapSeconds));
        Assert.Contains(AdPacing.GapKey, File.ReadAllText(Path.Combine(_f.Dir.Path, AbRecords.FileName)));
        Assert.Equal((true, true), Ask());
        Assert.Equal((false, false), Ask());
    }

    [Theory]
    [InlineData("{\"interstitial_min_gap_seconds\": \"soon\"}")]
    [InlineData("{\"interstitial_min_gap_seconds\": -5}")]
    [InlineData("[1, 2]")]
    public void Caps_that_make_no_sense_fall_back_to_the_defaults(string ads)
    {
        _f = new HostFixture(configure: o => { o.PaceAds = true; WriteCaps(o.DataDir, ads); });
        Assert.Equal(AdPacing.DefaultGapSeconds, _f.Host.Pacing!.GapSeconds);
    }

    [Fact]
    public void Unpaced_adverts_show_whenever_they_are_asked_for()
    {
        _f = new HostFixture();
        Assert.Null(_f.Host.Pacing);
        Assert.Equal((true, true), Ask());
        Assert.Equal((true, true), Ask());
    }
}
