namespace Curbside.Game.Prizes;

/// <summary>What a prize is: a real item collected in pieces, or coins.</summary>
public enum PuzzleType
{
    Puzzle = 1,
    Coin = 2,
}
