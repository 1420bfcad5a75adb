using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Editor;

/// <summary>Whether a piece may stand where the designer puts it: inside the lot and on no other piece.</summary>
public static class PlacementCheck
{
    /// <summary>Why the piece cannot stand there, or null when it can. <paramref name="ignore"/> is the piece being moved.</summary>
    public static string? Problem(LevelDatabase db, LotDraft draft, EditorPiece piece, int ignore = -1)
    {
        var rect = piece.Footprint(db);
        if (!rect.InsideLot(draft.Size.x, draft.Size.y)) return "outside the lot";
        for (int i = 0; i < draft.Pieces.Count; i++)
            if (i != ignore && draft.Pieces[i].Footprint(db).Overlaps(rect))
                return draft.Pieces[i].IsCar ? "on another car" : "on an obstacle";
        return null;
    }

    /// <summary>The pieces a smaller lot would cut off, or null when every piece still fits.</summary>
    public static string? ResizeProblem(LevelDatabase db, LotDraft draft, int width, int height)
    {
        if (width < EditorLimits.MinSide || height < EditorLimits.MinSide || width > EditorLimits.MaxWidth || height > EditorLimits.MaxHeight)
            return $"lots are {EditorLimits.MinSide} to {EditorLimits.MaxWidth} cells wide and up to {EditorLimits.MaxHeight} deep";
        foreach (var p in draft.Pieces)
            if (!p.Footprint(db).InsideLot(width, height)) return "a piece would fall off the lot";
        return null;
    }
}
