using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;
using static Curbside.Game.Tests.Levels.TestLots;

namespace Curbside.Game.Tests.Levels;

[Collection(BesideTheEngine.Solver)]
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

    // Two rings on the diagonal of one lot, each out of the other's lanes: two slides that do not leave.
    private static Level TwoRings() => Ring(Ring(Lot(10, 12), 0, 0), 5, 6).Build();

    [Fact]
    public void A_ring_of_waiting_cars_opens_with_a_slide_that_does_not_leave()
    {
        var result = LevelSolver.Solve(Ring());

        Assert.Equal(5, result.MinimumSwipes);
        Assert.Equal(3, result.Moves.Count(m => m.CarIndex is 1 or 3)); // one of them slides once before it leaves
        Assert.True(LevelSolver.Clears(LotState.FromLevel(Ring()), result.Moves));
    }

    [Fact]
    public void The_search_holds_at_most_its_state_budget_and_says_it_gave_up()
    {
        var level = TwoRings();
        var needed = LevelSolver.Solve(level);
        Assert.True(needed.Solved, needed.ToString());
        Assert.True(needed.ExploredStates >= 3, needed.ToString());

        var enough = LevelSolver.Solve(level, new SolverOptions { MaxStates = needed.ExploredStates });
        var short1 = LevelSolver.Solve(level, new SolverOptions { MaxStates = needed.ExploredStates - 1 });

        Assert.Equal(needed.MinimumSwipes, enough.MinimumSwipes);
        Assert.Equal(SolverStatus.GaveUp, short1.Status);
        Assert.Equal(needed.ExploredStates - 1, short1.ExploredStates);
        Assert.Equal(-1, short1.MinimumSwipes);
        Assert.Null(short1.NextMove);
        var tight = new SolverOptions { MaxStates = 1 };
        Assert.Null(LevelSolver.NextMove(LotState.FromLevel(level), tight));
    }

    // One lane: a car on columns 0-1 facing right, a barrier on column 3, a block on column 5.
    [Theory]
    [InlineData(0, MoveOutcome.Moved, 2, 0)]   // arm down: it stops on the last cell before the barrier
    [InlineData(1, MoveOutcome.Moved, 4, 1)]   // arm up: it drives under it to the block
    [InlineData(5, MoveOutcome.Moved, 4, 1)]   // more arms asked for than there are: the same
    public void A_barrier_stops_a_car_while_its_arm_is_down_and_lets_it_pass_while_up(int armsUp, MoveOutcome expected, int refX, int passed)
    {
        var lot = LotState.FromLevel(Lot(6, 1).BarrierAt(3, 0).BlockAt(5, 0).Car(1, 0, 90).Build());

        var after = lot.Apply(new SwipeMove(0, DriveDirection.Forward, armsUp), out var outcome, out int armsPassed);

        Assert.Equal(expected, outcome);
        Assert.Equal(new Vec2i(refX, 0), after.FindCar(0)!.Value.Cell);
        Assert.Equal(passed, armsPassed);
        // Both ends are offered as swipes, each naming the arms it needs.
        Assert.Equal([new SwipeMove(0, DriveDirection.Forward, 0), new SwipeMove(0, DriveDirection.Forward, 1), new SwipeMove(0, DriveDirection.Backward)],
            lot.Swipes().Select(s => s.Move));
        Assert.Equal([(new CellRect(3, 0, 3, 0), armsUp > 0)], lot.ArmsOnTheWay(new SwipeMove(0, DriveDirection.Forward, armsUp)));
    }

    [Fact]
    public void Waiting_for_the_raised_arm_is_part_of_the_solution()
    {
        // Car 0 (row 0, columns 2-3, facing right) has a block behind it and a barrier ahead: it leaves under the
        // raised arm in one swipe.
        //   # . 0 0 = .    row 0
        var up = Lot(6, 3).BarrierAt(4, 0).BlockAt(0, 0).Car(3, 0, 90).Build();
        var r = LevelSolver.Solve(up);
        Assert.Equal(1, r.MinimumSwipes);
        Assert.Equal([new SwipeMove(0, DriveDirection.Forward, 1)], r.Moves);
        Assert.True(LevelSolver.Clears(LotState.FromLevel(up), r.Moves));
        // With the arm always down it could not leave at all.
        Assert.False(LevelSolver.Clears(LotState.FromLevel(up), [new SwipeMove(0, DriveDirection.Forward)]));
    }

    /// <summary>A plain breadth-first search over whole lot states, every swipe (and arm) tried: slow, obviously right.</summary>
    private static int PlainSearch(LotState start, int limit)
    {
        static string Key(LotState s) => string.Join(";", s.Cars.OrderBy(c => c.Index).Select(c => $"{c.Index}:{c.Cell.x},{c.Cell.y}"));
        var seen = new Dictionary<string, int> { [Key(start)] = 0 };
        var queue = new Queue<LotState>([start]);
        while (queue.Count > 0)
        {
            var lot = queue.Dequeue();
            int swipes = seen[Key(lot)];
            if (lot.IsCleared) return swipes;
            foreach (var (_, after, _) in lot.Swipes())
            {
                if (!seen.TryAdd(Key(after), swipes + 1)) continue;
                if (seen.Count > limit) return -2;
                queue.Enqueue(after);
            }
        }
        return -1;
    }

    [Fact]
    public void The_solver_agrees_with_a_plain_search_over_whole_positions_on_small_random_lots()
    {
        var rng = new Random(20270104);
        int solved = 0, unsolvable = 0, withArms = 0, withSlides = 0;
        for (int i = 0; i < 600; i++)
        {
            var level = RandomLot(rng);
            var lot = LotState.FromLevel(level);
            int plain = PlainSearch(lot, 200_000);
            if (plain == -2) continue;
            var fast = LevelSolver.Solve(level);
            Assert.True(plain == fast.MinimumSwipes, $"lot {i}: plain search {plain}, solver {fast}");
            if (fast.Solved)
            {
                Assert.True(LevelSolver.Clears(lot, fast.Moves), $"lot {i}: the solver's swipes do not replay");
                solved++;
                if (fast.Moves.Any(m => m.ArmsUp > 0)) withArms++;
                if (fast.MinimumSwipes > level.movableObjects.Length) withSlides++;
            }
            else unsolvable++;
        }
        // The sample must exercise every kind of answer, or it proves little.
        Assert.True(solved > 100 && unsolvable >= 5, $"{solved} solved, {unsolvable} unsolvable");
        Assert.True(withArms > 10 && withSlides >= 5, $"{withArms} solutions under a raised arm, {withSlides} with slides");
    }

    private static Level RandomLot(Random rng)
    {
        int w = rng.Next(3, 8), h = rng.Next(3, 8);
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
        // Now and then a lock: four cars in a ring, each shut in by the next and a wall (only the top one can back up).
        if (w >= 7 && h >= 5 && rng.Next(2) == 0)
        {
            foreach (var (x, y) in new[] { (0, 1), (3, 4), (4, 0), (6, 3) }) { Free(new CellRect(x, y, x, y)); lot.BlockAt(x, y); }
            foreach (var (x, y, a) in new[] { (2, 1, 270), (3, 2, 0), (4, 1, 0), (4, 3, 270) })
            {
                Free(LotGeometry.Footprint(new Vec2i(x, y), a, new Vec2i(1, 2)));
                lot.Car(x, y, a);
            }
        }
        int blocks = rng.Next(0, 6);
        for (int i = 0; i < blocks; i++)
        {
            var p = new Vec2i(rng.Next(w), rng.Next(h));
            if (!Free(new CellRect(p.x, p.y, p.x, p.y))) continue;
            if (rng.Next(3) == 0) lot.BarrierAt(p.x, p.y);
            else lot.BlockAt(p.x, p.y);
        }
        int cars = rng.Next(3, 9);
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
