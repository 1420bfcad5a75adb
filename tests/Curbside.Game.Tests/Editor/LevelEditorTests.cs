using Curbside.Engine;
using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using static Curbside.Game.Tests.Levels.TestLots;

namespace Curbside.Game.Tests.Editor;

public class LevelEditorTests
{
    // Kinds: car 0 is 1x2, car 1 is 1x3; obstacle 0 a single block, obstacle 1 a barrier.
    private static LevelEditor Editor(int w = 5, int h = 6) => new(DatabaseOf(), LotDraft.Empty(new Vec2i(w, h)));

    private static EditorPiece Car(int x, int y, int angle = 0, int kind = 0) => new(true, kind, new Vec2i(x, y), angle);
    private static EditorPiece Block(int x, int y) => new(false, 0, new Vec2i(x, y), 0);

    [Fact]
    public void Every_edit_is_judged_and_undo_and_redo_walk_the_history()
    {
        var e = Editor();
        int changes = 0;
        e.Changed += () => changes++;
        Assert.Null(e.Place(Car(1, 1)));           // column 1, rows 1-2: it can leave at once
        Assert.Equal(1, e.Verdict.MinimumSwipes);
        Assert.Null(e.Place(Block(1, 0)));         // shuts its front
        Assert.Null(e.Place(Block(1, 5)));         // and its back
        Assert.Equal(SolverStatus.Unsolvable, e.Verdict.Status);
        Assert.Null(e.Move(0, new Vec2i(2, 1)));   // out of the walled lane
        Assert.True(e.Verdict.Solvable);
        Assert.Null(e.Turn(0));
        Assert.Equal(90, e.Draft.Pieces[0].Angle);
        Assert.Null(e.Delete(1));
        Assert.Equal(6, changes);

        var states = new List<string>();
        while (e.CanUndo) { e.Undo(); states.Add(Describe(e)); }
        Assert.Empty(e.Draft.Pieces);
        Assert.Equal(SolverStatus.Invalid, e.Verdict.Status);
        while (e.CanRedo) e.Redo();
        Assert.Equal(2, e.Draft.Pieces.Count);
        Assert.Equal(90, e.Draft.Pieces[0].Angle);

        // A new edit after an undo drops what could have been redone.
        e.Undo();
        Assert.True(e.CanRedo);
        Assert.Null(e.Place(Car(4, 2)));
        Assert.False(e.CanRedo);
        Assert.Equal(6, states.Distinct().Count());
    }

    public static TheoryData<string, Func<LevelEditor, string?>, string> Refused => new()
    {
        { "left of the lot", e => e.Place(Car(-1, 0)), "outside the lot" },
        { "past the near edge", e => e.Place(Car(0, 5)), "outside the lot" },
        { "a long car across a narrow lot", e => e.Place(Car(1, 0, 90, kind: 1)), "outside the lot" },
        { "on a car", e => e.Place(Car(2, 3)), "on another car" },
        { "on a block", e => e.Place(Car(4, 0)), "on an obstacle" },
        { "moved onto the block", e => e.Move(0, new Vec2i(4, 0)), "on an obstacle" },
        { "moved off the lot", e => e.Move(0, new Vec2i(2, 5)), "outside the lot" },
        { "turned into the block", e => e.Turn(0), "on an obstacle" },
        { "shrunk under a car", e => e.Resize(5, 4), "a piece would fall off the lot" },
        { "too small a lot", e => e.Resize(2, 6), "lots are 3 to 12 cells wide and up to 18 deep" },
        { "no such kind", e => e.Place(Car(0, 0, kind: 7)), "no such kind" },
        { "a car kind one past the list", e => e.Place(Car(0, 0, kind: e.Kinds.MovableObjectsCount)), "no such kind" },
        { "an obstacle kind one past the list", e => e.Place(new EditorPiece(false, e.Kinds.ObstaclesCount, new Vec2i(0, 0), 0)), "no such kind" },
        { "no such piece", e => e.Turn(9), "no such piece" },
        { "a piece one past the list turned", e => e.Turn(3), "no such piece" },
        { "a piece one past the list deleted", e => e.Delete(3), "no such piece" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Invalid_edits_are_refused_and_change_nothing(string name, Func<LevelEditor, string?> edit, string why)
    {
        var e = Editor();
        e.Place(Car(2, 3));       // column 2, rows 3-4
        e.Place(Block(3, 3));     // right beside it: a quarter turn would swing the car onto it
        e.Place(Block(4, 0));
        var before = Describe(e);
        Assert.True(why == edit(e), name);
        Assert.Equal(before, Describe(e));
        e.Undo();
        Assert.Equal(2, e.Draft.Pieces.Count);
    }

    [Fact]
    public void A_lot_with_pieces_on_it_shrinks_while_they_all_still_fit()
    {
        var e = Editor(6, 8);
        e.Place(Car(1, 1));
        e.Place(Block(3, 3));
        Assert.Null(e.Resize(4, 4));
        Assert.Equal(new Vec2i(4, 4), e.Draft.Size);
        Assert.Equal(2, e.Draft.Pieces.Count);
    }

    [Theory]
    [InlineData(EditorLimits.MinSide, EditorLimits.MinSide)]
    [InlineData(EditorLimits.MaxWidth, EditorLimits.MaxHeight)]
    public void The_smallest_and_the_largest_lot_can_be_made(int width, int height)
    {
        var e = Editor();
        Assert.Null(e.Resize(width, height));
        Assert.Equal(new Vec2i(width, height), e.Draft.Size);
    }

    [Fact]
    public void The_history_keeps_the_last_edits_up_to_its_limit()
    {
        var e = Editor();
        e.Place(Car(0, 0));
        for (int i = 0; i < LevelEditor.HistoryLimit; i++) Assert.Null(e.Move(0, new Vec2i(i % 2 == 0 ? 1 : 0, 0)));
        int undone = 0;
        while (e.Undo()) undone++;
        Assert.Equal(LevelEditor.HistoryLimit, undone);
        // The oldest edit, the placing, is the one forgotten.
        Assert.Single(e.Draft.Pieces);
    }

    [Fact]
    public void Loading_another_lot_forgets_what_could_be_undone_or_redone()
    {
        var e = Editor();
        e.Place(Car(0, 0));
        e.Place(Car(2, 0));
        Assert.True(e.Undo());
        Assert.True(e.CanUndo && e.CanRedo);
        e.Load(LotDraft.Empty(new Vec2i(4, 4)));
        Assert.False(e.CanUndo);
        Assert.False(e.CanRedo);
        Assert.False(e.Undo());
        Assert.Equal(new Vec2i(4, 4), e.Draft.Size);
    }

    [Fact]
    public void The_problem_of_a_placement_shows_before_it_is_made()
    {
        var e = Editor();
        e.Place(Car(0, 0));
        Assert.Equal("on another car", PlacementCheck.Problem(e.Kinds, e.Draft, Car(0, 1)));
        // The piece being moved does not stand in its own way.
        Assert.Null(PlacementCheck.Problem(e.Kinds, e.Draft, Car(0, 1), ignore: 0));
    }

    private static string Describe(LevelEditor e) =>
        $"{e.Draft.Size}: " + string.Join(" ", e.Draft.Pieces.Select(p => $"{(p.IsCar ? "c" : "o")}{p.Kind}@{p.Cell.x},{p.Cell.y}/{p.Angle}"));
}
