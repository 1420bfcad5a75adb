using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Curbside.Desktop.Window;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the game to end instead of killing it: the frame loop sees the request,
/// finishes its frame and shuts down the way closing the window does, saving first. The handlers run on a
/// thread of their own, so they only raise a flag for the main thread to read. What asked first, and when, is
/// kept, so that the last log line can say how long the game took to end after it.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static volatile bool _requested;
    private static string? _askedBy;
    private static long _askedAt;
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(PosixSignalRegistration[] registrations) => _registrations = registrations;

    /// <summary>Whether a signal asked the game to end.</summary>
    public static bool Requested => _requested;

    /// <summary>Starts listening; dispose to give the signals back their usual meaning.</summary>
    public static QuitSignals Listen()
    {
        _requested = false;
        _askedBy = null;
        return new QuitSignals([
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ]);
    }

    /// <summary>Notes what asked the game to end (a signal, the window's close button); the first one counts.</summary>
    public static void Asked(string by)
    {
        long now = Stopwatch.GetTimestamp();
        if (Interlocked.CompareExchange(ref _askedBy, by, null) is null) Volatile.Write(ref _askedAt, now);
    }

    /// <summary>", 0.123 s after SIGTERM" once something asked the game to end; otherwise empty.</summary>
    public static string SinceAsked()
    {
        var by = Volatile.Read(ref _askedBy);
        if (by is null) return "";
        double seconds = Stopwatch.GetElapsedTime(Volatile.Read(ref _askedAt)).TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $", {seconds:0.000} s after {by}");
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Asked(context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT");
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
