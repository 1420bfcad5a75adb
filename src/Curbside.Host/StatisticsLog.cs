using System.Text;
using System.Text.Json;
using Curbside.Engine;

namespace Curbside.Host;

/// <summary>
/// Appends one JSON line per statistics event to statistics.jsonl: the time, the host method and the event's
/// fields in the order the host received them.
/// </summary>
public sealed class StatisticsLog
{
    public const string FileName = "statistics.jsonl";

    public StatisticsLog(string dataDir)
    {
        FilePath = Path.Combine(dataDir, FileName);
    }

    public string FilePath { get; }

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
            using var f = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.WriteTo(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Statistics line lost ({e.Message}): {Encoding.UTF8.GetString(buffer.ToArray()).TrimEnd()}");
        }
    }
}
