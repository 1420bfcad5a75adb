/*
 * Checks countdowns on game time and on real time, the network-synced clock and the time stamp
 * conversions. Countdown tests pass OnClock as the callback, let the host run, then compare the
 * values gathered in _calls. Game time obeys Time.TimeScale, so freezing it tells the two kinds of
 * countdown apart, and AdvanceRealTime moves real time on in one jump. The remaining tests use the
 * time manager and the converter directly.
 */
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public sealed class ClockTests
{
    private readonly HeadlessHost _host;
    private readonly List<(int Value, bool Clocking, float At)> _calls = new();
    private readonly Clocker _clocker = new();

    public ClockTests()
    {
        _host = QuietHost.Boot();
    }

    /// <summary>
    /// The state is read inside the callback, so a test can tell whether the clocker was already
    /// idle when the last value arrived.
    /// </summary>
    private void OnClock(int s) => _calls.Add((s, _clocker.IsClocking, Time.GameTime));

    [Fact]
    public void GameTimeCountdownTicksEachSecondAndIsIdleWhenItCallsWithZero()
    {
        // The arguments are callback, seconds, whether to call at the start, and delay. With the
        // start call, 3 seconds give four calls: 3 at once, then 2, 1 and 0 at seconds 1, 2 and 3.
        _clocker.StartClocker(OnClock, 3, true, 0f);
        Assert.True(_clocker.IsClocking);
        _host.RunSeconds(3.2f);
        Assert.Equal(new[] { 3, 2, 1, 0 }, _calls.Select(c => c.Value));
        Assert.Equal(new[] { true, true, true, false }, _calls.Select(c => c.Clocking));
        for (int i = 1; i < 4; i++) Assert.Equal(i, _calls[i].At, 0.05f);
        Assert.False(_clocker.IsClocking);
    }

    [Theory]
    [InlineData(true, new[] { 0 })]
    [InlineData(false, new int[0])]
    public void CountdownFromZeroEndsAtOnce(bool invokeStart, int[] expected)
    {
        _clocker.StartClocker(OnClock, 0, invokeStart, 0f);
        Assert.False(_clocker.IsClocking);
        _host.RunSeconds(2f);
        Assert.Equal(expected, _calls.Select(c => c.Value));
    }

    [Theory]
    [InlineData(true, new[] { 0 })]
    [InlineData(false, new int[0])]
    public void RealTimeCountdownFromZeroEndsAtOnce(bool invokeStart, int[] expected)
    {
        _clocker.StartRealTimeClocker(OnClock, 0, invokeStart, 0f);
        Assert.False(_clocker.IsClocking);
        _host.RunSeconds(2.5f);
        Assert.Equal(expected, _calls.Select(c => c.Value));
    }

    [Fact]
    public void RealTimeCountdownThatReachesZeroEndsThere()
    {
        _clocker.StartRealTimeClocker(OnClock, 2, false, 0f);
        _host.RunSeconds(4.5f);
        Assert.Equal(new[] { 1, 0 }, _calls.Select(c => c.Value));
        Assert.False(_calls[^1].Clocking);
        Assert.False(_clocker.IsClocking);
    }

    [Fact]
    public void DelayedCountdownWaitsAndPausesWithGameTime()
    {
        // The 0.5 second delay holds back even the start call. Of it 0.4 passes, the frozen 3
        // seconds add nothing, and another 0.2 makes 0.6, so the first call arrives.
        _clocker.StartClocker(OnClock, 2, true, 0.5f);
        _host.RunSeconds(0.4f);
        Assert.Empty(_calls);
        Time.TimeScale = 0f;
        _host.RunSeconds(3f);
        Assert.Empty(_calls);
        Time.TimeScale = 1f;
        _host.RunSeconds(0.2f);
        Assert.Equal(new[] { 2 }, _calls.Select(c => c.Value));
    }

    [Fact]
    public void StoppedGameTimeCountdownRecoversAndTicksAtOnce()
    {
        _clocker.StartClocker(OnClock, 5, false, 0f);
        _host.RunSeconds(1.5f);
        Assert.Equal(new[] { 4 }, _calls.Select(c => c.Value));
        _clocker.StopClocker();
        Assert.False(_clocker.IsClocking);
        _host.RunSeconds(3f);
        Assert.Single(_calls);
        // Recovering ticks immediately and begins a full second anew: 4 becomes 3 at once, and 2
        // follows about a second later. Had the second RecoverClocker call acted, one more tick
        // would have shown up.
        _clocker.RecoverClocker();
        Assert.True(_clocker.IsClocking);
        Assert.Equal(new[] { 4, 3 }, _calls.Select(c => c.Value));
        _clocker.RecoverClocker(); // already running: nothing
        _host.RunSeconds(1.05f);
        Assert.Equal(new[] { 4, 3, 2 }, _calls.Select(c => c.Value));
    }

    [Fact]
    public void RealTimeCountdownRunsWhileGameTimeIsFrozenAndSkipsAfterAStall()
    {
        Time.TimeScale = 0f;
        // The delay of 99 does not hold back this kind of countdown.
        _clocker.StartRealTimeClocker(OnClock, 10, true, 99f);
        _host.RunSeconds(1.1f);
        Assert.Equal(new[] { 10, 9 }, _calls.Select(c => c.Value));
        // Elapsed time is now 1.1 + 3.5 = 4.6 seconds, so four whole seconds are taken from 10.
        // The callback gets 6 directly; 8 and 7 are skipped.
        _host.AdvanceRealTime(3.5);
        _host.Step();
        Assert.Equal(new[] { 10, 9, 6 }, _calls.Select(c => c.Value));
    }

    [Fact]
    public void RealTimeCountdownCountsTheTimeItWasStoppedAndCanEndBelowZero()
    {
        _clocker.StartRealTimeClocker(OnClock, 3, false, 0f);
        _host.RunSeconds(1.1f);
        _clocker.StopClocker();
        // Stopping silences the callback, but real time keeps counting: 1.1 + 4 = 5.1 seconds, and
        // 3 - 5 = -2. A callback must therefore accept a value below zero as the end.
        _host.RunSeconds(4f);
        Assert.Equal(new[] { 2 }, _calls.Select(c => c.Value));
        _clocker.RecoverClocker();
        _host.Step();
        Assert.Equal(new[] { 2, -2 }, _calls.Select(c => c.Value));
        Assert.False(_clocker.IsClocking);
        Assert.False(_calls[^1].Clocking);
    }

    [Fact]
    public void NowTimeFollowsTheDeviceUntilSyncedThenRealTime()
    {
        Assert.Equal(Time.Now, TimeMgr.Instance.NowTime);
        var net = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Unspecified);
        Time.TimeScale = 0f;
        TimeMgr.Instance.SyncTime(net);
        Assert.True(Log.CapturedContains("[error] 同步网络时间: "));
        Assert.Equal(net, TimeMgr.Instance.NowTime);
        _host.RunSeconds(2f);
        _host.AdvanceRealTime(10);
        Assert.Equal(12.0, (TimeMgr.Instance.NowTime - net).TotalSeconds, 3);

        TimeMgr.Instance.isUseNetTime = false;
        Assert.Equal(Time.Now, TimeMgr.Instance.NowTime);
    }

    [Fact]
    public void NetworkTimeSyncedLateStillAdvancesByTheRealTimeSinceTheSync()
    {
        _host.AdvanceRealTime(30); // the answer comes half a minute after start-up
        var net = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Unspecified);
        TimeMgr.Instance.SyncTime(net);
        // Counting from start-up instead of from the sync would put this 30 seconds ahead.
        Assert.Equal(net, TimeMgr.Instance.NowTime);
        _host.AdvanceRealTime(5);
        Assert.Equal(net.AddSeconds(5), TimeMgr.Instance.NowTime);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(-1L)]
    [InlineData(1_767_225_600_123L)]
    [InlineData(-62_135_596_800_000L)] // 0001-01-01
    [InlineData(253_402_300_799_999L)] // 9999-12-31 23:59:59.999
    public void TimeStampRoundTrips(long ms)
        => Assert.Equal(ms, TimeUtil.ToTimeStamp(TimeUtil.ToDateTime(ms)));

    [Fact]
    public void TimeStampIsFaceValueAndTruncates()
    {
        // The 9999 ticks are just short of a millisecond and are dropped, and the Local kind
        // causes no offset.
        var local = new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Local).AddTicks(9999);
        Assert.Equal(1000L, TimeUtil.ToTimeStamp(local));
        // -19999 ticks are -1.9999 ms; truncation goes towards zero and gives -1, where rounding
        // down would give -2.
        Assert.Equal(-1L, TimeUtil.ToTimeStamp(TimeUtil.Epoch.AddTicks(-19999)));
        // An int argument is read as seconds, so 60 is one minute, while the long arguments
        // elsewhere are milliseconds. Changing a variable's type changes the unit.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 1, 0), TimeUtil.ToDateTime(60));
    }

    // The last millisecond of each end still converts as it is; one past it is clamped, not handed to the calendar.
    [Theory]
    [InlineData(253_402_300_799_999L, false)]
    [InlineData(253_402_300_800_000L, true)]
    [InlineData(-62_135_596_800_000L, false)]
    [InlineData(-62_135_596_800_001L, true)]
    public void TimeStampsAtTheEdgesOfTheCalendar(long ms, bool clamped)
    {
        var expected = !clamped ? TimeUtil.Epoch.AddTicks(ms * TimeSpan.TicksPerMillisecond)
            : ms < 0 ? DateTime.MinValue : DateTime.MaxValue;
        Assert.Equal(expected, TimeUtil.ToDateTime(ms));
        // At the lower edge the exact result already equals DateTime.MinValue, so the log line
        // alone tells a clamped value from a converted one.
        Assert.Equal(clamped ? 1 : 0, Lines("outside the calendar"));
    }

    [Fact]
    public void TimeStampBeyondTheCalendarIsClampedAndLogged()
    {
        // Turning these values into ticks would overflow a long, so the range has to be checked
        // before the multiplication.
        Assert.Equal(DateTime.MaxValue, TimeUtil.ToDateTime(long.MaxValue));
        Assert.Equal(DateTime.MinValue, TimeUtil.ToDateTime(long.MinValue));
        Assert.True(Log.CapturedContains("outside the calendar"));
    }

    [Fact]
    public void NowDateTimeStringIsUtcPlusEight()
    {
        TimeMgr.Instance.SyncTime(new DateTime(2024, 3, 5, 9, 4, 9, DateTimeKind.Utc));
        Assert.Equal("2024-03-05 17:04:09", TimeUtil.GetNowDateTimeString());
    }
}
