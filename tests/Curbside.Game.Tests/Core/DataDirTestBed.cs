using Curbside.Engine;

namespace Curbside.Game.Tests.Core;

/// <summary>
/// A headless game on a preferences database in a temp folder of the test's own, with the log captured quietly.
/// Each <see cref="StartRun"/> is a new start of the game on the same data, as after the player closed it.
/// </summary>
public abstract class DataDirTestBed : IDisposable
{
    protected TempDir Dir { get; } = new();

    protected HeadlessHost StartRun(int width = 540, int height = 960, DateTime? utcNow = null)
    {
        var host = QuietHost.Boot(width, height, utcNow);
        Prefs.Open(Dir.Path);
        return host;
    }

    public virtual void Dispose()
    {
        _ = new HeadlessHost(); // closes the database before its folder goes
        Dir.Dispose();
        GC.SuppressFinalize(this);
    }
}
