/*
 * Prints one level of a list as a character grid. Run loads the list and picks the level; Draw
 * fills the grid with dots, paints obstacles, then cars, then each car's arrow. Later paint
 * replaces earlier, so that order decides what shows where footprints overlap.
 */
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay;

namespace Curbside.Levels;

/// <summary>
/// Draws a level as text, row 0 (the far edge) on top: each car as its index digit or letter with its
/// front cell drawn as an arrow, blocks as '#', barriers as '=', free cells as '.'.
/// </summary>
public static class ShowCommand
{
    private const string Names = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public static int Run(ArgReader args, TextWriter output)
    {
        var db = LevelDatabaseJson.ReadFile(args.File());
        if (db == null) return 1;
        int index = args.LevelIndex("show", db.LevelsCount);
        output.Write(Draw(db, db.GetLevel(index)));
        return 0;
    }

    public static string Draw(LevelDatabase db, Level level)
    {
        int w = level.size.x, h = level.size.y;
        var grid = new char[h, w];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            grid[y, x] = '.';
        // With fewer than three obstacle kinds there is no barrier position, and -1 stands in for
        // it.
        int barrier = db.obstacles.Length > ShippedKinds.Barrier ? ShippedKinds.Barrier : -1;
        foreach (var o in level.obstacles)
            Paint(grid, LotGeometry.Footprint(o), db.IndexOfObstacle(o.element) == barrier ? '=' : '#');
        for (int i = 0; i < level.movableObjects.Length; i++)
        {
            var car = level.movableObjects[i];
            var rect = LotGeometry.Footprint(car);
            // There are 62 names, so cars from index 62 on are drawn as '?'.
            Paint(grid, rect, i < Names.Length ? Names[i] : '?');
            var f = LotGeometry.ForwardStep(car.angle);
            // The front is the footprint's edge on the driving axis and its middle on the other: a
            // car over x 2 to 4 at y 5, facing right, gets its arrow at (4, 5).
            int fx = f.x > 0 ? rect.MaxX : f.x < 0 ? rect.MinX : (rect.MinX + rect.MaxX) / 2;
            int fy = f.y > 0 ? rect.MaxY : f.y < 0 ? rect.MinY : (rect.MinY + rect.MaxY) / 2;
            if (fy >= 0 && fy < h && fx >= 0 && fx < w)
                grid[fy, fx] = f.x > 0 ? '>' : f.x < 0 ? '<' : f.y > 0 ? 'v' : '^';
        }
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) sb.Append(grid[y, x]).Append(' ');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Clips to the grid, both ends inclusive, so a footprint reaching outside the lot is drawn in
    /// part.
    /// </summary>
    private static void Paint(char[,] grid, CellRect r, char c)
    {
        for (int y = Math.Max(0, r.MinY); y <= Math.Min(grid.GetLength(0) - 1, r.MaxY); y++)
        for (int x = Math.Max(0, r.MinX); x <= Math.Min(grid.GetLength(1) - 1, r.MaxX); x++)
            grid[y, x] = c;
    }
}
