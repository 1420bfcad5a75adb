using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine;

/// <summary>
/// One key-value store in one SQLite database. Every write is committed at once (WAL, synchronous FULL);
/// reads come from a copy kept in memory, so a read never touches the disk.
/// Every statement takes its values as parameters.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Dictionary<string, (PrefType Type, string Value)> _values = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;

    private PrefsStore(string? path)
    {
        FilePath = path;
    }

    /// <summary>The database file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public int Count => _values.Count;

    /// <summary>A store that keeps nothing beyond the process (tests and tools).</summary>
    public static PrefsStore InMemory()
    {
        var store = new PrefsStore(null);
        store.Connect("Data Source=:memory:;Pooling=False");
        return store;
    }

    /// <summary>
    /// Opens (or creates) the database at the path. A file that is not a usable database is moved aside to
    /// a ".corrupt" name and a fresh one started; a database that cannot be opened at all (locked, no rights)
    /// leaves the store in memory for this session. Both are logged; neither throws.
    /// </summary>
    public static PrefsStore OpenFile(string path)
    {
        var full = Path.GetFullPath(path);
        var store = new PrefsStore(full);
        var cs = new SqliteConnectionStringBuilder { DataSource = full, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            try
            {
                store.Connect(cs);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                store.CloseConnection();
                store._values.Clear();
                var aside = MoveAside(full);
                Log.Error($"Prefs: '{full}' is damaged ({e.Message}); moved to '{aside}' and started afresh");
                store.Connect(cs);
            }
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            store.Dispose();
            Log.Error($"Prefs: cannot open '{full}' ({e.Message}); preferences are kept in memory this session");
            var memory = InMemory();
            return memory;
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
        Execute(_delete, key, null, null);
    }

    public void DeleteAll()
    {
        _values.Clear();
        if (_connection is null) return;
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "DELETE FROM prefs";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Prefs: delete all failed: {e.Message}");
        }
    }

    /// <summary>Writes are already durable; this folds the write-ahead log into the main file.</summary>
    public void Save()
    {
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

    public void Dispose() => CloseConnection();

    private void Write(string key, PrefType type, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = (type, value);
        Execute(_upsert, key, (int)type, value);
    }

    private void Execute(SqliteCommand? cmd, string key, int? type, string? value)
    {
        if (cmd is null) return;
        try
        {
            cmd.Parameters["$k"].Value = key;
            if (type is not null) cmd.Parameters["$t"].Value = type.Value;
            if (value is not null) cmd.Parameters["$v"].Value = value;
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays readable for this session; the log says it may not survive a restart.
            Log.Error($"Prefs: writing '{key}' failed: {e.Message}");
        }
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
            {
                if (reader.IsDBNull(0)) continue;
                var key = reader.GetString(0);
                // A row written by something else (an unknown type, a blob) keeps a type no getter accepts.
                var type = reader.GetFieldType(1) == typeof(long) ? (PrefType)reader.GetInt64(1) : (PrefType)(-1);
                string value;
                try { value = reader.IsDBNull(2) ? "" : reader.GetString(2); }
                catch (Exception) { value = ""; type = (PrefType)(-1); }
                _values[key] = (type, value);
            }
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
