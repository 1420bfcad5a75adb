namespace Curbside.Game.Gameplay;

/// <summary>
/// Checks levels against the data model: every kind comes from the database, every element lies
/// inside its lot on whole quarter-turn angles, and no two elements share a cell.
/// </summary>
public static class LevelValidator
{
    /// <summary>Problems of one level, as readable lines; empty when the level is sound.</summary>
    public static List<string> Validate(LevelDatabase db, Level level)
    {
        var problems = new List<string>();
        int w = level.size.x, h = level.size.y;
        if (w < 1 || h < 1)
        {
            problems.Add($"lot size {w}x{h} is empty");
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
}
