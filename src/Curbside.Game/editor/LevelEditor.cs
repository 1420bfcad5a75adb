using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Editor;

/// <summary>
/// The editor's model: the lot being built, its undo and redo history and the solver's verdict on it. Every
/// edit is checked first; a refused edit changes nothing and says why. Each accepted edit is judged at once.
/// </summary>
public sealed class LevelEditor
{
    public const int HistoryLimit = 200;

    private readonly List<LotDraft> _undo = new();
    private readonly List<LotDraft> _redo = new();

    public LevelDatabase Kinds { get; }
    public LotDraft Draft { get; private set; }
    public LevelVerdict Verdict { get; private set; }

    /// <summary>Raised after every change of the draft (an edit, an undo, a redo, a load).</summary>
    public event Action? Changed;

    public LevelEditor(LevelDatabase kinds, LotDraft? draft = null)
    {
        Kinds = kinds;
        Draft = draft ?? LotDraft.Empty(new Vec2i(6, 8));
        Verdict = LevelVerdict.Judge(Draft.ToLevel(Kinds));
    }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    public Level ToLevel() => Draft.ToLevel(Kinds);

    /// <summary>Puts a new piece on the lot.</summary>
    public string? Place(EditorPiece piece)
    {
        if (!KindExists(piece)) return "no such kind";
        return Commit(PlacementCheck.Problem(Kinds, Draft, piece), () => Draft.Add(piece));
    }

    /// <summary>Moves a piece so its footprint's top-left corner is on <paramref name="corner"/>.</summary>
    public string? Move(int index, Vec2i corner)
    {
        if (!Has(index)) return "no such piece";
        var moved = Draft.Pieces[index].WithCorner(Kinds, corner);
        if (moved == Draft.Pieces[index]) return null;
        return Commit(PlacementCheck.Problem(Kinds, Draft, moved, index), () => Draft.Replace(index, moved));
    }

    /// <summary>Turns a piece a quarter turn clockwise, keeping its top-left corner where it is.</summary>
    public string? Turn(int index)
    {
        if (!Has(index)) return "no such piece";
        var old = Draft.Pieces[index];
        var r = old.Footprint(Kinds);
        var turned = old.Turned().WithCorner(Kinds, new Vec2i(r.MinX, r.MinY));
        return Commit(PlacementCheck.Problem(Kinds, Draft, turned, index), () => Draft.Replace(index, turned));
    }

    public string? Delete(int index) => Has(index) ? Commit(null, () => Draft.Remove(index)) : "no such piece";

    public string? Resize(int width, int height)
    {
        if (width == Draft.Size.x && height == Draft.Size.y) return null;
        return Commit(PlacementCheck.ResizeProblem(Kinds, Draft, width, height), () => Draft.With(new Vec2i(width, height)));
    }

    /// <summary>Starts afresh on another lot (a saved level, an empty one); the history is forgotten.</summary>
    public void Load(LotDraft draft)
    {
        _undo.Clear();
        _redo.Clear();
        SetDraft(draft);
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    private bool Step(List<LotDraft> from, List<LotDraft> to)
    {
        if (from.Count == 0) return false;
        to.Add(Draft);
        var draft = from[^1];
        from.RemoveAt(from.Count - 1);
        SetDraft(draft);
        return true;
    }

    private string? Commit(string? problem, Func<LotDraft> edit)
    {
        if (problem != null) return problem;
        _undo.Add(Draft);
        if (_undo.Count > HistoryLimit) _undo.RemoveAt(0);
        _redo.Clear();
        SetDraft(edit());
        return null;
    }

    private void SetDraft(LotDraft draft)
    {
        Draft = draft;
        Verdict = LevelVerdict.Judge(Draft.ToLevel(Kinds));
        Changed?.Invoke();
    }

    private bool Has(int index) => index >= 0 && index < Draft.Pieces.Count;

    private bool KindExists(EditorPiece p) =>
        p.Kind >= 0 && p.Kind < (p.IsCar ? Kinds.MovableObjectsCount : Kinds.ObstaclesCount);
}
