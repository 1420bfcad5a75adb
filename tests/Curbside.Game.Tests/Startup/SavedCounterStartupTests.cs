using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;

namespace Curbside.Game.Tests.Startup;

/// <summary>
/// A save from a game of the earlier level list (the counter and the level it plays, written to the preferences file)
/// opened with the list shipped now: the rebuilt list has as many levels and rises the same way, so the counter keeps
/// pointing at the same index. The player sees the same level number and meets the new level there; past the end of
/// the list the saved random level is kept.
/// </summary>
public sealed class SavedCounterStartupTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private static readonly DateTime Morning = new(2026, 6, 1, 10, 0, 0);

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(150, 150, "LEVEL 151")]
    [InlineData(341, 77, "LEVEL 342")]
    public void A_saved_counter_plays_the_same_index_of_the_rebuilt_list(int counter, int actual, string label)
    {
        var server = _w.StartServer();
        _w.Start(Morning, server);
        Assert.True(_w.RunUntilGame());
        GameController.CurrentLevelId = counter;
        GameController.ActualLevelId = actual;
        _ = new HeadlessHost(); // the session ends and closes the file

        _w.Start(Morning.AddHours(1), server);
        Assert.True(_w.RunUntilGame());
        _w.Engine.RunSeconds(2f);

        Assert.Equal((counter, actual), (GameController.CurrentLevelId, GameController.ActualLevelId));
        Assert.Same(GameController.LevelDatabase.GetLevel(actual), LevelController.CurrentLevel);
        Assert.Equal(label, UIController.LevelText);
    }
}
