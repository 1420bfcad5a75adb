using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine;

/// <summary>
/// Reads the preferences out of a file whose header or schema is damaged, trusting neither: the file (with the
/// committed pages of its write-ahead log laid over it) is copied to a scratch folder, its header is set right,
/// and when the table still cannot be found, its first page (header and schema) is replaced by a fresh one that
/// points the table at each page that looks like a table's root in turn; the root that yields the most rows is
/// the table. The damaged file itself is never written.
/// </summary>
internal static class PrefsFileRepair
{
    // A preferences file is a few hundred kilobytes; anything far larger is not ours to rebuild in memory.
    private const long MaxFileBytes = 64L * 1024 * 1024;
    private const int WalHeaderBytes = 32;
    private const int WalFrameHeaderBytes = 24;
    private const byte TableInteriorPage = 0x05;
    private const byte TableLeafPage = 0x0D;
    private static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    public static Dictionary<string, (PrefType Type, string Value)>? ReadRepaired(string path)
    {
        string? scratch = null;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > MaxFileBytes) return null;
            var bytes = File.ReadAllBytes(path);
            var wal = File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length <= MaxFileBytes ? File.ReadAllBytes(path + "-wal") : null;
            scratch = Directory.CreateTempSubdirectory("curbside-prefs-").FullName;
            foreach (var pageSize in PageSizes(bytes, wal))
            {
                var pages = WithLog(bytes, wal, pageSize);
                if (pages.Length < pageSize) continue;
                SetHeaderRight(pages, pageSize);
                var copy = Path.Combine(scratch, $"header-{pageSize}.db");
                File.WriteAllBytes(copy, pages);
                var rows = PrefsSalvage.ReadTable(copy);
                if (rows is not null) return rows;
                rows = ReadWithFreshSchema(pages, pageSize, scratch);
                if (rows is not null) return rows;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Log.Error($"Prefs: the damaged '{path}' could not be repaired on a copy ({e.Message})");
            return null;
        }
        finally
        {
            if (scratch is not null)
                try { Directory.Delete(scratch, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // The header's own page size first, then the log's, then the usual ones.
    private static IEnumerable<int> PageSizes(byte[] file, byte[]? wal)
    {
        var seen = new HashSet<int>();
        int fromHeader = file.Length >= 18 ? BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16)) : 0;
        if (fromHeader == 1) fromHeader = 65536;
        int fromLog = wal is { Length: >= WalHeaderBytes } ? (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8)) : 0;
        foreach (var size in new[] { fromHeader, fromLog, 4096, 1024, 2048, 8192, 16384, 32768, 65536, 512 })
            if (IsPageSize(size) && seen.Add(size)) yield return size;
    }

    private static bool IsPageSize(int size) => size is >= 512 and <= 65536 && (size & (size - 1)) == 0;

    /// <summary>The file with the pages of each committed transaction in the log written over it.</summary>
    private static byte[] WithLog(byte[] file, byte[]? wal, int pageSize)
    {
        var pages = new List<byte[]>();
        for (int at = 0; at + pageSize <= file.Length; at += pageSize) pages.Add(file.AsSpan(at, pageSize).ToArray());
        if (wal is { Length: >= WalHeaderBytes } && BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8)) == pageSize)
        {
            uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
            if (magic is 0x377f0682 or 0x377f0683)
            {
                bool bigEndian = magic == 0x377f0683;
                uint s0 = 0, s1 = 0;
                Checksum(wal.AsSpan(0, 24), bigEndian, ref s0, ref s1);
                if (s0 == BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) && s1 == BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28)))
                    LayCommittedFrames(wal, pageSize, bigEndian, s0, s1, pages);
            }
        }
        var result = new byte[pages.Count * pageSize];
        for (int i = 0; i < pages.Count; i++) pages[i].CopyTo(result, i * pageSize);
        return result;
    }

    // A frame counts when its salts match the log's and its checksum runs on from the frame before; its pages
    // reach the copy only with the frame that commits them.
    private static void LayCommittedFrames(byte[] wal, int pageSize, bool bigEndian, uint s0, uint s1, List<byte[]> pages)
    {
        var pending = new List<(int Page, int Offset)>();
        for (int at = WalHeaderBytes; at + WalFrameHeaderBytes + pageSize <= wal.Length; at += WalFrameHeaderBytes + pageSize)
        {
            var head = wal.AsSpan(at, WalFrameHeaderBytes);
            if (!head.Slice(8, 8).SequenceEqual(wal.AsSpan(16, 8))) return;
            Checksum(head[..8], bigEndian, ref s0, ref s1);
            Checksum(wal.AsSpan(at + WalFrameHeaderBytes, pageSize), bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(head[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(head[20..])) return;
            int page = (int)BinaryPrimitives.ReadUInt32BigEndian(head);
            if (page < 1 || page > MaxFileBytes / pageSize) return;
            pending.Add((page, at + WalFrameHeaderBytes));
            if (BinaryPrimitives.ReadUInt32BigEndian(head[4..]) == 0) continue;
            foreach (var (number, offset) in pending)
            {
                while (pages.Count < number) pages.Add(new byte[pageSize]);
                pages[number - 1] = wal.AsSpan(offset, pageSize).ToArray();
            }
            pending.Clear();
        }
    }

    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }

    // The header's fields have few right values; the log is already laid in, so the copy is a plain file.
    private static void SetHeaderRight(byte[] pages, int pageSize)
    {
        Magic.CopyTo(pages);
        BinaryPrimitives.WriteUInt16BigEndian(pages.AsSpan(16), (ushort)(pageSize == 65536 ? 1 : pageSize));
        pages[18] = 1;
        pages[19] = 1;
        pages[20] = 0;
        pages[21] = 64;
        pages[22] = 32;
        pages[23] = 32;
        // No trusted page count: the file's length says it.
        BinaryPrimitives.WriteUInt32BigEndian(pages.AsSpan(28), 0);
        uint format = BinaryPrimitives.ReadUInt32BigEndian(pages.AsSpan(44));
        if (format is < 1 or > 4) BinaryPrimitives.WriteUInt32BigEndian(pages.AsSpan(44), 4);
        uint encoding = BinaryPrimitives.ReadUInt32BigEndian(pages.AsSpan(56));
        if (encoding is < 1 or > 3) BinaryPrimitives.WriteUInt32BigEndian(pages.AsSpan(56), 1);
    }

    private static Dictionary<string, (PrefType Type, string Value)>? ReadWithFreshSchema(byte[] pages, int pageSize, string scratch)
    {
        var template = Path.Combine(scratch, $"schema-{pageSize}.db");
        var copy = Path.Combine(scratch, $"schema-{pageSize}-copy.db");
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = template, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Columns without types: the rows are read as they were written, nothing converted.
            cmd.CommandText = $"PRAGMA page_size = {pageSize}; PRAGMA journal_mode = DELETE; CREATE TABLE prefs (key, type, value)";
            cmd.ExecuteNonQuery();
        }
        Dictionary<string, (PrefType, string)>? best = null;
        int pageCount = pages.Length / pageSize;
        for (int root = 2; root <= pageCount; root++)
        {
            byte kind = pages[(root - 1) * pageSize];
            if (kind is not (TableInteriorPage or TableLeafPage)) continue;
            PointAt(template, root);
            var firstPage = File.ReadAllBytes(template).AsSpan(0, pageSize);
            // The fresh header counts its own two pages; the copy's length counts the copy's.
            BinaryPrimitives.WriteUInt32BigEndian(firstPage[28..], 0);
            using (var f = File.Create(copy))
            {
                f.Write(firstPage);
                f.Write(pages, pageSize, pages.Length - pageSize);
            }
            var rows = PrefsSalvage.ReadTable(copy);
            if (rows is not null && rows.Count > (best?.Count ?? 0)) best = rows;
        }
        return best;
    }

    private static void PointAt(string template, int root)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = template, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA writable_schema = ON; UPDATE sqlite_master SET rootpage = $root WHERE name = 'prefs'";
        cmd.Parameters.AddWithValue("$root", root);
        cmd.ExecuteNonQuery();
    }
}
