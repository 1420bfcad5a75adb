using System.Runtime.InteropServices;

namespace Curbside.Desktop.Window;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the game to end instead of killing it: the frame loop sees the request,
/// finishes its frame and shuts down the way closing the window does, saving first. The handlers run on a
/// thread of their own, so they only raise a flag for the main thread to read.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static volatile bool _requested;
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(PosixSignalRegistration[] registrations) => _registrations = registrations;

    /// <summary>Whether a signal asked the game to end.</summary>
    public static bool Requested => _requested;

    /// <summary>Starts listening; dispose to give the signals back their usual meaning.</summary>
    public static QuitSignals Listen()
    {
        _requested = false;
        return new QuitSignals([
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ]);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
