using Curbside.Engine;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Gameplay.Progress;

/// <summary>The star book on a real preferences file, read again by a new run of the game.</summary>
public sealed class StarBookTests : DataDirTestBed
{
    public StarBookTests() => StartRun();

    private static StarBook Book => StarBook.Instance;

    [Fact]
    public void The_best_grade_is_kept_across_runs_and_only_a_better_one_replaces_it()
    {
        var key = StarBook.LevelKey(4);
        Assert.Equal(0, Book.Best(key));
        Assert.True(Book.Record(key, 2));
        Assert.False(Book.Record(key, 1));
        Assert.False(Book.Record(key, 2));
        StartRun();
        Assert.Equal(2, Book.Best(key));
        Assert.True(Book.Record(key, 3));
        StartRun();
        Assert.Equal(3, Book.Best(key));
    }

    [Fact]
    public void Level_grades_make_the_total_and_daily_grades_their_own()
    {
        Book.Record(StarBook.LevelKey(0), 3);
        Book.Record(StarBook.LevelKey(12), 2);
        Book.Record(StarBook.DailyKey(new DateTime(2027, 1, 4)), 3);
        Book.Record(StarBook.DailyKey(new DateTime(2027, 1, 5)), 1);
        Book.Record("level:x", 3); // not a level index: kept, counted nowhere
        Assert.Equal("daily:2027-01-04", StarBook.DailyKey(new DateTime(2027, 1, 4)));
        StartRun();
        Assert.Equal((5, 4), (Book.Total, Book.DailyTotal));
        Assert.Equal(3, Book.Best("level:x"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_grade_outside_the_stars_is_refused(int stars)
    {
        Book.Record(StarBook.LevelKey(1), 2);
        Assert.False(Book.Record(StarBook.LevelKey(1), stars));
        Assert.Equal(2, Book.Best(StarBook.LevelKey(1)));
        Assert.True(Log.CapturedContains("not stored"));
    }

    [Theory]
    [InlineData("7")]
    [InlineData("\"3\"")]
    [InlineData("1.5")]
    [InlineData("null")]
    public void A_damaged_grade_reads_as_zero_and_the_others_stand(string damaged)
    {
        Prefs.SetString(StarBook.PrefKey, $"{{\"level:0\":3,\"level:1\":{damaged},\"daily:2027-01-04\":2}}");
        StartRun();
        Assert.Equal(0, Book.Best("level:1"));
        Assert.Equal((3, 2), (Book.Total, Book.DailyTotal));
        Assert.True(Log.CapturedContains("'level:1'"));
        Assert.True(Book.Record("level:1", 1));
        Assert.Equal(4, Book.Total);
    }

    [Theory]
    [InlineData("{\"level:0\":3")]
    [InlineData("[3,2]")]
    [InlineData("stars")]
    public void A_book_that_does_not_read_counts_as_none_and_is_kept_aside_when_replaced(string damaged)
    {
        Prefs.SetString(StarBook.PrefKey, damaged);
        StartRun();
        Assert.Equal((0, 0), (Book.Total, Book.Best("level:0")));
        Assert.True(Log.CapturedContains("StarBook: the stored grades"));
        Assert.True(Book.Record("level:2", 2));
        StartRun();
        Assert.Equal(damaged, Prefs.GetString(StarBook.DamagedKey));
        Assert.Equal(2, Book.Total);
    }

    [Theory]
    [InlineData(9, 10, 3)]
    [InlineData(10, 10, 3)]
    [InlineData(11, 10, 2)]
    [InlineData(12, 10, 2)]
    [InlineData(13, 10, 1)]
    [InlineData(42, 39, 2)]
    [InlineData(43, 39, 2)]
    [InlineData(44, 39, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 1, 1)]
    public void The_grade_is_three_at_par_two_within_the_margin_one_beyond(int swipes, int par, int stars) =>
        Assert.Equal(stars, StarBook.Grade(swipes, par));
}
