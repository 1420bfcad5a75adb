/*
 * Checks how the audio manager picks a source for a clip id, obeys the sound and vibration
 * switches and removes idle sources. The constructor boots a host, injects a small audio table and
 * creates the manager, so tests start from known rows. Time moves when a test steps or runs the
 * host, which is how clips end and cleanups come due. The last test swaps in a fresh host to look
 * at the shipped table instead.
 */
using Curbside.Engine;
using Curbside.Game.Core;
using Res = Curbside.Engine.Resources;

namespace Curbside.Game.Tests.Core;

public sealed class AudioMgrTests
{
    private readonly HeadlessHost _host;

    public AudioMgrTests()
    {
        _host = QuietHost.Boot();
        // Shared sources (0), a dedicated source that skips (5) and one that restarts (6), an id without a clip (7).
        ConfigMgr.Instance.InitCoinfig<AudioCfg>("""
            [{"key":1,"name":"click","volume":50},{"key":2,"name":"horn_long","volume":100},
             {"key":5,"name":"finish","source":3,"skip":true},{"key":6,"name":"horn_short","source":4,"loop":true},
             {"key":7,"name":"nothing_here"}]
            """);
        _ = AudioMgr.Ensure();
        _host.Step();
    }

    private static AudioMgr Mgr => AudioMgr.Instance!;

    [Fact]
    public void WithSoundOffNothingPlaysAndNothingIsLogged()
    {
        // Id 99 has no row and would log a line if it were looked up, so the empty log shows that
        // the switch is tested before the table.
        Mgr.SoundOn = false;
        Log.ClearCaptured();
        Assert.Null(Mgr.PlayClipById(1));
        Assert.Null(Mgr.PlayClipById(99));
        Assert.Empty(Mgr.SharedSources);
        Assert.Empty(Log.Captured!);
        // The switch is a protected preference.
        Assert.True(CommonPrefsMgr.Instance.HasKey(AudioMgr.SoundKey));
        Assert.False(CommonPrefsMgr.Instance.GetBool(AudioMgr.SoundKey, true));
    }

    [Fact]
    public void IdZeroPlaysTheClickOnASharedSourceAtItsVolume()
    {
        var s = Mgr.PlayClipById(0)!;
        Assert.True(s.IsPlaying);
        Assert.Equal("click", s.Clip!.Name);
        // The row's volume is a percentage: 50 becomes 0.5.
        Assert.Equal(0.5f, s.Volume);
        Assert.Null(Mgr.PlayClipById(-1));
    }

    [Fact]
    public void BusySharedSourcesAreNotTakenAndIdleOnesAreReused()
    {
        var first = Mgr.PlayClipById(2)!;
        var second = Mgr.PlayClipById(1)!;
        Assert.NotSame(first, second);
        _host.RunSeconds(0.2f); // the click is over, the long horn is not
        Assert.Same(second, Mgr.PlayClipById(1));
        Assert.Equal(2, Mgr.SharedSources.Count);
    }

    [Fact]
    public void DedicatedSourceWithSkipIsNotRestartedWhilePlaying()
    {
        var a = Mgr.PlayClipById(5)!;
        _host.RunSeconds(0.2f);
        // A restart would put the position back to 0, as the test without skip shows, so an
        // unchanged position proves that the second call left the clip running.
        var position = a.PlaybackPosition;
        var b = Mgr.PlayClipById(5)!;
        Assert.Same(a, b);
        Assert.Equal(position, b.PlaybackPosition);
        Assert.DoesNotContain(a, Mgr.SharedSources);
    }

    [Fact]
    public void DedicatedSourceWithoutSkipRestartsFromTheStart()
    {
        var a = Mgr.PlayClipById(6)!;
        Assert.True(a.Loop);
        _host.RunSeconds(0.1f);
        Assert.True(a.PlaybackPosition > 0.05f);
        Assert.Same(a, Mgr.PlayClipById(6));
        Assert.Equal(0f, a.PlaybackPosition);
    }

    [Theory]
    [InlineData(99, "no clip id=99")]
    [InlineData(7, "Play clip null: nothing_here")]
    public void MissingRecordOrClipIsLogged(int id, string line)
    {
        Assert.Null(Mgr.PlayClipById(id));
        Assert.True(Log.CapturedContains(line));
    }

    /// <summary>
    /// By 10 seconds both clicks are idle, yet one source goes; the other goes at 20 seconds. The
    /// third run shows that the looping dedicated source stays. The extra 0.05 seconds carries time
    /// just past the first cleanup, and the later runs keep that margin.
    /// </summary>
    [Fact]
    public void IdleSourcesAreCleanedUpOneEveryTenSeconds()
    {
        Mgr.PlayClipById(1);
        Mgr.PlayClipById(1);
        Mgr.PlayClipById(6); // loops: never idle
        Assert.Equal(2, Mgr.SharedSources.Count);
        _host.RunSeconds(10.05f);
        Assert.Single(Mgr.SharedSources);
        _host.RunSeconds(10f);
        Assert.Empty(Mgr.SharedSources);
        _host.RunSeconds(10f);
        Assert.Single(Mgr.DedicatedSources);
    }

    [Fact]
    public void WhileEverySharedSourceIsBusyTheCleanupReachesTheIdleDedicatedOnesAndGoesOn()
    {
        // Row 8 names no source, so its endless horn occupies a shared one; rows 5 and 9 name two
        // different sources and end before the first cleanup. The cleanup must pass over the busy
        // shared source to remove them.
        ConfigMgr.Instance.InitCoinfig<AudioCfg>("""
            [{"key":5,"name":"finish","source":3,"skip":true},{"key":8,"name":"horn_long","loop":true},
             {"key":9,"name":"click","source":5}]
            """);
        var busy = Mgr.PlayClipById(8)!;
        Mgr.PlayClipById(5);
        Mgr.PlayClipById(9);
        Assert.Equal(2, Mgr.DedicatedSources.Count);
        Log.ClearCaptured();

        _host.RunSeconds(10.05f);
        Assert.Single(Mgr.DedicatedSources);
        _host.RunSeconds(10f);
        Assert.Empty(Mgr.DedicatedSources);

        Assert.Equal(new[] { busy }, Mgr.SharedSources);
        Assert.True(busy.IsPlaying);
        Assert.Equal(0, ErrorLines());
    }

    [Fact]
    public void OnlyTheFirstManagerLivesAndItSurvivesSceneLoads()
    {
        var first = Mgr;
        new GameObject("second").AddComponent<AudioMgr>();
        // The step gives the engine a frame in which the surplus object is removed, before Find
        // looks for it.
        _host.Step();
        Assert.Same(first, AudioMgr.Instance);
        Assert.Null(GameObject.Find("second"));
        SceneManager.CreateEmptyScene("Next");
        Assert.Same(first, AudioMgr.Instance);
        Assert.NotNull(Mgr.PlayClipById(1));
    }

    [Fact]
    public void VibrationIsPassedOnOnlyWhenSwitchedOn()
    {
        var got = new List<int>();
        void Listen(int ms) => got.Add(ms);
        // The event is static and outlives the test, so the handler has to come off in the finally
        // block even when an assertion fails.
        AudioMgr.Vibrated += Listen;
        try
        {
            Mgr.Vibrate(50);
            Mgr.VibrationOn = false;
            Mgr.Vibrate(60);
            Assert.Equal(new[] { 50 }, got);
        }
        finally
        {
            AudioMgr.Vibrated -= Listen;
        }
    }

    [Fact]
    public void ShippedAudioTableHasAClipForEveryRow()
    {
        // The rows injected by the constructor must not be in use here: row 7 has no clip and
        // would fail the null check.
        _ = new HeadlessHost();
        AudioMgr.Ensure();
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<AudioCfg>())
        {
            var clip = Res.Load<AudioClip>("Audio/" + cfg.Path);
            Assert.NotNull(clip);
            Assert.InRange(clip!.Length, 0.03f, 2f);
        }
    }
}
