namespace Curbside.Game.Editor;

/// <summary>What a press on the lot does: place or move, turn, or delete.</summary>
public enum EditorTool
{
    Move = 0,
    Turn = 1,
    Delete = 2,
}
