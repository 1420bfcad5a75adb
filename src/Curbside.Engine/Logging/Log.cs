using System.Text;

namespace Curbside.Engine;

/// <summary>
/// The engine log. Game code logs through here only; the host can switch it off at run time
/// (errors still reach the file so that a silenced build can be diagnosed afterwards). Whatever a message
/// carries (a host's payload, a server's answer), the log stays readable text of a bounded size: a line is cut
/// at <see cref="MaxLineChars"/> with a note of how much was left out, control characters are escaped, and the
/// file rolls over to one older file ("curbside.log.1") when it reaches <see cref="MaxFileBytes"/>.
/// A file that cannot be opened or written (a read-only folder, a full disk) is tried again every
/// <see cref="RetrySeconds"/>; meanwhile the latest lines wait in memory and are written when it takes them.
/// </summary>
public static class Log
{
    public const int DefaultMaxLineChars = 4096;
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    // While the file refuses lines: the latest of them, how many older ones were let go, and when to try again.
    private static readonly Queue<string> Waiting = new();
    private static int _dropped;
    private static long _retryAt;
    private static bool _down;

    /// <summary>Lines kept in memory while the file cannot be written.</summary>
    public const int MaxWaitingLines = 500;

    /// <summary>Seconds between tries of a file that refused a line.</summary>
    public static double RetrySeconds { get; set; } = 5;

    /// <summary>True while the log file cannot be written and the lines wait in memory.</summary>
    public static bool FileDown
    {
        get { lock (Gate) return _down; }
    }

    /// <summary>Characters of one message kept; the rest is replaced by a note of its length.</summary>
    public static int MaxLineChars { get; set; } = DefaultMaxLineChars;

    /// <summary>Size at which the file is moved to its ".1" name (replacing the older one) and a new one started.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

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
            _file = null;
            _filePath = Path.GetFullPath(path);
            Waiting.Clear();
            _dropped = 0;
            _down = false;
            try
            {
                Reopen();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUpForNow(e, "cannot be opened");
            }
        }
    }

    // Called under the gate.
    private static void Reopen()
    {
        if (Path.GetDirectoryName(_filePath) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        OpenForAppend();
        if (_fileBytes >= MaxFileBytes) Roll();
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            if (_down) TryAgain(force: true);
            _file?.Dispose();
            _file = null;
            _filePath = null;
            _down = false;
            Waiting.Clear();
        }
    }

    /// <summary>The older file the log rolls over to.</summary>
    public static string RolledName(string path) => path + ".1";

    // Called under the gate.
    private static void OpenForAppend()
    {
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    // Called under the gate: the full file becomes the older one, replacing what was there.
    private static void Roll()
    {
        _file?.Dispose();
        _file = null;
        File.Move(_filePath!, RolledName(_filePath!), overwrite: true);
        OpenForAppend();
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
        message = Clean(message ?? "");
        var line = $"[{Tag(level)}] {message}";
        lock (Gate)
        {
            Captured?.Add(line);
            if (ConsoleOutput && level >= ConsoleLevel)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (_down) Wait(line);
            else if (_file is not null) WriteToFile(line);
        }
        LineWritten?.Invoke(level, message);
    }

    // Called under the gate. A full or lost disk must not turn every log call, error handlers included, into an
    // exception: the line waits in memory with those after it, and the file is tried again later.
    private static void WriteToFile(string line)
    {
        var stamped = $"{DateTime.UtcNow:O} {line}";
        try
        {
            Append(stamped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUpForNow(e, "cannot be written");
            Waiting.Enqueue(stamped);
        }
    }

    // Called under the gate.
    private static void Append(string stamped)
    {
        long bytes = Encoding.UTF8.GetByteCount(stamped) + 1;
        if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes) Roll();
        _file!.WriteLine(stamped);
        _fileBytes += bytes;
    }

    // Called under the gate.
    private static void GiveUpForNow(Exception e, string what)
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
        _down = true;
        _retryAt = Environment.TickCount64 + (long)(RetrySeconds * 1000);
        var note = $"[error] Log file '{_filePath}' {what} ({e.Message}); lines are kept in memory and written when it takes them again";
        Captured?.Add(note);
        if (ConsoleOutput) Console.Error.WriteLine(note);
    }

    // Called under the gate.
    private static void Wait(string line)
    {
        Waiting.Enqueue($"{DateTime.UtcNow:O} {line}");
        while (Waiting.Count > MaxWaitingLines)
        {
            Waiting.Dequeue();
            _dropped++;
        }
        TryAgain(force: false);
    }

    // Called under the gate: the file once more, with the lines that waited for it.
    private static void TryAgain(bool force)
    {
        if (!force && Environment.TickCount64 < _retryAt) return;
        try
        {
            if (_file is null) Reopen();
            if (_dropped > 0) Append($"{DateTime.UtcNow:O} [error] {_dropped} log line(s) were lost while the file could not be written");
            _dropped = 0;
            while (Waiting.Count > 0)
            {
                Append(Waiting.Peek());
                Waiting.Dequeue();
            }
            _down = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
            _retryAt = Environment.TickCount64 + (long)(RetrySeconds * 1000);
        }
    }

    /// <summary>
    /// The message as it is logged: cut at <see cref="MaxLineChars"/> with a note of what was left out, and every
    /// control character (line breaks and NUL included) written as an escape, so one message is one line of text.
    /// </summary>
    public static string Clean(string message)
    {
        int max = Math.Max(16, MaxLineChars);
        int keep = Math.Min(message.Length, max);
        // A surrogate pair is not split by the cut.
        if (keep < message.Length && keep > 0 && char.IsHighSurrogate(message[keep - 1])) keep--;
        bool control = false;
        for (int i = 0; i < keep && !control; i++) control = IsControl(message[i]);
        if (!control && keep == message.Length) return message;
        var sb = new StringBuilder(keep + 64);
        for (int i = 0; i < keep; i++)
        {
            char c = message[i];
            if (!IsControl(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                _ => $"\\x{(int)c:x2}",
            });
        }
        if (keep < message.Length)
            sb.Append(" [… ").Append((message.Length - keep).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" more characters left out]");
        return sb.ToString();
    }

    private static bool IsControl(char c) => c < ' ' || (c >= '\x7f' && c <= '\x9f');

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
