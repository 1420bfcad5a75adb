using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>
/// Checks levels against the data model: every kind comes from the database, every element lies
/// inside its lot on whole quarter-turn angles, and no two elements share a cell.
/// </summary>
public static class LevelValidator
{
    /// <summary>Largest lot side the game lays out; anything bigger is a damaged record, not a level.</summary>
    public const int MaxLotSide = 64;

    /// <summary>Problems of one level, as readable lines; empty when the level is sound.</summary>
    public static List<string> Validate(LevelDatabase db, Level level)
    {
        var problems = new List<string>();
        int w = level.size.x, h = level.size.y;
        if (w < 1 || h < 1 || w > MaxLotSide || h > MaxLotSide)
        {
            problems.Add($"lot size {w}x{h} is not a usable lot (1 to {MaxLotSide} cells a side)");
            return problems;
        }
        if (level.movableObjects.Length == 0)
            problems.Add("no cars: the level could never be won");

        var owner = new string?[w * h];
        for (int i = 0; i < level.obstacles.Length; i++)
        {
            var o = level.obstacles[i];
            string name = $"obstacle {i}";
            if (o.element is null || db.IndexOfObstacle(o.element) < 0)
            {
                problems.Add($"{name}: kind missing from the database");
                continue;
            }
            Place(problems, owner, w, h, name, o.angle, LotGeometry.Footprint(o));
        }
        for (int i = 0; i < level.movableObjects.Length; i++)
        {
            var c = level.movableObjects[i];
            string name = $"car {i}";
            if (c.element is null || db.IndexOfMovableObject(c.element) < 0)
            {
                problems.Add($"{name}: kind missing from the database");
                continue;
            }
            Place(problems, owner, w, h, name, c.angle, LotGeometry.Footprint(c));
        }
        return problems;
    }

    private static void Place(List<string> problems, string?[] owner, int w, int h, string name, int angle, CellRect rect)
    {
        if (LotGeometry.NormalizeAngle(angle) < 0)
        {
            problems.Add($"{name}: angle {angle} is not a quarter turn");
            return;
        }
        if (rect.Width < 1 || rect.Height < 1)
        {
            problems.Add($"{name}: kind has no usable size");
            return;
        }
        if (!rect.InsideLot(w, h))
        {
            problems.Add($"{name}: cells {rect} lie outside the {w}x{h} lot");
            return;
        }
        for (int y = rect.MinY; y <= rect.MaxY; y++)
        for (int x = rect.MinX; x <= rect.MaxX; x++)
        {
            ref var cell = ref owner[y * w + x];
            if (cell != null)
            {
                problems.Add($"{name} overlaps {cell} at cell ({x}, {y})");
                return;
            }
            cell = name;
        }
    }

    /// <summary>
    /// Leaves out every level that breaks the data model, logging each one, so the game never lays out a
    /// broken lot. Returns how many were left out.
    /// </summary>
    public static int DropInvalidLevels(LevelDatabase db)
    {
        var kept = new List<Level>(db.levels.Length);
        for (int i = 0; i < db.levels.Length; i++)
        {
            var level = db.levels[i];
            var problems = level is null ? ["missing record"] : Validate(db, level);
            if (problems.Count == 0) kept.Add(level!);
            else Log.Error($"level database: level {i} left out: {string.Join("; ", problems)}");
        }
        int dropped = db.levels.Length - kept.Count;
        db.levels = kept.ToArray();
        return dropped;
    }
}
