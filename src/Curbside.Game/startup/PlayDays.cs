using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Host;

namespace Curbside.Game.Startup;

/// <summary>
/// Counts the calendar days the game is played on: a start-up after the midnight that followed the last one
/// counts one more day and tells the host ("game_stay_" + the new count). The first start-up counts day 1,
/// since the stored last start lies at 1970.
/// </summary>
public static class PlayDays
{
    public const string HostEvent = "game_stay_";

    /// <summary>Records <paramref name="now"/> as the last start; true when it began a new play day.</summary>
    public static bool Count(DateTime now)
    {
        var prefs = PlayerPrefsMgr.Instance;
        var last = TimeUtil.ToDateTime(prefs.LastOpenGameTimestamp);
        prefs.LastOpenGameTimestamp = TimeUtil.ToTimeStamp(now);
        // A damaged stamp at the calendar's end has no next midnight; it counts nothing.
        var need = last.Date < DateTime.MaxValue.Date ? last.Date.AddDays(1) : DateTime.MaxValue;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "need = {0:yyyy-MM-dd HH:mm:ss}", need));
        if (now <= need) return false;
        prefs.GameDayCount++;
        GameToPlatform.UploadAf(HostEvent + prefs.GameDayCount.ToString(CultureInfo.InvariantCulture));
        return true;
    }
}
