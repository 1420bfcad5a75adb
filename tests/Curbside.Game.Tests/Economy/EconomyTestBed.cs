using Curbside.Engine;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Economy;

/// <summary>A headless game on a preferences database in a temp folder; <see cref="NewRun"/> reopens it as a new start would.</summary>
public abstract class EconomyTestBed : IDisposable
{
    private readonly TempDir _dir = new();

    protected EconomyTestBed() => NewRun();

    public virtual void Dispose()
    {
        _ = new HeadlessHost();
        _dir.Dispose();
    }

    protected void NewRun()
    {
        _ = new HeadlessHost();
        Log.ConsoleOutput = false;
        Log.StartCapture();
        Prefs.Open(_dir.Path);
    }

    protected static int Lines(string text) => Log.Captured!.Count(l => l.Contains(text, StringComparison.Ordinal));
}
