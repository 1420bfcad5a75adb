using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;

namespace Curbside.Game.Editor;

/// <summary>
/// --look editor: the editor open on a crowded shipped lot, with a long car held over a place it may not stand,
/// so the verdict, the panels and the red refusal are all in one picture.
/// </summary>
public static class EditorLook
{
    public static void Hold()
    {
        var session = EditorSession.Open();
        if (session is null) return;
        var db = GameController.LevelDatabase;
        if (db.LevelsCount > 0) session.Editor.Load(LotDraft.FromLevel(db, db.GetLevel(Math.Min(40, db.LevelsCount - 1))));
        var first = session.Editor.Draft.Pieces.FirstOrDefault(p => p.IsCar);
        var r = first.IsCar ? first.Footprint(db) : default;
        session.Preview(new EditorPiece(true, 1, new Vec2i(r.MinX, r.MinY), 90).WithCorner(db, new Vec2i(r.MinX, r.MinY)));
    }
}
