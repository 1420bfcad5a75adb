using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Editor;

/// <summary>
/// The lot being built, as a value: its size and its pieces. Every edit makes a new draft, so the undo history
/// is simply the drafts that came before.
/// </summary>
public sealed class LotDraft
{
    public Vec2i Size { get; }
    public IReadOnlyList<EditorPiece> Pieces { get; }

    public LotDraft(Vec2i size, IReadOnlyList<EditorPiece> pieces)
    {
        Size = size;
        Pieces = pieces;
    }

    public static LotDraft Empty(Vec2i size) => new(size, []);

    public int CarCount => Pieces.Count(p => p.IsCar);

    public LotDraft With(Vec2i size) => new(size, Pieces);

    public LotDraft Add(EditorPiece piece) => new(Size, [.. Pieces, piece]);

    public LotDraft Replace(int index, EditorPiece piece)
    {
        var list = Pieces.ToArray();
        list[index] = piece;
        return new LotDraft(Size, list);
    }

    public LotDraft Remove(int index) => new(Size, Pieces.Where((_, i) => i != index).ToArray());

    /// <summary>The piece covering a cell, or −1.</summary>
    public int PieceAt(LevelDatabase db, Vec2i cell)
    {
        for (int i = Pieces.Count - 1; i >= 0; i--)
        {
            var r = Pieces[i].Footprint(db);
            if (cell.x >= r.MinX && cell.x <= r.MaxX && cell.y >= r.MinY && cell.y <= r.MaxY) return i;
        }
        return -1;
    }

    /// <summary>The level record the game plays: obstacles and cars in the order they were placed.</summary>
    public Level ToLevel(LevelDatabase db) => new()
    {
        size = Size,
        obstacles = Pieces.Where(p => !p.IsCar).Select(p => new ObstacleData(db.GetObstacle(p.Kind), p.Cell, p.Angle)).ToArray(),
        movableObjects = Pieces.Where(p => p.IsCar).Select(p => new MovableObjectData(db.GetMovableObject(p.Kind), p.Cell, p.Angle)).ToArray(),
    };

    /// <summary>A draft of a level whose kinds come from <paramref name="db"/>; elements of other kinds are left out.</summary>
    public static LotDraft FromLevel(LevelDatabase db, Level level)
    {
        var pieces = new List<EditorPiece>();
        foreach (var o in level.obstacles)
            if (db.IndexOfObstacle(o.element) is var k and >= 0) pieces.Add(new EditorPiece(false, k, o.position, o.angle));
        foreach (var c in level.movableObjects)
            if (db.IndexOfMovableObject(c.element) is var k and >= 0) pieces.Add(new EditorPiece(true, k, c.position, c.angle));
        return new LotDraft(level.size, pieces);
    }
}
