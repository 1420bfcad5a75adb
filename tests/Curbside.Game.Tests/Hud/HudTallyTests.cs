using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Hud;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>The top bar's tally and the undo button, played through the HUD as a player's finger does.</summary>
public sealed class HudTallyTests : IDisposable
{
    private const float Up = -90f;

    // Car 0 slides up against car 1 unless car 1 has left first: par 2.
    private readonly HudWorld _w = HudWorld.Start(levels: [L(5, 8, [C(2, 5, 0), C(2, 1, 0)]), HudWorld.OneCar]);

    public void Dispose() => _w.Dispose();

    private static string Tally => HudWorld.Hud.tallyText!.Value;

    [Fact]
    public void The_tally_counts_the_swipes_against_the_par_and_the_undo_button_takes_one_back()
    {
        _w.World.UntilSearched(() => GameController.Par == 2, 5f, "the par never came");
        _w.Host.RunSeconds(0.6f);
        Assert.Contains("SWIPES 0", Tally);
        Assert.Contains("PAR 2", Tally);
        var undo = HudWorld.Hud.undoButton!;
        Assert.False(undo.Interactable);
        var start = LevelObjectsSpawner.GetCar(0).Position;

        _w.World.SwipeAndSettle(0, 0f, Up);
        _w.Host.Step();
        Assert.Contains("SWIPES 1", Tally);
        Assert.True(undo.Interactable);
        _w.Tap(undo);
        Assert.Equal(start, LevelObjectsSpawner.GetCar(0).Position);
        Assert.Contains("SWIPES 0", Tally);
        Assert.False(undo.Interactable);

        _w.World.SwipeAndSettle(1, 0f, Up);
        _w.World.SwipeAndSettle(0, 0f, Up);
        _w.World.Until(() => GameController.WinStage, 6f, "the lot was never won");
        _w.Host.Step();
        // The host hears the grade through the statistics call.
        var call = Assert.Single(_w.Stand.Calls, c => c.Method == "Upload103Bridge" && c.Args[0] == SwipeRecord.StarsEvent);
        Assert.Contains("level:0", call.Args);
        Assert.Contains("3", call.Args);
        Assert.Contains("2/2", call.Args);
    }

    [Fact]
    public void The_home_screen_shows_the_stars_won_in_place_of_the_tally()
    {
        StarBook.Instance.Record(StarBook.LevelKey(0), 3);
        StarBook.Instance.Record(StarBook.LevelKey(1), 2);
        StarBook.Instance.Record(StarBook.DailyKey(new DateTime(2027, 1, 4)), 3);
        HudWorld.Hud.HomeButtonClick();
        _w.Host.RunFrames(2);
        Assert.Contains("5 STARS", Tally);
        Assert.Contains(HudTally.StarColor, Tally);
    }
}
