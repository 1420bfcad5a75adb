using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>How hard a level feels beyond its swipe count.</summary>
public static class LevelMetrics
{
    /// <summary>Cars that can leave neither forwards nor backwards at the start.</summary>
    public static int BoxedIn(Level level) => BoxedIn(LotState.FromLevel(level), null);

    /// <summary>
    /// Rounds of "send off every car that can leave now" until the lot is clear: how long the longest chain
    /// of cars waiting on one another is. −1 when the rounds get stuck.
    /// </summary>
    public static int Waves(Level level)
    {
        var lot = LotState.FromLevel(level);
        int waves = 0;
        var free = new HashSet<int>();
        while (!lot.IsCleared)
        {
            free.Clear();
            BoxedIn(lot, free);
            if (free.Count == 0) return -1;
            lot = new LotState(lot.Size, lot.Cars.Where(c => !free.Contains(c.Index)).ToArray(), lot.Obstacles);
            waves++;
        }
        return waves;
    }

    private static int BoxedIn(LotState lot, HashSet<int>? free)
    {
        int boxed = 0;
        foreach (var car in lot.Cars)
        {
            lot.Apply(new SwipeMove(car.Index, DriveDirection.Forward), out var f);
            lot.Apply(new SwipeMove(car.Index, DriveDirection.Backward), out var b);
            if (f != MoveOutcome.Left && b != MoveOutcome.Left) boxed++;
            else free?.Add(car.Index);
        }
        return boxed;
    }
}
