using Curbside.Engine;

namespace Curbside.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public LogFileTests() => _ = QuietHost.Boot();

    public void Dispose()
    {
        Log.CloseFile();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Log.MaxLineChars = Log.DefaultMaxLineChars;
        Log.RetrySeconds = 5;
        _dir.Dispose();
    }

    [Fact]
    public void TheFileRollsOverToOneOlderFileAndStaysBounded()
    {
        Log.MaxFileBytes = 4000;
        var path = _dir.File("engine.log");
        Log.OpenFile(path);
        for (int i = 0; i < 300; i++) Log.Info($"line {i:000} " + new string('x', 60));
        Log.CloseFile();

        Assert.InRange(new FileInfo(path).Length, 1, 4000);
        Assert.InRange(new FileInfo(Log.RolledName(path)).Length, 3000, 4000);
        Assert.False(File.Exists(path + ".2"));
        // The newest line is in the current file, the one before the roll at the end of the older file.
        Assert.EndsWith("line 299 " + new string('x', 60), File.ReadAllLines(path)[^1]);
        var older = File.ReadAllLines(Log.RolledName(path));
        int first = int.Parse(File.ReadAllLines(path)[0].Split("line ")[1][..3]);
        Assert.EndsWith($"line {first - 1:000} " + new string('x', 60), older[^1]);
    }

    [Fact]
    public void AFileAlreadyOverTheBoundRollsWhenOpened()
    {
        Log.MaxFileBytes = 1000;
        var path = _dir.File("engine.log");
        File.WriteAllText(path, new string('o', 5000));
        Log.OpenFile(path);
        Log.Info("fresh");
        Log.CloseFile();
        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(5000, new FileInfo(Log.RolledName(path)).Length);
    }

    [Fact]
    public void AHugeLineIsCutWithANoteAndControlCharactersAreEscaped()
    {
        Log.OpenFile(_dir.File("engine.log"));
        Log.Info("payload: " + new string('p', 1_000_000));
        Log.Info("evil\0host\nfake [error] line\r\u001b[31m");
        Log.CloseFile();

        var text = File.ReadAllText(_dir.File("engine.log"));
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.InRange(lines[0].Length, Log.DefaultMaxLineChars, Log.DefaultMaxLineChars + 200);
        Assert.EndsWith($"[… {1_000_009 - Log.DefaultMaxLineChars} more characters left out]", lines[0]);
        Assert.EndsWith("[info] evil\\0host\\nfake [error] line\\r\\x1b[31m", lines[1]);
        Assert.DoesNotContain('\0', text);
        Assert.DoesNotContain('\r', text);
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
    public void AFullDiskIsNotedOnceAndTheLinesReachTheFileWhenSpaceReturns()
    {
        Log.RetrySeconds = 0;
        var path = _dir.File("engine.log");
        // Every write to this device fails as a full disk does.
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);

        Log.Error("first after the disk filled");
        Log.Info("second after the disk filled");
        Assert.Equal(1, Lines("cannot be written"));
        Assert.True(Log.FileDown);
        Assert.True(Log.CapturedContains("second after the disk filled"));

        // Space returns: the next line takes the waiting ones with it, in order.
        File.Delete(path);
        Log.Error("Prefs: 3 change(s) of this session could not be written");
        Log.CloseFile();
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[error] first after the disk filled", lines[0]);
        Assert.EndsWith("[info] second after the disk filled", lines[1]);
        Assert.EndsWith("could not be written", lines[2]);
    }

    [Fact]
    public void AFolderThatCannotBeMadeKeepsTheLinesUntilItCan()
    {
        Log.RetrySeconds = 0;
        var blocker = _dir.File("data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var path = Path.Combine(blocker, "engine.log");
        Log.OpenFile(path);
        Assert.True(Log.FileDown);
        for (int i = 0; i < Log.MaxWaitingLines + 10; i++) Log.Info($"kept {i}");

        File.Delete(blocker);
        Log.CloseFile();
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("10 log line(s) were lost while the file could not be written", lines[0]);
        Assert.EndsWith($"[info] kept {Log.MaxWaitingLines + 9}", lines[^1]);
        Assert.Equal(Log.MaxWaitingLines + 1, lines.Length);
    }
}
