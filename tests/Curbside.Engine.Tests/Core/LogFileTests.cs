using Curbside.Engine;

namespace Curbside.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public LogFileTests() => _ = QuietHost.Boot();

    public void Dispose()
    {
        Log.CloseFile();
        _dir.Dispose();
    }

    [Fact]
    public void LinesReachTheFileTheApplicationNamedInAFolderMadeForIt()
    {
        Log.OpenFile(_dir.File("logs/engine.log"));
        Log.Info("world opened");
        Log.Error("world broke");
        Log.CloseFile();

        var lines = File.ReadAllLines(_dir.File("logs/engine.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] world opened", lines[0]);
        Assert.EndsWith("[error] world broke", lines[1]);
    }

    [Fact]
    public void AFullDiskStopsFileLoggingWithOneNoteAndNoCallerFails()
    {
        // Every write to this device fails as a full disk does.
        File.CreateSymbolicLink(_dir.File("engine.log"), "/dev/full");
        Log.OpenFile(_dir.File("engine.log"));

        Log.Error("first after the disk filled");
        Log.Info("second after the disk filled");

        Assert.Equal(1, Lines("Log file write failed"));
        Assert.True(Log.CapturedContains("first after the disk filled"));
        Assert.True(Log.CapturedContains("second after the disk filled"));
    }
}
