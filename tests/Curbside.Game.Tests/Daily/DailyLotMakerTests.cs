using System.Diagnostics;
using Curbside.Engine;
using Curbside.Game.Gameplay.Daily;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Daily;

public sealed class DailyLotMakerTests(ITestOutputHelper output)
{
    private static LevelDatabase GameKinds() => LevelDatabaseJson.Load()!;

    // The lot as text, from a fresh copy of the kinds: what two players' games would each make.
    private static string Made(DateOnly day, Func<LevelDatabase> kinds)
    {
        var db = kinds();
        var lot = DailyLotMaker.Make(day, db);
        db.levels = [lot.Level];
        return LevelDatabaseJson.Write(db) + " par " + lot.Par;
    }

    [Fact]
    public void A_day_gives_the_same_lot_from_fresh_kinds_every_time_and_the_next_day_another()
    {
        var day = new DateOnly(2027, 1, 4);
        string first = Made(day, GameKinds);
        Assert.Equal(first, Made(day, GameKinds));
        Assert.NotEqual(first, Made(day.AddDays(1), GameKinds));
        Assert.Equal("daily:2027-01-04", new DailyLot(day, new Level(), 0).Key);
    }

    [Fact]
    public void The_random_sequence_of_a_date_is_fixed_for_every_machine_and_build()
    {
        // Pinned: a change here would hand players of two builds different lots on the same day.
        var rng = new DailyRandom("2027-01-04");
        var drawn = Enumerable.Range(0, 4).Select(_ => rng.NextULong()).ToArray();
        Assert.Equal(new[] { 8628007402306498498UL, 11625314676098005222UL, 11719722956465441882UL, 5705224939042547032UL }, drawn);
        var bounded = new DailyRandom("2027-01-05");
        for (int i = 0; i < 1000; i++) Assert.InRange(bounded.Next(6, 8), 6, 7);
    }

    [Fact]
    public void A_year_of_lots_is_valid_small_solvable_at_its_exact_par_needs_a_slide_and_is_quick_to_make()
    {
        var kinds = GameKinds();
        var start = new DateOnly(2027, 1, 1);
        long worst = 0;
        var pars = new List<int>();
        for (int d = 0; d < 365; d++)
        {
            var sw = Stopwatch.StartNew();
            var lot = DailyLotMaker.Make(start.AddDays(d), kinds);
            worst = Math.Max(worst, sw.ElapsedMilliseconds);
            var level = lot.Level;
            Assert.Empty(LevelValidator.Validate(kinds, level));
            Assert.InRange(level.size.x, DailyLotMaker.MinWidth, DailyLotMaker.MaxWidth);
            Assert.InRange(level.size.y, DailyLotMaker.MinHeight, DailyLotMaker.MaxHeight);
            Assert.InRange(level.movableObjects.Length, DailyLotMaker.MinCars, DailyLotMaker.MaxCars);
            // The full search, without the maker's small budget, agrees on the par.
            var exact = LevelSolver.Solve(level);
            Assert.True(exact.Solved, $"{lot.DayText}: {exact}");
            Assert.Equal(exact.MinimumSwipes, lot.Par);
            Assert.True(lot.Par > level.movableObjects.Length, $"{lot.DayText}: every car of the lot is free to leave");
            pars.Add(lot.Par);
        }
        output.WriteLine($"par {pars.Min()}..{pars.Max()}, mean {pars.Average():F1}; slowest lot {worst} ms");
        // Generous: the lot is made off the frame's thread, but the player waits for it.
        Assert.True(worst < 2000, $"the slowest lot took {worst} ms");
    }

    public static TheoryData<string> ThinKinds => new() { "no barrier and no one-cell wall", "one car kind and no obstacles" };

    [Theory]
    [MemberData(nameof(ThinKinds))]
    public void Kinds_without_what_the_lock_needs_still_give_a_solvable_lot(string which)
    {
        var db = GameKinds();
        db.obstacles = which.StartsWith("no barrier") ? db.obstacles.Where(o => !o.IsBarrier && o.fieldElement.size != new Vec2i(1, 1)).ToArray() : [];
        if (which.StartsWith("one car")) db.movableObjects = [db.movableObjects[0]];
        var lot = DailyLotMaker.Make(new DateOnly(2027, 3, 1), db);
        Assert.Empty(LevelValidator.Validate(db, lot.Level));
        Assert.Equal(LevelSolver.Solve(lot.Level).MinimumSwipes, lot.Par);
    }

    [Fact]
    public void No_car_kinds_give_an_empty_lot_and_a_log_line_not_a_crash()
    {
        Log.StartCapture();
        var lot = DailyLotMaker.Make(new DateOnly(2027, 3, 1), new LevelDatabase());
        Assert.Empty(lot.Level.movableObjects);
        Assert.True(Log.CapturedContains("there are no car kinds"));
    }
}
