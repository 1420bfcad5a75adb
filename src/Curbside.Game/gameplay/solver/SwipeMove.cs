using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Solver;

/// <summary>
/// One swipe: the car (its index in the level's car array), the way it drives, and how many barriers on its way
/// it finds with the arm up. A barrier's arm is down 3.0 s and up 3.1 s while a drive across any lot takes well
/// under a second, so the player picks each arm's state by waiting: the car passes the first
/// <see cref="ArmsUp"/> barriers and is stopped by the next one it meets (its arm down), if it meets one before
/// anything else stops it. Zero is every arm down.
/// </summary>
public readonly record struct SwipeMove(int CarIndex, DriveDirection Direction, int ArmsUp = 0)
{
    /// <summary>An <see cref="ArmsUp"/> that passes under every barrier on the way.</summary>
    public const int EveryArm = int.MaxValue;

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

    public override string ToString() =>
        $"car {CarIndex} {(Direction == DriveDirection.Forward ? "F" : "B")}" + (ArmsUp == EveryArm ? " under every arm" : ArmsUp > 0 ? $" past {ArmsUp} arm{(ArmsUp == 1 ? "" : "s")} up" : "");
}
