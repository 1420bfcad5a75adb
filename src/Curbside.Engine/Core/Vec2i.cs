namespace Curbside.Engine;

/// <summary>Two 32-bit signed ints: a grid cell, a grid size.</summary>
public record struct Vec2i(int x, int y)
{
    public static readonly Vec2i Zero = new(0, 0);

    public static Vec2i operator +(Vec2i a, Vec2i b) => new(a.x + b.x, a.y + b.y);
    public static Vec2i operator -(Vec2i a, Vec2i b) => new(a.x - b.x, a.y - b.y);

    public override readonly string ToString() => $"({x}, {y})";
}
