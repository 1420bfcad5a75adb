using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Gameplay.Daily;

/// <summary>
/// Four short cars in a pinwheel around an empty cell, each shut in one way by the next car and the other by a
/// wall; only the first has two free cells to back into, so it must be slid out of the way before any of the four
/// can leave. That slide is what makes a daily lot a puzzle rather than a row of free cars.
/// </summary>
public static class DailyLock
{
    // Drawn in a 7 x 5 box (x right, y down the lot): the cars as their two cells, the walls, the cells kept free.
    private static readonly (int x, int y)[] CarCells = [(3, 1), (4, 1), (5, 1), (5, 2), (4, 3), (5, 3), (3, 2), (3, 3)];
    private static readonly (int x, int y)[] WallCells = [(0, 1), (5, 0), (6, 3), (3, 4)];
    private static readonly (int x, int y)[] KeptFree = [(1, 1), (2, 1), (4, 2)];

    public const int Cars = 4;

    /// <summary>Plants the lock somewhere free, turned and mirrored at random; false when it fits nowhere it was tried.</summary>
    public static bool TryPlant(Vec2i lot, bool[] occupied, MovableObject car, Obstacle wall, DailyRandom rng,
        List<MovableObjectData> cars, List<ObstacleData> walls)
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var shape = Turned(rng.Next(4), rng.Next(2) == 1);
            int w = 0, h = 0;
            foreach (var p in shape) { w = Math.Max(w, p.x + 1); h = Math.Max(h, p.y + 1); }
            if (w > lot.x || h > lot.y) continue;
            int ox = rng.Next(lot.x - w + 1), oy = rng.Next(lot.y - h + 1);
            bool free = true;
            foreach (var p in shape) free &= !occupied[(p.y + oy) * lot.x + p.x + ox];
            if (!free) continue;
            for (int c = 0; c < Cars; c++)
            {
                var a = shape[2 * c];
                var b = shape[2 * c + 1];
                var rect = new CellRect(Math.Min(a.x, b.x) + ox, Math.Min(a.y, b.y) + oy, Math.Max(a.x, b.x) + ox, Math.Max(a.y, b.y) + oy);
                int angle = (rect.Width > 1 ? 90 : 0) + (rng.Next(2) == 1 ? 180 : 0);
                cars.Add(new MovableObjectData(car, LotGeometry.ReferenceCell(rect, angle, car.fieldElement.size), angle));
            }
            for (int i = 0; i < WallCells.Length; i++)
            {
                var p = shape[CarCells.Length + i];
                walls.Add(new ObstacleData(wall, new Vec2i(p.x + ox, p.y + oy), 0));
            }
            foreach (var p in shape) occupied[(p.y + oy) * lot.x + p.x + ox] = true;
            return true;
        }
        return false;
    }

    /// <summary>Every cell of the drawing (cars, walls, kept free, in that order) turned by quarter turns and mirrored, moved to the origin.</summary>
    private static (int x, int y)[] Turned(int turns, bool mirror)
    {
        var all = CarCells.Concat(WallCells).Concat(KeptFree).ToArray();
        for (int i = 0; i < all.Length; i++)
        {
            var (x, y) = all[i];
            if (mirror) x = 6 - x;
            for (int t = 0; t < turns; t++) (x, y) = (-y, x);
            all[i] = (x, y);
        }
        int minX = all.Min(p => p.x), minY = all.Min(p => p.y);
        for (int i = 0; i < all.Length; i++) all[i] = (all[i].x - minX, all[i].y - minY);
        return all;
    }
}
