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
    public void LinesReachTheFileInTheDataDirectory()
    {
        Log.OpenFile(_dir.Path);
        Log.Info("lot opened");
        Log.Error("lot broke");
        Log.CloseFile();

        var lines = File.ReadAllLines(_dir.File("curbside.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] lot opened", lines[0]);
        Assert.EndsWith("[error] lot broke", lines[1]);
    }

    [Fact]
    public void AFullDiskStopsFileLoggingWithOneNoteAndNoCallerFails()
    {
        // Every write to this device fails as a full disk does.
        File.CreateSymbolicLink(_dir.File("curbside.log"), "/dev/full");
        Log.OpenFile(_dir.Path);

        Log.Error("first after the disk filled");
        Log.Info("second after the disk filled");

        Assert.Equal(1, Lines("Log file write failed"));
        Assert.True(Log.CapturedContains("first after the disk filled"));
        Assert.True(Log.CapturedContains("second after the disk filled"));
    }
}
