using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Editor;

/// <summary>
/// The designer's own levels, kept in the data directory in the shipped list's format (the shipped kinds, then
/// the levels), so the level tool can verify the file. The file name is fixed: nothing typed ever reaches the
/// path. A damaged file or level is logged and left out, level by level; the rest still opens. What could not be
/// read is never written over: the first save after such a load copies the file as it was to a ".bad" name beside
/// it (<see cref="KeptAside"/>), and a file that cannot be copied is not replaced.
/// </summary>
public sealed class UserLevelList
{
    public const string FileName = "user-levels.json";

    private readonly List<Level> _levels = new();
    // The file on disk holds levels (or text) the list did not read: keep it before the next save replaces it.
    private bool _holdsUnread;

    public string Path { get; }
    public LevelDatabase Kinds { get; }
    public IReadOnlyList<Level> Levels => _levels;

    /// <summary>Where the last save put the file it replaced because part of it could not be read; null when it did not.</summary>
    public string? KeptAside { get; private set; }

    public UserLevelList(string path, LevelDatabase kinds)
    {
        Path = path;
        Kinds = kinds;
    }

    /// <summary>The list beside the preferences database, or in the working folder while the preferences live in memory.</summary>
    public static string DefaultPath()
    {
        var dir = Prefs.FilePath is { } prefs ? System.IO.Path.GetDirectoryName(prefs) : null;
        return System.IO.Path.Combine(string.IsNullOrEmpty(dir) ? "." : dir, FileName);
    }

    /// <summary>Reads the file; a missing file is an empty list. Returns the problems met, each already logged.</summary>
    public List<string> Load()
    {
        _levels.Clear();
        _holdsUnread = false;
        var problems = new List<string>();
        if (!File.Exists(Path)) return problems;
        var db = LevelDatabaseJson.ReadFile(Path, problems);
        _holdsUnread = problems.Count > 0;
        if (db is null) return problems;
        for (int i = 0; i < db.levels.Length; i++)
        {
            // Kinds are matched by their place in the list: a saved level names the shipped kinds by index.
            var level = Rebind(db, db.levels[i]);
            var bad = level is null ? ["a kind the game does not have"] : LevelValidator.Validate(Kinds, level);
            if (bad.Count == 0) _levels.Add(level!);
            else
            {
                var line = $"UserLevelList: level {i + 1} of {Path} left out: {string.Join("; ", bad)}";
                Log.Error(line);
                problems.Add(line);
            }
        }
        _holdsUnread |= problems.Count > 0;
        return problems;
    }

    public bool Add(Level level)
    {
        _levels.Add(level);
        return Save();
    }

    public bool Replace(int index, Level level)
    {
        _levels[index] = level;
        return Save();
    }

    public void Delete(int index) { _levels.RemoveAt(index); Save(); }

    /// <summary>A copy of the level right after it; returns the copy's index.</summary>
    public int Copy(int index)
    {
        var draft = LotDraft.FromLevel(Kinds, _levels[index]);
        _levels.Insert(index + 1, draft.ToLevel(Kinds));
        Save();
        return index + 1;
    }

    /// <summary>Writes the whole list through a temporary file, so a failed write never leaves half a file.</summary>
    public bool Save()
    {
        var db = new LevelDatabase
        {
            obstacles = Kinds.obstacles,
            movableObjects = Kinds.movableObjects,
            placeholderTexture = Kinds.placeholderTexture,
            greenTexture = Kinds.greenTexture,
            redTexture = Kinds.redTexture,
            itemBackgroundTexture = Kinds.itemBackgroundTexture,
            levels = _levels.ToArray(),
        };
        var temp = Path + ".tmp";
        KeptAside = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (_holdsUnread && File.Exists(Path))
            {
                var aside = Path + ".bad";
                for (int i = 1; File.Exists(aside); i++) aside = $"{Path}.{i}.bad";
                File.Copy(Path, aside);
                KeptAside = aside;
                Log.Warning($"UserLevelList: {Path} held levels that could not be read; the file as it was is kept as {aside}");
            }
            _holdsUnread = false;
            File.WriteAllText(temp, LevelDatabaseJson.Write(db));
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"UserLevelList: cannot write {Path} ({e.Message}); the levels stay in memory");
            return false;
        }
    }

    private Level? Rebind(LevelDatabase file, Level level)
    {
        var result = new Level { size = level.size };
        var obstacles = new List<ObstacleData>();
        foreach (var o in level.obstacles)
        {
            int k = file.IndexOfObstacle(o.element);
            if (k < 0 || k >= Kinds.ObstaclesCount) return null;
            obstacles.Add(new ObstacleData(Kinds.GetObstacle(k), o.position, o.angle));
        }
        var cars = new List<MovableObjectData>();
        foreach (var c in level.movableObjects)
        {
            int k = file.IndexOfMovableObject(c.element);
            if (k < 0 || k >= Kinds.MovableObjectsCount) return null;
            cars.Add(new MovableObjectData(Kinds.GetMovableObject(k), c.position, c.angle));
        }
        result.obstacles = obstacles.ToArray();
        result.movableObjects = cars.ToArray();
        return result;
    }
}
