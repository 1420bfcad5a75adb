using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Editor;

/// <summary>
/// One car or obstacle on the lot being built: which list of kinds it comes from, its kind's index there, its
/// reference cell and its angle, as the level file stores them.
/// </summary>
public readonly record struct EditorPiece(bool IsCar, int Kind, Vec2i Cell, int Angle)
{
    public Vec2i KindSize(LevelDatabase db) =>
        IsCar ? db.GetMovableObject(Kind).fieldElement.size : db.GetObstacle(Kind).fieldElement.size;

    public CellRect Footprint(LevelDatabase db) => LotGeometry.Footprint(Cell, Angle, KindSize(db));

    /// <summary>The same piece a quarter turn clockwise about its reference cell.</summary>
    public EditorPiece Turned() => this with { Angle = (LotGeometry.NormalizeAngle(Angle) + 90) % 360 };

    /// <summary>The same piece with its footprint's top-left corner on <paramref name="corner"/>.</summary>
    public EditorPiece WithCorner(LevelDatabase db, Vec2i corner)
    {
        var rect = Footprint(db);
        var moved = new CellRect(corner.x, corner.y, corner.x + rect.Width - 1, corner.y + rect.Height - 1);
        return this with { Cell = LotGeometry.ReferenceCell(moved, Angle, KindSize(db)) };
    }
}
