namespace Curbside.Game.Gameplay.Solver;

/// <summary>What one swipe did.</summary>
public enum MoveOutcome
{
    /// <summary>The car was already against what blocks it (or is not on the lot): nothing changed.</summary>
    Blocked = 0,

    /// <summary>The car slid and stopped on the last whole cell before what blocks it.</summary>
    Moved = 1,

    /// <summary>The car's way to the lot's edge was clear: it left.</summary>
    Left = 2,
}
