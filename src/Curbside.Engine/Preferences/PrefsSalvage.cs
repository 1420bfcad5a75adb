using Microsoft.Data.Sqlite;

namespace Curbside.Engine;

/// <summary>
/// Reads what can still be read from a damaged preferences database. The table is read in rowid order and a
/// row that cannot be read is stepped over, so one bad page costs the rows on it and not the whole file. When
/// the table cannot be found at all (a damaged header or schema), a repaired copy is read instead
/// (<see cref="PrefsFileRepair"/>): the rows are usually all still there.
/// </summary>
internal static class PrefsSalvage
{
    // Bounds the stepping over bad rows; a preferences table holds a few hundred rows at most.
    private const int MaxSkips = 2_000;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;

    public static Dictionary<string, (PrefType Type, string Value)> ReadRows(string path) =>
        ReadTable(path) ?? PrefsFileRepair.ReadRepaired(path) ?? new Dictionary<string, (PrefType, string)>(StringComparer.Ordinal);

    /// <summary>The rows of the table as they lie in the file; null when the file holds no table to read.</summary>
    internal static Dictionary<string, (PrefType Type, string Value)>? ReadTable(string path)
    {
        var rows = new Dictionary<string, (PrefType, string)>(StringComparer.Ordinal);
        // Immutable: read as it lies, without the locks and shared memory a write-ahead log would want beside it.
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        var cs = new SqliteConnectionStringBuilder { DataSource = uri, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString();
        try
        {
            using var connection = new SqliteConnection(cs);
            connection.Open();
            using (var pragma = connection.CreateCommand())
            {
                // A truncated file claims more pages than it holds, a damaged schema entry would stop every
                // statement: this reads what the schema does describe.
                pragma.CommandText = "PRAGMA writable_schema = ON";
                pragma.ExecuteNonQuery();
            }
            long after = long.MinValue;
            bool anyRead = false;
            for (int skips = 0; skips <= MaxSkips;)
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT rowid, key, type, value FROM prefs WHERE rowid > $after ORDER BY rowid";
                cmd.Parameters.AddWithValue("$after", after);
                try
                {
                    using var reader = cmd.ExecuteReader();
                    while (reader.Read())
                    {
                        anyRead = true;
                        after = reader.GetInt64(0);
                        if (!PrefsStore.TryReadRow(reader, 1, out var key, out var row)) continue;
                        rows[key] = row;
                    }
                    return rows;
                }
                catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteIoError)
                {
                    // The row after the last good one is unreadable: step over it.
                    after = after == long.MinValue ? 0 : after + 1;
                    skips++;
                }
            }
            // Nothing but refusals: the table is not there to read.
            return anyRead ? rows : null;
        }
        catch (SqliteException)
        {
            // Not even the table can be found.
            return null;
        }
    }
}
