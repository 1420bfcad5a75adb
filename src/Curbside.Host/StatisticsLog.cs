using System.Text;
using System.Text.Json;
using Curbside.Engine;

namespace Curbside.Host;

/// <summary>
/// Appends one JSON line per statistics event to statistics.jsonl: the time, the host method and the event's
/// fields in the order the host received them. Like the game's log, the file rolls over to one older file
/// ("statistics.jsonl.1") at <see cref="MaxFileBytes"/>, so a long-lived install keeps a bounded amount.
/// </summary>
public sealed class StatisticsLog
{
    public const string FileName = "statistics.jsonl";
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Size at which the file becomes the older one and a new one is started.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>The older file the statistics roll over to.</summary>
    public static string RolledName(string path) => path + ".1";

    public StatisticsLog(string dataDir)
    {
        FilePath = Path.Combine(dataDir, FileName);
    }

    public string FilePath { get; }

    // Lines lost since the file last took one; the first loss is logged with its line, the rest counted.
    private int _lost;

    public void Write(string method, params (string Name, string Value)[] fields)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", Time.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("method", method);
            foreach (var (name, value) in fields) w.WriteString(name, value ?? "");
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length + buffer.Length > MaxFileBytes)
                File.Move(FilePath, RolledName(FilePath), overwrite: true);
            using var f = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.WriteTo(f);
            if (_lost > 0) Log.Info($"Statistics are written to '{FilePath}' again; {_lost} line(s) were lost meanwhile");
            _lost = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_lost++ == 0) Log.Error($"Statistics line lost ({e.Message}), and those after it until the file takes them: {Encoding.UTF8.GetString(buffer.ToArray()).TrimEnd()}");
        }
    }
}
