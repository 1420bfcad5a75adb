using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Daily;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Tests.Core;
using Microsoft.Data.Sqlite;

namespace Curbside.Game.Tests.Daily;

/// <summary>The daily lot's streak and first-clear coins on a real preferences file, a new start of the game reading it back.</summary>
public sealed class DailyBookTests : DataDirTestBed
{
    private static readonly DateOnly Jan4 = new(2027, 1, 4);

    private static DailyLot Lot(DateOnly day) => new(day, new Level(), 12);

    private string DbPath => Path.Combine(Dir.Path, Prefs.FileName);

    private Dictionary<string, string> FileRows()
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = r.GetString(1);
        return rows;
    }

    // Each step: the day of the clear, then the coins it pays and the streak after it.
    public static TheoryData<string, int[]> Runs => new()
    {
        // day offsets from Jan 4, each followed by (paid, streak)
        { "days in a row", [0, 20, 1, 1, 20, 2, 2, 20, 3] },
        { "today again pays nothing", [0, 20, 1, 0, 0, 1, 1, 20, 2, 1, 0, 2] },
        { "a missed day starts again", [0, 20, 1, 1, 20, 2, 3, 20, 1] },
        { "a clock turned back farms nothing", [5, 20, 1, 2, 0, 1, 3, 0, 1, 6, 20, 2] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Clears_pay_the_first_of_each_day_once_and_count_the_streak(string what, int[] steps)
    {
        _ = StartRun();
        int coins = 0;
        for (int i = 0; i < steps.Length; i += 3)
        {
            var clear = DailyBook.Clear(Lot(Jan4.AddDays(steps[i])), 3);
            coins += steps[i + 1];
            Assert.True((steps[i + 1], steps[i + 2]) == (clear.CoinsPaid, clear.Streak), $"{what}, step {i / 3}: paid {clear.CoinsPaid}, streak {clear.Streak}");
            Assert.Equal(coins, GameController.CoinsCount);
        }
    }

    [Fact]
    public void The_streak_stands_a_day_after_the_last_clear_and_is_gone_after_a_missed_one_across_a_restart()
    {
        _ = StartRun();
        DailyBook.Clear(Lot(Jan4), 2);
        DailyBook.Clear(Lot(Jan4.AddDays(1)), 3);
        _ = StartRun();
        Assert.Equal(2, DailyBook.Streak(Jan4.AddDays(1)));
        Assert.Equal(2, DailyBook.Streak(Jan4.AddDays(2)));
        Assert.Equal(0, DailyBook.Streak(Jan4.AddDays(3)));
        Assert.True(DailyBook.ClearedBy(Jan4.AddDays(1)));
        Assert.False(DailyBook.ClearedBy(Jan4.AddDays(2)));
        Assert.Equal(2, StarBook.Instance.Best("daily:2027-01-04"));
        Assert.Equal(5, StarBook.Instance.DailyTotal);
    }

    [Fact]
    public void The_day_is_the_games_clock_which_follows_the_network_time()
    {
        _ = StartRun(utcNow: new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc));
        TimeMgr.Instance.SyncTime(new DateTime(2027, 2, 9, 10, 0, 0));
        Assert.Equal(new DateOnly(2027, 2, 9), DailyBook.Today);
    }

    [Fact]
    public void A_game_cut_off_at_any_moment_of_a_clear_has_paid_the_day_once_or_not_at_all()
    {
        _ = StartRun();
        var moments = new List<Dictionary<string, string>>();
        void Take() => moments.Add(FileRows());
        Prefs.Store.Committed += Take;
        try { DailyBook.Clear(Lot(Jan4), 3); }
        finally { Prefs.Store.Committed -= Take; }
        moments.Add(FileRows());
        foreach (var moment in moments)
        {
            bool marked = moment.ContainsKey(DailyBook.LastDayKey);
            string coins = moment.GetValueOrDefault(GameSettings.Prefix + "CoinsCountID", "0");
            Assert.True(marked == (coins == "20"), $"a kill here leaves the day marked {marked} with {coins} coins");
            Assert.Equal(marked, moment.ContainsKey(StarBook.PrefKey));
        }

        // The next start clears the day again: nothing more is paid.
        _ = StartRun();
        Assert.Equal(20, GameController.CoinsCount);
        Assert.Equal(0, DailyBook.Clear(Lot(Jan4), 3).CoinsPaid);
        Assert.Equal(20, GameController.CoinsCount);
    }

    [Fact]
    public void A_damaged_day_mark_reads_as_none_and_is_logged()
    {
        _ = StartRun();
        Prefs.SetInt(DailyBook.LastDayKey, int.MaxValue);
        Assert.Null(DailyBook.LastDay);
        Assert.True(Log.CapturedContains("is no day"));
        Assert.Equal(20, DailyBook.Clear(Lot(Jan4), 1).CoinsPaid);
    }

    [Fact]
    public void A_clear_tells_the_statistics_its_day()
    {
        _ = StartRun();
        var heard = new List<string>();
        GameStats.Uploaded += (e, a) => heard.Add($"{e} {a}");
        DailyBook.Clear(Lot(Jan4), 2);
        Assert.Equal(["daily_clear 2027-01-04"], heard);
    }
}
