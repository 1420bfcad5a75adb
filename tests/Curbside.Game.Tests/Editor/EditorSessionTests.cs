using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Economy;
using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Editor;

/// <summary>The editor in the real game scene: presses on the lot, its buttons, and a play-test round trip.</summary>
public sealed class EditorSessionTests : IDisposable
{
    private readonly HudWorld _w = HudWorld.Start();
    private readonly EditorSession _s;

    public EditorSessionTests()
    {
        _w.World.Until(() => UITouchHandler.Enabled, 5f, "the first lot never became playable");
        _s = EditorSession.Open()!;
        _s.Editor.Load(LotDraft.Empty(new Vec2i(5, 6)));
        _w.Host.RunFrames(2);
    }

    public void Dispose() => _w.Dispose();

    private Vec2 Cell(int x, int y) =>
        _w.World.Screen(LotGeometry.WorldCenter(new CellRect(x, y, x, y), _s.Editor.Draft.Size));

    private void Press(string button) => _w.Tap(_s.View.Find<Button>(button)!);

    private CellRect Footprint(int piece) => _s.Editor.Draft.Pieces[piece].Footprint(_s.Editor.Kinds);

    private static string ToastText => UIMgr.GetView<Toast>().Message;

    [Fact]
    public void Presses_on_the_lot_place_and_drag_pieces_a_red_drop_is_refused_and_the_buttons_undo_and_redo()
    {
        Assert.False(HudWorld.Hud.GameObject.ActiveSelf);
        Assert.False(UITouchHandler.Enabled);

        // A tap on an empty cell puts a short car there; the verdict follows at once.
        _w.Host.Tap(Cell(2, 2));
        _w.Host.RunFrames(2);
        Assert.Single(_s.Editor.Draft.Pieces);
        Assert.Equal(new CellRect(2, 2, 2, 3), Footprint(0));
        Assert.True(_s.Editor.Verdict.Solvable);
        Assert.Equal(1, _s.Editor.Verdict.MinimumSwipes);
        Assert.Equal("1 swipe  ·  depth 1  ·  0 traps", _s.View.Find<Text>("Top/lb_stats")!.Value);
        Assert.StartsWith("5 × 6 lot  ·  1 car  ·  0 obstacles  ·  ", _s.View.Find<Text>("Top/lb_detail")!.Value);

        // A new car dragged onto the first shows red while held and is refused with a toast on release.
        var before = _s.Editor.Draft;
        _w.Host.PointerDown(Cell(0, 0));
        _w.Host.RunFrames(1);
        Assert.False(_s.ShowsRefusal);
        _w.Host.PointerDrag(Cell(2, 3));
        _w.Host.RunFrames(1);
        Assert.True(_s.ShowsRefusal);
        _w.Host.PointerUp(Cell(2, 3));
        _w.Host.RunFrames(2);
        Assert.Same(before, _s.Editor.Draft);
        Assert.False(_s.ShowsRefusal);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.StartsWith("Not there: ", ToastText);

        // The car itself dragged by its lower cell moves with the grab kept.
        _w.Host.PointerDown(Cell(2, 3));
        _w.Host.RunFrames(1);
        _w.Host.PointerDrag(Cell(4, 5));
        _w.Host.RunFrames(1);
        _w.Host.PointerUp(Cell(4, 5));
        _w.Host.RunFrames(2);
        Assert.Equal(new CellRect(4, 4, 4, 5), Footprint(0));

        Press("Bottom/Tools/Undo");
        Assert.Equal(new CellRect(2, 2, 2, 3), Footprint(0));
        Press("Bottom/Tools/Undo");
        Assert.Empty(_s.Editor.Draft.Pieces);
        Assert.False(_s.Editor.CanUndo);
        Press("Bottom/Tools/Redo");
        Press("Bottom/Tools/Redo");
        Assert.Equal(new CellRect(4, 4, 4, 5), Footprint(0));
        Assert.False(_s.Editor.CanRedo);
    }

    [Fact]
    public void A_play_test_starts_the_lot_in_the_game_and_its_win_pays_nothing_and_comes_back()
    {
        _w.Host.Tap(Cell(2, 2));
        _w.Host.RunFrames(2);
        var built = _s.Editor.Draft;
        int coins = GameController.CoinsCount, level = GameController.CurrentLevelId;
        float cash = UserDataModule.Instance.CoinsCount;

        Press("Bottom/Files/Play");
        Assert.True(_s.PlayTesting);
        // The game's own level start, on the lot as built.
        Assert.Equal(built.Size, LevelController.CurrentLevel!.size);
        Assert.Equal(built.Pieces[0].Cell, LevelController.CurrentLevel.movableObjects[0].position);
        _w.World.Until(() => UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount == 1, 5f, "the play-test never became playable");
        Assert.False(_s.View.Find("Bottom")!.ActiveSelf);
        Assert.True(_s.View.Find("PlayBar")!.ActiveSelf);

        _w.World.SwipeCar(_w.World.Car(0), 0f, -120f);
        _w.World.Until(() => !_s.PlayTesting, 8f, "the play-test never came back to the editor");

        Assert.False(GameController.WinStage);
        Assert.False(GameController.PlayTest);
        Assert.Equal(coins, GameController.CoinsCount);
        Assert.Equal(cash, UserDataModule.Instance.CoinsCount);
        Assert.Equal(level, GameController.CurrentLevelId);
        Assert.False(ResultPanelShown());
        Assert.Same(built, _s.Editor.Draft);
        Assert.True(_s.View.Find("Bottom")!.ActiveSelf);
        Assert.False(UITouchHandler.Enabled);
        Assert.False(HudWorld.Hud.GameObject.ActiveSelf);

        // Back on the lot, presses are edits again.
        _w.Host.Tap(Cell(0, 0));
        _w.Host.RunFrames(2);
        Assert.Equal(2, _s.Editor.Draft.Pieces.Count);
    }

    [Fact]
    public void The_back_key_closes_the_level_list_then_leaves_the_play_test_then_the_editor()
    {
        _w.Host.Tap(Cell(2, 2));
        _w.Host.RunFrames(2);
        Press("Bottom/Files/Levels");
        Assert.True(_s.View.LevelsShown);
        _w.Host.Back();
        _w.Host.RunFrames(1);
        Assert.False(_s.View.LevelsShown);
        Assert.Same(_s, EditorSession.Current);

        Press("Bottom/Files/Play");
        _w.World.Until(() => UITouchHandler.Enabled, 5f, "the play-test never became playable");
        _w.Host.Back();
        _w.Host.RunFrames(1);
        Assert.False(_s.PlayTesting);
        Assert.True(_s.View.Find("Bottom")!.ActiveSelf);

        _w.Host.Back();
        _w.Host.RunFrames(2);
        Assert.Null(EditorSession.Current);
        Assert.True(HudWorld.Hud.GameObject.ActiveSelf);
    }

    private static bool ResultPanelShown() => UIMgr.GetState<Curbside.Game.Hud.ResultPanel>() == EViewState.Open;
}
