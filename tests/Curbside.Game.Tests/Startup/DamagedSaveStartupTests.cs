using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Startup;

/// <summary>A save file damaged between two sessions: the next start is on the saved level, and the player hears of it once.</summary>
public sealed class DamagedSaveStartupTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private static readonly DateTime Morning = new(2026, 6, 1, 10, 0, 0);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void AFileWithADamagedHeaderStartsOnItsSavedLevelAndSaysSoOnce()
    {
        var server = _w.StartServer();
        _w.Start(Morning, server);
        Assert.True(_w.RunUntilGame());
        GameController.CurrentLevelId = 29;
        GameController.ActualLevelId = 29;
        _ = new HeadlessHost(); // the session ends and closes the file
        var file = Path.Combine(_w.Dir.Path, Prefs.FileName);
        using (var f = File.Open(file, FileMode.Open)) f.Write(new byte[16]);

        _w.Start(Morning.AddHours(1), server);
        _w.Engine.RunFrames(2);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.True(_w.RunUntilGame());
        _w.Engine.RunSeconds(3f);

        Assert.Equal(29, GameController.CurrentLevelId);
        Assert.Equal(29, GameController.ActualLevelId);
        Assert.Equal("Your save file was damaged: the progress in it was carried into a new one", UIMgr.GetView<Toast>().Message);
        Assert.True(File.Exists(file + ".corrupt"));
    }
}
