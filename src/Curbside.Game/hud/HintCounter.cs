using Curbside.Game.Core;
using Curbside.Game.Economy;

namespace Curbside.Game.Hud;

/// <summary>
/// How many hints the player has taken today: the first three of a day (on the game's clock) are free, later
/// ones cost a rewarded video. The count is stored with the day it belongs to, so a new day starts from none.
/// </summary>
public static class HintCounter
{
    public const int FreePerDay = 3;

    public static int Today => DayOf(TimeMgr.Instance.NowTime);

    public static int DayOf(DateTime now) => now.Year * 10_000 + now.Month * 100 + now.Day;

    /// <summary>Hints taken today (0 when the stored count belongs to another day).</summary>
    public static int UsedToday
    {
        get
        {
            var prefs = PlayerPrefsMgr.Instance;
            return prefs.HintDay == Today ? Math.Max(0, prefs.HintsUsed) : 0;
        }
    }

    public static int FreeLeft => Math.Max(0, FreePerDay - UsedToday);

    public static bool NextIsFree => FreeLeft > 0;

    /// <summary>Counts one hint taken now.</summary>
    public static void Count()
    {
        int used = UsedToday;
        var prefs = PlayerPrefsMgr.Instance;
        prefs.HintDay = Today;
        prefs.HintsUsed = used + 1;
    }
}
