using Curbside.Game.Economy;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Startup;

/// <summary>The play-day count against stored last-start stamps a start-up can meet.</summary>
public sealed class PlayDaysTests : DataDirTestBed
{
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0);

    public PlayDaysTests() => StartRun();

    [Fact]
    public void ALastStartAtTheCalendarsEndCountsNothingAndTheNextStartCountsAgain()
    {
        var prefs = PlayerPrefsMgr.Instance;
        prefs.LastOpenGameTimestamp = long.MaxValue;
        Assert.False(PlayDays.Count(Now));
        Assert.Equal(0, prefs.GameDayCount);
        // The stamp is mended by the count: the next day counts.
        Assert.True(PlayDays.Count(Now.AddDays(1)));
        Assert.Equal(1, prefs.GameDayCount);
    }
}
