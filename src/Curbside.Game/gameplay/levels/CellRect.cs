using Curbside.Game.Gameplay.Solver;
namespace Curbside.Game.Gameplay.Levels;

/// <summary>An inclusive rectangle of lot cells: columns MinX..MaxX, rows MinY..MaxY.</summary>
public readonly record struct CellRect(int MinX, int MinY, int MaxX, int MaxY)
{
    public int Width => MaxX - MinX + 1;
    public int Height => MaxY - MinY + 1;

    public bool Overlaps(CellRect other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    public bool InsideLot(int width, int height) => MinX >= 0 && MinY >= 0 && MaxX < width && MaxY < height;

    public override string ToString() => $"[{MinX}..{MaxX}] x [{MinY}..{MaxY}]";
}
