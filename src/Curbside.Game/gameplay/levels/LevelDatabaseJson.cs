/*
 * Converts the level list between JSON text and a LevelDatabase. Load and ReadFile fetch the text
 * and hand it to Read, which builds both kind arrays before the levels, because a placed element's
 * index is resolved against them. Write goes the other way and turns each kind reference back into
 * its index. Text that can't be fetched or parsed gives null, while a bad entry goes through
 * Report and reading carries on. The class keeps no state between calls; whether a level is
 * playable is judged by LevelValidator.
 */
using System.Text;
using System.Text.Json;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>
/// Reads and writes the level list file. Kinds are listed once in the database; a placed car or
/// obstacle names its kind by its index in the matching database array ("element": 2).
/// A damaged entry is logged, left out and reported in <c>problems</c>; the rest of the list still loads.
/// </summary>
public static class LevelDatabaseJson
{
    /// <summary>
    /// Tolerates comments and trailing commas, as in a file edited by hand. Comments are skipped in
    /// parsing, so reading a list and writing it again loses them.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses a level list; null (and a logged error) when the text is not a JSON object.</summary>
    public static LevelDatabase? Read(string json, List<string>? problems = null)
    {
        // Report adds to the list unconditionally, so a caller that passes none still needs one
        // here.
        problems ??= new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            Report(problems, $"level database: not valid JSON ({e.Message})");
            return null;
        }
        // Elements are only readable until the document is disposed, so all values are copied into
        // strings, numbers and records inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // TryGetProperty throws on anything but an object, so a root such as [] has to be
            // turned away before the reads below.
            if (root.ValueKind != JsonValueKind.Object)
            {
                Report(problems, "level database: the file is not a JSON object");
                return null;
            }
            // The kinds must be complete before the first ReadLevel call, which looks up placed
            // elements in these two arrays.
            var db = new LevelDatabase
            {
                obstacles = ReadKinds(root, "obstacles", problems, (shop, fe) => new Obstacle { shopIndex = shop, fieldElement = fe }),
                movableObjects = ReadKinds(root, "movableObjects", problems, (shop, fe) => new MovableObject { shopIndex = shop, fieldElement = fe }),
                placeholderTexture = Str(root, "placeholderTexture"),
                greenTexture = Str(root, "greenTexture"),
                redTexture = Str(root, "redTexture"),
                itemBackgroundTexture = Str(root, "itemBackgroundTexture"),
            };
            var levels = new List<Level>();
            if (root.TryGetProperty("levels", out var arr) && arr.ValueKind == JsonValueKind.Array)
            {
                // Counts entries in the file, including dropped ones, so messages point at the
                // right record. If entry 1 of three is dropped, entry 2 is still reported as level
                // 2 but ends up at db.levels[1].
                int i = 0;
                foreach (var el in arr.EnumerateArray())
                {
                    var level = ReadLevel(el, i, db, problems);
                    if (level != null) levels.Add(level);
                    i++;
                }
            }
            else
            {
                // Not fatal: the caller still gets a database with its kinds and an empty level
                // array.
                Report(problems, "level database: no \"levels\" array");
            }
            db.levels = levels.ToArray();
            return db;
        }
    }

    /// <summary>The shipped level list from the packaged resources; null (and a logged error) when it is missing or damaged.</summary>
    public static LevelDatabase? Load(List<string>? problems = null)
    {
        problems ??= new List<string>();
        var text = Resources.Load<string>(LevelDatabase.ResourcePath);
        if (text is null)
        {
            Report(problems, $"level database: no resource at {LevelDatabase.ResourcePath}");
            return null;
        }
        return Read(text, problems);
    }

    /// <summary>Reads a level list file; null when the file is missing or unreadable.</summary>
    public static LevelDatabase? ReadFile(string path, List<string>? problems = null)
    {
        problems ??= new List<string>();
        string text;
        try
        {
            // Only I/O and access failures become null; other exceptions, such as the one for an
            // empty path, reach the caller.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(problems, $"level database: cannot read {path} ({e.Message})");
            return null;
        }
        return Read(text, problems);
    }

    /// <summary>
    /// The make callback lets one loop build both kind types. A missing array gives an empty result
    /// without a report; elements placed from it then fail the range check in ReadPlaced.
    /// </summary>
    private static T[] ReadKinds<T>(JsonElement root, string name, List<string> problems, Func<int, FieldElement, T> make)
    {
        var list = new List<T>();
        if (!root.TryGetProperty(name, out var arr) || arr.ValueKind != JsonValueKind.Array)
            return [];
        int i = 0;
        foreach (var el in arr.EnumerateArray())
        {
            // Advances before any continue, so a skipped entry still counts in the numbering.
            var where = $"{name}[{i++}]";
            if (el.ValueKind != JsonValueKind.Object)
            {
                Report(problems, $"level database: {where} is not an object");
                continue;
            }
            var fe = new FieldElement();
            if (el.TryGetProperty("fieldElement", out var f) && f.ValueKind == JsonValueKind.Object)
            {
                fe.texture = Str(f, "texture");
                fe.horizontalOffset = Float(f, "horizontalOffset");
                fe.verticalOffset = Float(f, "verticalOffset");
                // A size lacking x or y counts as 0x0, which the check below reports.
                fe.size = Cell(f, "size") ?? new Vec2i(0, 0);
            }
            if (fe.size.x < 1 || fe.size.y < 1)
                Report(problems, $"level database: {where} has no usable size ({fe.size.x}x{fe.size.y})");
            // The kind stays in the list even when damaged so the indices of the kinds after it hold.
            list.Add(make(Int(el, "shopIndex") ?? 0, fe));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Only an unusable record or size loses the whole level; a bad placed entry is dropped alone
    /// and the level is kept without it. The size's range isn't checked here.
    /// </summary>
    private static Level? ReadLevel(JsonElement el, int index, LevelDatabase db, List<string> problems)
    {
        // The kind test comes first because Cell may only be called on an object.
        if (el.ValueKind != JsonValueKind.Object || Cell(el, "size") is not { } size)
        {
            Report(problems, $"level {index}: not a level record (an object with a size)");
            return null;
        }
        var level = new Level { size = size };
        level.obstacles = ReadPlaced(el, "obstacles", index, problems, db.obstacles,
            (kind, pos, angle) => new ObstacleData(kind, pos, angle));
        level.movableObjects = ReadPlaced(el, "movableObjects", index, problems, db.movableObjects,
            (kind, pos, angle) => new MovableObjectData(kind, pos, angle));
        return level;
    }

    /// <summary>
    /// Each result holds the shared kind instance from the array, not a copy. Write depends on
    /// this, since it finds the index again by reference.
    /// </summary>
    private static T[] ReadPlaced<TKind, T>(JsonElement level, string name, int levelIndex, List<string> problems,
        TKind[] kinds, Func<TKind, Vec2i, int, T> make)
    {
        if (!level.TryGetProperty(name, out var arr) || arr.ValueKind != JsonValueKind.Array)
            return [];
        var list = new List<T>();
        int i = 0;
        foreach (var el in arr.EnumerateArray())
        {
            var where = $"level {levelIndex} {name}[{i++}]";
            if (el.ValueKind != JsonValueKind.Object || Int(el, "element") is not { } kind || Cell(el, "position") is not { } pos)
            {
                Report(problems, $"{where}: needs an element index and a position");
                continue;
            }
            // With three kinds, 0 to 2 pass, while -1 and 3 are reported and skipped.
            if (kind < 0 || kind >= kinds.Length)
            {
                Report(problems, $"{where}: kind {kind} is missing from the database");
                continue;
            }
            // A missing or fractional angle becomes 0 without a report. Other values pass
            // unchanged, even 45, which LevelValidator rejects later.
            list.Add(make(kinds[kind], pos, Int(el, "angle") ?? 0));
        }
        return list.ToArray();
    }

    /// <summary>Writes the list with one placed element per line, so diffs of the level file stay readable.</summary>
    public static string Write(LevelDatabase db)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        AppendKinds(sb, "obstacles", db.obstacles, o => (o.shopIndex, o.fieldElement));
        sb.Append(",\n");
        AppendKinds(sb, "movableObjects", db.movableObjects, m => (m.shopIndex, m.fieldElement));
        sb.Append(",\n");
        // Each line can end in a comma because "levels" always follows. A null texture is written
        // as null and read back as null.
        foreach (var (key, value) in new[]
                 {
                     ("placeholderTexture", db.placeholderTexture), ("greenTexture", db.greenTexture),
                     ("redTexture", db.redTexture), ("itemBackgroundTexture", db.itemBackgroundTexture),
                 })
            sb.Append("  \"").Append(key).Append("\": ").Append(Quote(value)).Append(",\n");
        sb.Append("  \"levels\": [");
        for (int i = 0; i < db.levels.Length; i++)
        {
            var level = db.levels[i];
            // The separator goes before each entry, so none trails after the last.
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    {\"size\": ").Append(CellJson(level.size)).Append(",\n");
            sb.Append("     \"obstacles\": [");
            AppendPlaced(sb, level.obstacles, o => (db.IndexOfObstacle(o.element), o.position, o.angle));
            sb.Append("],\n     \"movableObjects\": [");
            AppendPlaced(sb, level.movableObjects, m => (db.IndexOfMovableObject(m.element), m.position, m.angle));
            sb.Append("]}");
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    private static void AppendKinds<T>(StringBuilder sb, string name, T[] kinds, Func<T, (int shop, FieldElement fe)> get)
    {
        sb.Append("  \"").Append(name).Append("\": [");
        for (int i = 0; i < kinds.Length; i++)
        {
            var (shop, fe) = get(kinds[i]);
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    {\"shopIndex\": ").Append(shop)
              .Append(", \"fieldElement\": {\"texture\": ").Append(Quote(fe.texture))
              .Append(", \"horizontalOffset\": ").Append(Num(fe.horizontalOffset))
              .Append(", \"verticalOffset\": ").Append(Num(fe.verticalOffset))
              .Append(", \"size\": ").Append(CellJson(fe.size)).Append("}}");
        }
        sb.Append(kinds.Length == 0 ? "]" : "\n  ]");
    }

    private static void AppendPlaced<T>(StringBuilder sb, T[] items, Func<T, (int kind, Vec2i pos, int angle)> get)
    {
        for (int i = 0; i < items.Length; i++)
        {
            // An index of -1 would be rejected on the next read and the element lost, so writing
            // stops instead. The text is returned only when complete, so a caller never receives
            // half a list.
            var (kind, pos, angle) = get(items[i]);
            if (kind < 0)
                throw new InvalidOperationException("a placed element refers to a kind that is not in the database");
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("       {\"element\": ").Append(kind).Append(", \"position\": ").Append(CellJson(pos))
              .Append(", \"angle\": ").Append(angle).Append('}');
        }
        // The caller writes the closing bracket; skipping the indent for no items yields a plain
        // [].
        if (items.Length > 0) sb.Append("\n     ");
    }

    private static string CellJson(Vec2i v) => $"{{\"x\": {v.x}, \"y\": {v.y}}}";
    /// <summary>
    /// The invariant culture keeps the decimal point: 0.5 written as 0,5 would break the JSON. "R"
    /// gives digits that parse back to the same float.
    /// </summary>
    private static string Num(float f) => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// The serializer adds the quotes and escapes characters such as backslashes.
    /// </summary>
    private static string Quote(string? s) => s is null ? "null" : JsonSerializer.Serialize(s);

    private static void Report(List<string> problems, string message)
    {
        problems.Add(message);
        Log.Error(message);
    }

    /// <summary>
    /// A value of the wrong type is treated like a missing one.
    /// </summary>
    private static string? Str(JsonElement el, string name) =>
        el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Null also for numbers that aren't a 32-bit integer, such as 2.5 or 3000000000. The caller
    /// decides what that means: an element index is refused, an angle falls back to 0.
    /// </summary>
    private static int? Int(JsonElement el, string name) =>
        el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    private static float Float(JsonElement el, string name) =>
        el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) ? f : 0f;

    /// <summary>
    /// Both coordinates or nothing: {"x": 3} gives null, never a cell with a made-up y.
    /// </summary>
    private static Vec2i? Cell(JsonElement el, string name)
    {
        if (!el.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object) return null;
        return Int(v, "x") is { } x && Int(v, "y") is { } y ? new Vec2i(x, y) : null;
    }
}
