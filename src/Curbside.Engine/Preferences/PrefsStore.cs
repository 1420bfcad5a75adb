using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine;

/// <summary>
/// One key-value store in one SQLite database. Every write is committed at once (WAL, synchronous FULL);
/// reads come from a copy kept in memory, so a read never touches the disk.
/// Every statement takes its values as parameters. A write the disk refuses (full, read-only) stays in memory,
/// is named in <see cref="Problem"/> and logged once, and is tried again with every later write, every
/// <see cref="Save"/> and when the store is closed; what still cannot be written then is logged by key.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    private const int SqliteError = 1;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteNotADatabase = 26;

    private readonly Dictionary<string, (PrefType Type, string Value)> _values = new(StringComparer.Ordinal);
    // Keys whose last change has not reached the file: true for a value to write, false for a deletion.
    private readonly Dictionary<string, bool> _unsaved = new(StringComparer.Ordinal);
    private readonly List<string> _flushScratch = new();
    private bool _unsavedDeleteAll;
    // Batches under way (Atomic): their changes wait in the unsaved list and reach the file together at the end.
    private int _batchDepth;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteTransaction? _transaction;
    // Set when the file answered a write with "corrupt": it is rebuilt from this session's values once the
    // write under way has ended.
    private string? _damageFound;

    private PrefsStore(string? path)
    {
        FilePath = path;
    }

    /// <summary>The database file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The file this store should have used when it could not be opened and lives in memory instead.</summary>
    public string? UnusableFile { get; private set; }

    /// <summary>Where the damaged file went when this session replaced it with a fresh one (null when it did not).</summary>
    public string? ReplacedFile { get; private set; }

    /// <summary>How many values the fresh file took over from the damaged one.</summary>
    public int ValuesCarried { get; private set; }

    /// <summary>What keeps the latest changes from the file; <see cref="PrefsProblem.None"/> once they are all written.</summary>
    public PrefsProblem Problem { get; private set; }

    /// <summary>Changes made this session that are not in the file (yet).</summary>
    public int UnsavedCount => _unsavedDeleteAll ? _unsaved.Count + 1 : _unsaved.Count;

    /// <summary>
    /// Raised after each write that reached the file: a single change, or a whole batch. What the file holds then
    /// is what a process killed at that moment leaves behind (tests read it there).
    /// </summary>
    public event Action? Committed;

    /// <summary>Raised when a problem first appears (or changes kind); not again for every failed write.</summary>
    public event Action<PrefsProblem, string>? ProblemFound;

    public int Count => _values.Count;

    /// <summary>A store that keeps nothing beyond the process (tests and tools).</summary>
    public static PrefsStore InMemory()
    {
        var store = new PrefsStore(null);
        store.Connect("Data Source=:memory:;Pooling=False");
        return store;
    }

    /// <summary>
    /// Opens (or creates) the database at the path. A file that is not a usable database, or whose table no
    /// longer takes writes (its key constraint or a trigger gone wrong), is replaced by a fresh one holding every
    /// value that can still be read, the old file moved aside to a ".corrupt" name. A database that cannot be
    /// opened at all (locked, no rights, no room for a fresh one) leaves the store in memory for this session,
    /// on the values the file still gives to a reader. All of it is logged; none of it throws.
    /// </summary>
    public static PrefsStore OpenFile(string path)
    {
        var full = Path.GetFullPath(path);
        var store = new PrefsStore(full);
        var cs = ConnectionString(full);
        Dictionary<string, (PrefType Type, string Value)>? carried = null;
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            try
            {
                store.Connect(cs);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError)
            {
                store.CloseConnection();
                store._values.Clear();
                carried = PrefsSalvage.ReadRows(full);
                store.StartAfresh(cs, carried, $"'{full}' is damaged ({e.Message}); {carried.Count} readable value(s) carried into a fresh database");
            }
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            store.CloseConnection();
            carried ??= File.Exists(full) ? PrefsSalvage.ReadTable(full) : null;
            var memory = InMemory();
            memory.UnusableFile = full;
            memory.Problem = PrefsProblem.Unusable;
            foreach (var (key, row) in carried ?? new()) memory._values[key] = row;
            Log.Error($"Prefs: cannot open '{full}' for writing ({e.Message}); this session plays on the {memory.Count} value(s) it still reads, kept in memory");
            return memory;
        }
    }

    private static string ConnectionString(string full) =>
        new SqliteConnectionStringBuilder { DataSource = full, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();

    // The values survive the damage: the damaged file is moved aside (kept for a closer look) and the values go
    // into a fresh database in one transaction. Throws when the disk takes no fresh file.
    private void StartAfresh(string cs, Dictionary<string, (PrefType Type, string Value)> rows, string what)
    {
        var aside = MoveAside(FilePath!);
        Connect(cs);
        foreach (var (key, row) in rows) _values[key] = row;
        using (var tx = _connection!.BeginTransaction())
        {
            _upsert!.Transaction = tx;
            foreach (var (key, row) in _values)
            {
                _upsert.Parameters["$k"].Value = key;
                _upsert.Parameters["$t"].Value = (int)row.Type;
                _upsert.Parameters["$v"].Value = row.Value;
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _upsert.Transaction = null;
        }
        ReplacedFile = aside;
        ValuesCarried = _values.Count;
        Log.Error($"Prefs: {what}, the damaged file moved to '{aside}'");
    }

    // A write met a damaged file (an index gone bad while the table still reads): every value of the session
    // goes into a fresh file and saving goes on there. Should the disk take no fresh file, the session goes on
    // in memory and says so.
    private void RebuildIfDamaged()
    {
        if (_damageFound is null || FilePath is null) return;
        var why = _damageFound;
        _damageFound = null;
        var values = new Dictionary<string, (PrefType Type, string Value)>(_values, StringComparer.Ordinal);
        CloseConnection();
        try
        {
            _values.Clear();
            StartAfresh(ConnectionString(FilePath), values, $"'{FilePath}' refused a write as damaged ({why}); the {values.Count} value(s) of this session written into a fresh database");
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            if (Problem != PrefsProblem.None) Log.Info($"Prefs: the preferences are written to '{FilePath}' again");
            Problem = PrefsProblem.None;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            foreach (var (key, row) in values) _values[key] = row;
            foreach (var key in _values.Keys) _unsaved[key] = true;
            UnusableFile = FilePath;
            Report(PrefsProblem.Unusable, $"no fresh file for the damaged one: {e.Message}");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value of a key when it reads as the requested type; otherwise false, with one error line for a damaged or foreign value.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!_values.TryGetValue(key, out var row)) return false;
        if (row.Type == PrefType.Int && int.TryParse(row.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Unreadable(key, row, PrefType.Int);
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        value = 0f;
        if (!_values.TryGetValue(key, out var row)) return false;
        if (row.Type == PrefType.Float && float.TryParse(row.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return true;
        Unreadable(key, row, PrefType.Float);
        value = 0f;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (!_values.TryGetValue(key, out var row)) return false;
        if (row.Type == PrefType.String)
        {
            value = row.Value;
            return true;
        }
        Unreadable(key, row, PrefType.String);
        return false;
    }

    public void SetInt(string key, int value) => Write(key, PrefType.Int, value.ToString(CultureInfo.InvariantCulture));

    // "R" keeps the float exact across a reopen.
    public void SetFloat(string key, float value) => Write(key, PrefType.Float, value.ToString("R", CultureInfo.InvariantCulture));

    public void SetString(string key, string? value) => Write(key, PrefType.String, value ?? "");

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        Change(key, false);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _unsaved.Clear();
        _unsavedDeleteAll = true;
        Flush();
    }

    /// <summary>Writes what earlier failed, then folds the write-ahead log into the main file.</summary>
    public void Save()
    {
        Flush();
        RebuildIfDamaged();
        if (_connection is null || FilePath is null) return;
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Prefs: save failed: {e.Message}");
        }
    }

    /// <summary>Tries the unsaved changes a last time; what still fails is logged by key, never dropped in silence.</summary>
    public void Dispose()
    {
        Flush();
        RebuildIfDamaged();
        if (UnsavedCount > 0)
        {
            var keys = string.Join(", ", _unsaved.Keys.Take(20));
            var where = FilePath ?? UnusableFile;
            Log.Error($"Prefs: {UnsavedCount} change(s) of this session could not be written to '{where}' and are lost ({Problem}): {keys}");
        }
        CloseConnection();
    }

    private void Write(string key, PrefType type, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = (type, value);
        Change(key, true);
    }

    private void Change(string key, bool write)
    {
        if (UnusableFile is not null)
        {
            _unsaved[key] = write;
            return;
        }
        if (_batchDepth > 0)
        {
            _unsaved[key] = write;
            return;
        }
        // The usual case: nothing waits, one statement.
        if (_unsaved.Count == 0 && !_unsavedDeleteAll && _connection is not null)
        {
            if (!TryExecute(key, write)) _unsaved[key] = write;
            else Committed?.Invoke();
        }
        else
        {
            _unsaved[key] = write;
            Flush();
        }
        RebuildIfDamaged();
    }

    /// <summary>True while <see cref="Atomic"/> runs its writes.</summary>
    public bool InTransaction => _batchDepth > 0;

    /// <summary>
    /// Runs the writes as one batch: the file takes all of them in one transaction at the end or, should the
    /// process end before that or the disk refuse one of them, none (a refused batch waits whole for the next
    /// write, as single changes do). Reads inside see the new values at once; a batch inside a batch joins it.
    /// A writer that throws keeps what it wrote before, as single writes would.
    /// </summary>
    public void Atomic(Action writes)
    {
        _batchDepth++;
        try
        {
            writes();
        }
        finally
        {
            if (--_batchDepth == 0)
            {
                FlushTogether();
                RebuildIfDamaged();
            }
        }
    }

    private void FlushTogether()
    {
        if (UnusableFile is not null || _connection is null || (_unsaved.Count == 0 && !_unsavedDeleteAll))
        {
            Flush();
            return;
        }
        var waiting = new List<KeyValuePair<string, bool>>(_unsaved);
        bool deleteAll = _unsavedDeleteAll;
        SqliteTransaction tx;
        try
        {
            tx = _connection.BeginTransaction();
        }
        catch (SqliteException e)
        {
            Failed("beginning a batch", e);
            return;
        }
        using (tx)
        {
            SetTransaction(tx);
            Flush();
            SetTransaction(null);
            if (_unsaved.Count == 0 && !_unsavedDeleteAll)
            {
                try
                {
                    tx.Commit();
                    Committed?.Invoke();
                    return;
                }
                catch (SqliteException e)
                {
                    Failed("committing a batch", e);
                }
                catch (InvalidOperationException)
                {
                    // Ended by SQLite already: nothing of the batch is in the file.
                }
            }
            // Part of the batch was refused: none of it stays in the file, all of it waits for the next chance.
            // SQLite may have ended the transaction itself on the refusal (a full disk rolls it back).
            try { tx.Rollback(); } catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
            foreach (var (key, write) in waiting) _unsaved[key] = write;
            _unsavedDeleteAll = deleteAll;
        }
    }

    private void SetTransaction(SqliteTransaction? tx)
    {
        if (_upsert is not null) _upsert.Transaction = tx;
        if (_delete is not null) _delete.Transaction = tx;
        _transaction = tx;
    }

    // Writes the waiting changes in turn and stops at the first the disk refuses.
    private void Flush()
    {
        if (UnusableFile is not null) return; // the file could not be opened this session
        if (_batchDepth > 0) return; // the batch writes them together when it ends
        if (_connection is null)
        {
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            return;
        }
        if (_unsavedDeleteAll)
        {
            try
            {
                using var cmd = _connection.CreateCommand();
                cmd.Transaction = _transaction;
                cmd.CommandText = "DELETE FROM prefs";
                cmd.ExecuteNonQuery();
                _unsavedDeleteAll = false;
            }
            catch (SqliteException e)
            {
                Failed("deleting everything", e);
                return;
            }
        }
        if (_unsaved.Count > 0)
        {
            _flushScratch.Clear();
            _flushScratch.AddRange(_unsaved.Keys);
            foreach (var key in _flushScratch)
            {
                if (!TryExecute(key, _unsaved[key])) return;
                _unsaved.Remove(key);
                if (_transaction is null) Committed?.Invoke();
            }
        }
        if (Problem != PrefsProblem.None)
        {
            Log.Info($"Prefs: the preferences are written to '{FilePath}' again");
            Problem = PrefsProblem.None;
        }
    }

    private bool TryExecute(string key, bool write)
    {
        var cmd = write ? _upsert : _delete;
        if (cmd is null) return false;
        try
        {
            cmd.Parameters["$k"].Value = key;
            if (write)
            {
                var row = _values[key];
                cmd.Parameters["$t"].Value = (int)row.Type;
                cmd.Parameters["$v"].Value = row.Value;
            }
            cmd.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            // The value stays readable for this session and waits for the next chance to be written.
            Failed($"writing '{key}'", e);
            return false;
        }
    }

    private void Failed(string what, SqliteException e)
    {
        if (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase && FilePath is not null)
        {
            _damageFound ??= $"{what}: {e.Message}";
            return;
        }
        var problem = e.SqliteErrorCode switch
        {
            SqliteFull => PrefsProblem.DiskFull,
            SqliteReadOnly => PrefsProblem.ReadOnly,
            SqliteBusy or SqliteLocked => PrefsProblem.WriteFailed,
            _ => PrefsProblem.WriteFailed,
        };
        Report(problem, $"{what} failed: {e.Message}");
    }

    private void Report(PrefsProblem problem, string detail)
    {
        if (Problem == problem) return;
        Problem = problem;
        Log.Error($"Prefs: changes cannot be saved to '{FilePath ?? UnusableFile}' ({detail}); they are kept for this session and written when the disk takes them again");
        ProblemFound?.Invoke(problem, detail);
    }

    private void Unreadable(string key, (PrefType Type, string Value) row, PrefType wanted)
    {
        var what = row.Type == wanted ? "a damaged" : $"a {row.Type}";
        Log.Error($"Prefs: '{key}' holds {what} value, not a readable {wanted}; read as absent");
    }

    private void Connect(string connectionString)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        using (var cmd = _connection.CreateCommand())
        {
            // journal_mode is a query that returns a row; reading it also proves the file is a database.
            cmd.CommandText = FilePath is null ? "PRAGMA journal_mode" : "PRAGMA journal_mode=WAL";
            cmd.ExecuteScalar();
            cmd.CommandText = "PRAGMA synchronous=FULL";
            cmd.ExecuteNonQuery();
            cmd.CommandText = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value TEXT NOT NULL)";
            cmd.ExecuteNonQuery();
            cmd.CommandText = "SELECT key, type, value FROM prefs";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                if (TryReadRow(reader, 0, out var key, out var row)) _values[key] = row;
        }
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
    }

    /// <summary>Runs a pragma on the open database (tests use it to make the file full or read-only).</summary>
    internal void RunPragma(string pragma)
    {
        if (_connection is null) return;
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "PRAGMA " + pragma;
        cmd.ExecuteNonQuery();
    }

    /// <summary>One row (key, type, value from column <paramref name="first"/> on); false for a row without a key.</summary>
    internal static bool TryReadRow(SqliteDataReader reader, int first, out string key, out (PrefType Type, string Value) row)
    {
        key = "";
        row = default;
        if (reader.IsDBNull(first)) return false;
        key = reader.GetString(first);
        // A row written by something else (an unknown type, a blob) keeps a type no getter accepts.
        var type = reader.GetFieldType(first + 1) == typeof(long) ? (PrefType)reader.GetInt64(first + 1) : (PrefType)(-1);
        string value;
        try { value = reader.IsDBNull(first + 2) ? "" : reader.GetString(first + 2); }
        catch (Exception) { value = ""; type = (PrefType)(-1); }
        row = (type, value);
        return true;
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        _connection?.Dispose();
        _connection = null;
    }

    private static string MoveAside(string path)
    {
        var aside = path + ".corrupt";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.{i}.corrupt";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        return aside;
    }
}
