using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Solver;

/// <summary>One swipe: the car (its index in the level's car array) and the way it drives.</summary>
public readonly record struct SwipeMove(int CarIndex, DriveDirection Direction)
{
    /// <summary>The grid step of the drive for a car at this angle (row 0 is the far edge).</summary>
    public Vec2i Step(int angle)
    {
        var f = LotGeometry.ForwardStep(angle);
        return Direction == DriveDirection.Forward ? f : new Vec2i(-f.x, -f.y);
    }

    /// <summary>The unit world axis of the drive (±x or ±z) for a car at this angle.</summary>
    public Vec3 WorldDirection(int angle) => LotGeometry.WorldDirection(Step(angle));

    /// <summary>
    /// The move a guide letter asks of a car at this angle: "F" and "B" along the car, "L" and "R"
    /// towards the screen's left and right (world −x, +x), "U" and "D" towards the far and near edge.
    /// Null when the letter is unknown or points across the car's axis.
    /// </summary>
    public static SwipeMove? FromGuideLetter(int carIndex, string letter, int angle)
    {
        if (letter == "F") return new SwipeMove(carIndex, DriveDirection.Forward);
        if (letter == "B") return new SwipeMove(carIndex, DriveDirection.Backward);
        Vec2i want = letter switch
        {
            "L" => new Vec2i(-1, 0),
            "R" => new Vec2i(1, 0),
            "U" => new Vec2i(0, -1),
            "D" => new Vec2i(0, 1),
            _ => Vec2i.Zero,
        };
        if (want == Vec2i.Zero) return null;
        var f = LotGeometry.ForwardStep(angle);
        if (f == want) return new SwipeMove(carIndex, DriveDirection.Forward);
        if (f == new Vec2i(-want.x, -want.y)) return new SwipeMove(carIndex, DriveDirection.Backward);
        return null;
    }

    public override string ToString() => $"car {CarIndex} {(Direction == DriveDirection.Forward ? "F" : "B")}";
}
