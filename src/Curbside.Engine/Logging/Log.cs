using System.Text;

namespace Curbside.Engine;

/// <summary>
/// The engine log. Game code logs through here only; the host can switch it off at run time
/// (errors still reach the file so that a silenced build can be diagnosed afterwards).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>When false, debug, info and warning lines are dropped.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lowest level that reaches the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines are written to the console at all (tests turn this off).</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>Every line written since the last <see cref="ClearCaptured"/>, when capturing.</summary>
    public static List<string>? Captured { get; private set; }

    public static event Action<LogLevel, string>? LineWritten;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Opens (appending) the log file at the path the application chose, making its folder if need be.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void StartCapture()
    {
        lock (Gate) Captured = new List<string>();
    }

    public static void ClearCaptured()
    {
        lock (Gate) Captured?.Clear();
    }

    /// <summary>True when a captured line contains the text.</summary>
    public static bool CapturedContains(string text)
    {
        lock (Gate) return Captured?.Any(l => l.Contains(text, StringComparison.Ordinal)) ?? false;
    }

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled && level != LogLevel.Error)
            return;
        var line = $"[{Tag(level)}] {message}";
        lock (Gate)
        {
            Captured?.Add(line);
            if (ConsoleOutput && level >= ConsoleLevel)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (_file is not null) WriteToFile(line);
        }
        LineWritten?.Invoke(level, message);
    }

    // Called under the gate. A full or lost disk must not turn every log call, error handlers included, into an
    // exception: the file is given up with one note, and the console and the capture keep the lines.
    private static void WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine($"{DateTime.UtcNow:O} {line}");
        }
        catch (IOException e)
        {
            try { _file!.Dispose(); }
            catch (IOException) { }
            _file = null;
            var note = $"[error] Log file write failed ({e.Message}); file logging stopped";
            Captured?.Add(note);
            if (ConsoleOutput) Console.Error.WriteLine(note);
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
