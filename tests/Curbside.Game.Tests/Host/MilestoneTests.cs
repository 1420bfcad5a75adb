using Curbside.Game.Startup;
using Curbside.Game.Economy;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>The HUD's advertisement counters and milestone events, answered by the stand-in.</summary>
public sealed class MilestoneTests : IDisposable
{
    private HostFixture _f = new(AdsMode.Success);

    public void Dispose() => _f.Dispose();

    private void ShowAds(int videos, int interstitials)
    {
        for (int i = 0; i < videos; i++)
        {
            GameAds.WatchVideo(null);
            _f.Engine.Step();
        }
        for (int i = 0; i < interstitials; i++)
        {
            GameAds.PlayFullAd(3, "");
            _f.Engine.Step();
        }
    }

    [Fact]
    public void TheTenthShownAdvertisementReportsAndTheEleventhDoesNot()
    {
        ShowAds(6, 3);
        Assert.Equal(new[] { "ad_impress_1", "ad_impress_3", "ad_impress_5", "ad_impress_7" }, _f.HostEvents());
        ShowAds(1, 0);
        Assert.Equal("ad_impress_10", _f.HostEvents().Last());
        ShowAds(0, 1);
        Assert.Equal(5, _f.HostEvents().Count());
        Assert.Equal(11, PlayerPrefsMgr.Instance.PlayAdsIntTimes);
    }

    [Fact]
    public void FailedAdvertisementsNeitherCountNorReportButStillCallBack()
    {
        _f.Dispose();
        _f = new HostFixture(AdsMode.Fail);
        var results = new List<bool>();
        GameAds.WatchVideo((ok, _) => results.Add(ok));
        GameAds.PlayFullAd(3, "", results.Add);
        _f.Engine.Step();
        Assert.Equal(new[] { false, false }, results);
        Assert.Empty(_f.HostEvents());
        Assert.Equal(0, PlayerPrefsMgr.Instance.PlayAdsIntTimes);
        Assert.Equal(1, _f.VideoPlayedCount);
    }

    [Fact]
    public void TheAppFaceVideoPassesOnlyTheSuccessFlag()
    {
        bool? ok = null;
        AppFace.Instance.WatchVideo(r => ok = r, "2", "obj");
        _f.Engine.Step();
        Assert.True(ok);
        Assert.Equal(new[] { "ad_impress_1" }, _f.HostEvents());
    }

    [Theory]
    [InlineData(80, "level_complete_80")]
    [InlineData(1, "level_complete_1")]
    [InlineData(500, "level_complete_500")]
    [InlineData(7, null)]
    [InlineData(0, null)]
    [InlineData(501, null)]
    public void LevelMilestones(int level, string? expected)
    {
        StatMilestones.LevelCompleteUpload(level);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, _f.HostEvents());
    }
}

/// <summary>The game flow reports level milestones to the host as it advances.</summary>
public sealed class LevelMilestoneFlowTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AdvancingReportsTheMilestoneLevelsOnly()
    {
        var level = Gameplay.GameWorld.L(5, 6, [Gameplay.GameWorld.C(1, 3, 0)]);
        _ = Gameplay.GameWorld.Start(level, level, level, level, level);
        var host = HostStandIn.Install(new HostOptions { DataDir = _dir.Path, Ads = AdsMode.Success });
        HostSetup.Install();
        for (int i = 0; i < 4; i++) Curbside.Game.Gameplay.Flow.GameController.NextLevel(false);
        Assert.Equal(new[] { "level_complete_1", "level_complete_3" },
            host.Calls.Where(c => c.Method == "UploadAfEvent").Select(c => c.Args[0]));
    }
}
