using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;

namespace Curbside.Game.Gameplay.Daily;

/// <summary>
/// The daily lot's bookkeeping: which day is today (the game's clock, as the hint counter reads it), the lot of a
/// day, the streak of days cleared in a row and the coins for the first clear of a day. The last day cleared is
/// the one mark of all of it: a clear of a later day pays and moves the streak on, any other (today again, or a
/// day the clock went back to) pays nothing and leaves the streak, so turning the clock back farms nothing.
/// </summary>
public static class DailyBook
{
    public const string LastDayKey = "Daily_Last_Day";
    public const string StreakKey = "Daily_Streak";

    /// <summary>Coins for the first clear of a day: twice a level's win.</summary>
    public const int Reward = 20;

    private static DailyLot? _made;

    static DailyBook() => Engine.Engine.Resetting += () => _made = null;

    public static DateOnly Today => DateOnly.FromDateTime(TimeMgr.Instance.NowTime);

    /// <summary>The lot of a day, made once and kept while the day lasts.</summary>
    public static DailyLot LotOf(DateOnly day, LevelDatabase kinds)
    {
        if (_made is { } made && made.Day == day) return made;
        var lot = DailyLotMaker.Make(day, kinds);
        Log.Info($"DailyBook: the lot of {lot.DayText} is {lot.Level.size.x}x{lot.Level.size.y} with {lot.Level.movableObjects.Length} cars, par {lot.Par}");
        _made = lot;
        return lot;
    }

    /// <summary>The day number of the last daily lot cleared, or null before the first.</summary>
    public static int? LastDay
    {
        get
        {
            if (!Prefs.HasKey(LastDayKey)) return null;
            int n = Prefs.GetInt(LastDayKey, int.MinValue);
            if (n >= DateOnly.MinValue.DayNumber && n <= DateOnly.MaxValue.DayNumber) return n;
            Log.Error($"DailyBook: the last daily day {n} is no day; read as none");
            return null;
        }
    }

    /// <summary>True once the lot of <paramref name="day"/> (or a later one) has been cleared.</summary>
    public static bool ClearedBy(DateOnly day) => LastDay is { } last && last >= day.DayNumber;

    /// <summary>The streak as it stands on <paramref name="today"/>: kept while the last clear was today or yesterday, gone after a missed day.</summary>
    public static int Streak(DateOnly today)
    {
        if (LastDay is not { } last || today.DayNumber - last > 1) return 0;
        return Math.Max(1, Prefs.GetInt(StreakKey, 1));
    }

    /// <summary>
    /// A clear of the lot with <paramref name="stars"/>: the grade, the coins of the day's first clear, the streak
    /// and the mark, all in one write, so a game cut off at any moment has paid a day once or not at all.
    /// </summary>
    public static DailyClear Clear(DailyLot lot, int stars)
    {
        int day = lot.Day.DayNumber;
        int paid = 0, streak = 0;
        Prefs.Atomic(() =>
        {
            StarBook.Instance.Record(lot.Key, stars);
            if (LastDay is { } last && last >= day)
            {
                if (last > day) Log.Warning($"DailyBook: {lot.DayText} is before the last day cleared; no coins and the streak stays");
                streak = Streak(DateOnly.FromDayNumber(last));
                return;
            }
            streak = LastDay == day - 1 ? Streak(lot.Day) + 1 : 1;
            GameController.CoinsCount += Reward;
            paid = Reward;
            Prefs.SetInt(StreakKey, streak);
            Prefs.SetInt(LastDayKey, day);
        });
        GameStats.Upload("daily_clear", lot.DayText, stars.ToString(CultureInfo.InvariantCulture), streak.ToString(CultureInfo.InvariantCulture));
        return new DailyClear(stars, paid, streak);
    }
}
