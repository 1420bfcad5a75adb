using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;

namespace Curbside.Game.Gameplay.Autoplay;

/// <summary>
/// Whether the barriers on a swipe's way show the arms the swipe needs (up where it drives under, down where it
/// stops) for long enough that the car gets there first: a drive across any lot takes well under a second.
/// </summary>
public static class ArmWatch
{
    /// <summary>Seconds an arm must keep its state for a swipe to count on it.</summary>
    public const float Margin = 1.2f;

    public static bool Ready(LotState lot, SwipeMove move) => Ready(lot.ArmsOnTheWay(move));

    /// <summary>The same for the arms a swipe meets, found once (see <see cref="LotState.ArmsOnTheWay"/>).</summary>
    public static bool Ready(List<(CellRect Barrier, bool Up)> arms)
    {
        foreach (var (cells, up) in arms)
        {
            var obstacles = LevelObjectsSpawner.Obstacles;
            for (int i = 0; i < obstacles.Count; i++)
            {
                var o = obstacles[i];
                if (o.Data is not { } data || !o.isMoving || LotGeometry.Footprint(data) != cells) continue;
                if (o.ArmDown == up || o.ArmStateEnds - Time.GameTime < Margin) return false;
            }
        }
        return true;
    }
}
