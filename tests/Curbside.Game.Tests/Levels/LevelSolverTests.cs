using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;
using static Curbside.Game.Tests.Levels.TestLots;

namespace Curbside.Game.Tests.Levels;

public class LevelSolverTests
{
    [Fact]
    public void A_car_facing_a_block_must_back_out_before_the_car_it_shuts_in()
    {
        // Car 0 faces a block; car 1 is walled on the right and waits for car 0 to clear its left.
        var level = Lot(5, 4).BlockAt(1, 0).BlockAt(4, 2)
            .Car(1, 1, 0)     // column 1, rows 1-2, facing the far edge
            .Car(2, 2, 270)   // row 2, columns 2-3, facing left
            .Build();

        var result = LevelSolver.Solve(level);

        Assert.Equal(SolverStatus.Solved, result.Status);
        Assert.Equal(2, result.MinimumSwipes);
        Assert.Equal([new SwipeMove(0, DriveDirection.Backward), new SwipeMove(1, DriveDirection.Forward)], result.Moves);
        Assert.True(LevelSolver.Clears(LotState.FromLevel(level), result.Moves));
    }

    public static TheoryData<string, Level> Unsolvable => new()
    {
        { "car between two blocks", Lot(4, 3).BlockAt(0, 1).BlockAt(3, 1).Car(2, 1, 90).Build() },
        { "two cars sharing a walled lane", Lot(6, 2).BlockAt(0, 0).BlockAt(5, 0).Car(2, 0, 90).Car(4, 0, 90).Build() },
        { "walled in with room to slide", Lot(7, 1).BlockAt(0, 0).BlockAt(6, 0).Car(2, 0, 90).Build() },
    };

    [Theory]
    [MemberData(nameof(Unsolvable))]
    public void Lots_that_cannot_be_cleared_are_reported_unsolvable(string name, Level level)
    {
        var result = LevelSolver.Solve(level);
        Assert.True(result.Status == SolverStatus.Unsolvable, $"{name}: {result}");
        Assert.Equal(-1, result.MinimumSwipes);
        Assert.Empty(result.Moves);
        Assert.Null(result.NextMove);
    }

    public static TheoryData<string, Level> Invalid => new()
    {
        { "overlapping cars", Lot(4, 4).Car(1, 1, 0).Car(1, 2, 90).Build() },
        { "car over the edge", Lot(4, 4).Car(3, 3, 0).Build() },
        { "car on a block", Lot(4, 4).BlockAt(1, 2).Car(1, 1, 0).Build() },
        { "absurd lot", Lot(70_000, 3).Car(0, 0, 0).Build() },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Broken_lots_are_refused_not_searched(string name, Level level)
    {
        var result = LevelSolver.Solve(level);
        Assert.True(result.Status == SolverStatus.Invalid, $"{name}: {result}");
        Assert.NotNull(result.Problem);
    }

    [Fact]
    public void An_empty_lot_needs_no_swipes()
    {
        var result = LevelSolver.Solve(Lot(3, 3).BlockAt(1, 1).Build());
        Assert.True(result.Solved);
        Assert.Equal(0, result.MinimumSwipes);
    }

    // Row of 6 cells: a car on columns 0-1 facing right, a block on column 4.
    [Theory]
    [InlineData(DriveDirection.Forward, MoveOutcome.Moved, 3)]
    [InlineData(DriveDirection.Backward, MoveOutcome.Left, -1)]
    public void A_swiped_car_stops_on_the_last_whole_cell_or_leaves(DriveDirection dir, MoveOutcome expected, int refX)
    {
        var lot = LotState.FromLevel(Lot(6, 1).BlockAt(4, 0).Car(1, 0, 90).Build());

        var after = lot.Apply(new SwipeMove(0, dir), out var outcome);

        Assert.Equal(expected, outcome);
        if (expected == MoveOutcome.Moved)
        {
            Assert.Equal(new Vec2i(refX, 0), after.FindCar(0)!.Value.Cell);
            after.Apply(new SwipeMove(0, dir), out var again);
            Assert.Equal(MoveOutcome.Blocked, again);
        }
        else
        {
            Assert.True(after.IsCleared);
        }
    }

    [Fact]
    public void A_lot_part_way_through_play_is_solved_from_where_the_cars_stand()
    {
        // Car 0 has already slid to the block; car 1 (a long car) still waits behind car 0's old cells.
        var level = Lot(6, 5).BlockAt(4, 1)
            .Car(1, 1, 90)      // row 1, columns 0-1, facing right
            .Car(0, 2, 0, 3)    // column 0, rows 2-4, facing the far edge: blocked by car 0 at the start
            .Build();
        var moved = LotState.FromLevel(level).Apply(new SwipeMove(0, DriveDirection.Forward), out var outcome);
        Assert.Equal(MoveOutcome.Moved, outcome);

        // Rebuild the live state the way the game sees it: world positions of the cars that are left.
        var live = new List<LotCar>();
        foreach (var car in moved.Cars)
        {
            var world = LotGeometry.WorldCenter(car.Footprint, level.size);
            live.Add(LotCar.FromWorld(car.Index, level.movableObjects[car.Index], world, level.size));
        }
        var state = LotState.FromLevel(level, live);

        var result = LevelSolver.Solve(state);

        Assert.Equal(2, result.MinimumSwipes);
        Assert.Equal([0, 1], result.Moves.Select(m => m.CarIndex).Order());
        // Car 0 now stands against the block, so its only way out is backwards.
        Assert.Contains(new SwipeMove(0, DriveDirection.Backward), result.Moves);
        Assert.True(LevelSolver.Clears(state, result.Moves));
    }

    // Four cars that wait on each other in a ring; the ring opens only when one of them slides a cell without
    // leaving (car 3 down, or car 1 up).
    //   . . . # .      row 0
    //   # 0 0 3 .      row 1: car 0 can leave to the right once car 3 is out of its row
    //   . . . 3 .      row 2
    //   . 1 . . .      row 3: car 1 leaves upwards once car 0 is gone
    //   . 1 2 2 #      row 4: car 2 leaves to the left once car 1 is gone
    //   . # . . .      row 5
    private static TestLots Ring(TestLots lot, int dx, int dy) => lot
        .BlockAt(dx + 0, dy + 1).BlockAt(dx + 3, dy + 0).BlockAt(dx + 4, dy + 4).BlockAt(dx + 1, dy + 5)
        .Car(dx + 1, dy + 1, 270).Car(dx + 1, dy + 3, 0).Car(dx + 2, dy + 4, 270).Car(dx + 3, dy + 1, 0);

    private static Level Ring() => Ring(Lot(5, 6), 0, 0).Build();

    // Two rings on the diagonal of one lot, each out of the other's lanes: two slides that do not leave, so
    // even the eager search explores a few states.
    private static Level TwoRings() => Ring(Ring(Lot(10, 12), 0, 0), 5, 6).Build();

    [Fact]
    public void A_ring_of_waiting_cars_opens_with_a_slide_that_does_not_leave()
    {
        var result = LevelSolver.Solve(Ring());

        Assert.Equal(5, result.MinimumSwipes);
        Assert.Equal(3, result.Moves.Count(m => m.CarIndex is 1 or 3)); // one of them slides once before it leaves
        Assert.True(LevelSolver.Clears(LotState.FromLevel(Ring()), result.Moves));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_search_holds_at_most_its_state_budget_and_says_it_gave_up(bool eager)
    {
        var level = TwoRings();
        var needed = LevelSolver.Solve(level, new SolverOptions { LeaveEagerly = eager });
        Assert.True(needed.Solved, needed.ToString());
        Assert.True(needed.ExploredStates >= 3, needed.ToString());

        var enough = LevelSolver.Solve(level, new SolverOptions { LeaveEagerly = eager, MaxStates = needed.ExploredStates });
        var short1 = LevelSolver.Solve(level, new SolverOptions { LeaveEagerly = eager, MaxStates = needed.ExploredStates - 1 });

        Assert.Equal(needed.MinimumSwipes, enough.MinimumSwipes);
        Assert.Equal(SolverStatus.GaveUp, short1.Status);
        Assert.Equal(needed.ExploredStates - 1, short1.ExploredStates);
        Assert.Equal(-1, short1.MinimumSwipes);
        Assert.Null(short1.NextMove);
    }

    [Fact]
    public void Options_reach_the_search()
    {
        var level = TwoRings();
        var eager = LevelSolver.Solve(level);
        var full = LevelSolver.Solve(level, new SolverOptions { LeaveEagerly = false });
        Assert.Equal(eager.MinimumSwipes, full.MinimumSwipes);
        // The exhaustive search also visits the states where a free car has not left yet.
        Assert.True(full.ExploredStates > eager.ExploredStates, $"eager {eager}, exhaustive {full}");
        var lot = LotState.FromLevel(level);
        var tight = new SolverOptions { MaxStates = 2 };
        Assert.NotNull(LevelSolver.NextMove(lot));
        Assert.Null(LevelSolver.NextMove(lot, tight));
        Assert.Equal(SolverStatus.GaveUp, LevelSolver.Solve(lot, tight).Status);
    }

    [Fact]
    public void Leaving_eagerly_agrees_with_the_exhaustive_search_on_small_random_lots()
    {
        var rng = new Random(20261222);
        var exhaustive = new SolverOptions { LeaveEagerly = false, MaxStates = 2_000_000 };
        int solved = 0, unsolvable = 0;
        long fastStates = 0, fullStates = 0;
        for (int i = 0; i < 200; i++)
        {
            var level = RandomLot(rng);
            var fast = LevelSolver.Solve(level);
            var full = LevelSolver.Solve(level, exhaustive);
            Assert.Equal(full.Status, fast.Status);
            Assert.Equal(full.MinimumSwipes, fast.MinimumSwipes);
            fastStates += fast.ExploredStates;
            fullStates += full.ExploredStates;
            if (fast.Solved)
            {
                Assert.True(LevelSolver.Clears(LotState.FromLevel(level), fast.Moves));
                solved++;
            }
            else unsolvable++;
        }
        // The sample must exercise both answers, or it proves little.
        Assert.True(solved > 50 && unsolvable > 10, $"{solved} solved, {unsolvable} unsolvable");
        // And the two searches must really differ, or the comparison is of one search with itself.
        Assert.True(fullStates > fastStates, $"{fastStates} states eager, {fullStates} exhaustive");
    }

    private static Level RandomLot(Random rng)
    {
        int w = rng.Next(3, 6), h = rng.Next(3, 6);
        var lot = Lot(w, h);
        var taken = new bool[w * h];
        bool Free(CellRect r)
        {
            if (!r.InsideLot(w, h)) return false;
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
                if (taken[y * w + x]) return false;
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
                taken[y * w + x] = true;
            return true;
        }
        int blocks = rng.Next(0, 6);
        for (int i = 0; i < blocks; i++)
        {
            var p = new Vec2i(rng.Next(w), rng.Next(h));
            if (Free(new CellRect(p.x, p.y, p.x, p.y))) lot.BlockAt(p.x, p.y);
        }
        int cars = rng.Next(3, 7);
        for (int tries = 0, placed = 0; tries < 80 && placed < cars; tries++)
        {
            var p = new Vec2i(rng.Next(w), rng.Next(h));
            int angle = rng.Next(4) * 90, length = rng.Next(4) == 0 ? 3 : 2;
            if (!Free(LotGeometry.Footprint(p, angle, new Vec2i(1, length)))) continue;
            lot.Car(p.x, p.y, angle, length);
            placed++;
        }
        return lot.Build();
    }
}
