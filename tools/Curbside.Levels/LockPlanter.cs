using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Levels;

/// <summary>
/// Plants a lock on a lot: four cars in a ring, each with its one way out shut by the next car and its other way
/// by a wall. Only one of them has room to back up; it must be moved out of the way before any of the four can
/// leave, so the lock costs a swipe more than its cars. Turned and mirrored at random.
/// </summary>
public static class LockPlanter
{
    // The lock as drawn (x right, y down the lot), in a 7 x 5 box: cars as their two cells, then the walls,
    // then the cells that must stay free (the room to back up, the first car's way out).
    private static readonly (int x, int y)[][] Cars =
    [
        [(2, 1), (3, 1)],
        [(3, 2), (3, 3)],
        [(4, 1), (4, 2)],
        [(4, 3), (5, 3)],
    ];

    private static readonly (int x, int y)[] Walls = [(0, 1), (3, 4), (4, 0), (6, 3)];
    private static readonly (int x, int y)[] Room = [(1, 1), (3, 0)];

    public const int CarsPerLock = 4;
    public const int WallsPerLock = 4;

    /// <summary>Tries to plant one lock where the cells are free; marks what it placed as occupied.</summary>
    public static bool TryPlant(Vec2i lot, bool[] occupied, MovableObject car, Obstacle wall, Random rng,
        List<MovableObjectData> cars, List<ObstacleData> walls)
    {
        for (int attempt = 0; attempt < 60; attempt++)
        {
            int turn = rng.Next(4);
            bool mirror = rng.Next(2) == 1;
            var shape = Transform(turn, mirror);
            int maxX = shape.Max(p => p.x), maxY = shape.Max(p => p.y);
            if (maxX >= lot.x || maxY >= lot.y) continue;
            int ox = rng.Next(lot.x - maxX), oy = rng.Next(lot.y - maxY);
            if (shape.Any(p => occupied[(p.y + oy) * lot.x + p.x + ox])) continue;

            var placed = shape.Select(p => new Vec2i(p.x + ox, p.y + oy)).ToArray();
            for (int c = 0; c < Cars.Length; c++)
            {
                var a = placed[c * 2];
                var b = placed[c * 2 + 1];
                var rect = new CellRect(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Max(a.x, b.x), Math.Max(a.y, b.y));
                int angle = (rect.Width > 1 ? 90 : 0) + (rng.Next(2) == 1 ? 180 : 0);
                cars.Add(new MovableObjectData(car, LotGeometry.ReferenceCell(rect, angle, car.fieldElement.size), angle));
            }
            for (int w = 0; w < Walls.Length; w++)
                walls.Add(new ObstacleData(wall, placed[Cars.Length * 2 + w], 0));
            // The room stays marked too, so nothing else is placed in it.
            foreach (var p in placed) occupied[p.y * lot.x + p.x] = true;
            return true;
        }
        return false;
    }

    /// <summary>Every point of the lock (car cells, walls, room) turned by quarter turns and mirrored, moved to the origin.</summary>
    private static List<(int x, int y)> Transform(int turn, bool mirror)
    {
        var all = Cars.SelectMany(c => c).Concat(Walls).Concat(Room)
            .Select(p => mirror ? (x: 6 - p.x, p.y) : p).ToList();
        for (int t = 0; t < turn; t++)
            all = all.Select(p => (x: -p.y, y: p.x)).ToList();
        int minX = all.Min(p => p.x), minY = all.Min(p => p.y);
        return all.Select(p => (p.x - minX, p.y - minY)).ToList();
    }
}
