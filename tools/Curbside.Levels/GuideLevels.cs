using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Levels;

/// <summary>
/// The two hand-made opening levels that the finger guide walks through. Their car order is fixed:
/// the guide points at cars by index.
/// </summary>
public static class GuideLevels
{
    /// <summary>Guide steps of the first level: car indices with their swipe letters.</summary>
    public static readonly (int car, string letter)[] FirstSteps = [(4, "L"), (5, "L"), (0, "F"), (1, "F"), (2, "F"), (3, "F")];

    /// <summary>Guide steps of the second level.</summary>
    public static readonly (int car, string letter)[] SecondSteps = [(3, "B"), (0, "F"), (1, "R"), (2, "R"), (4, "L")];

    /// <summary>Four cars facing the far edge behind two cars that face left across their way.</summary>
    public static Level First(LevelDatabase db)
    {
        var car = db.movableObjects[ShippedKinds.ShortCar];
        return new Level
        {
            size = new Vec2i(5, 6),
            movableObjects =
            [
                new(car, new Vec2i(0, 3), 0),
                new(car, new Vec2i(1, 3), 0),
                new(car, new Vec2i(2, 3), 0),
                new(car, new Vec2i(3, 3), 0),
                new(car, new Vec2i(0, 1), 270),
                new(car, new Vec2i(2, 1), 270),
            ],
        };
    }

    /// <summary>
    /// A car that backs out first, which frees the car nose to nose with it, which frees the two cars
    /// waiting to turn right; the last one drives out to the left.
    /// </summary>
    public static Level Second(LevelDatabase db)
    {
        var car = db.movableObjects[ShippedKinds.ShortCar];
        return new Level
        {
            size = new Vec2i(5, 6),
            movableObjects =
            [
                new(car, new Vec2i(2, 2), 180),
                new(car, new Vec2i(1, 2), 90),
                new(car, new Vec2i(1, 4), 90),
                new(car, new Vec2i(2, 3), 0),
                new(car, new Vec2i(3, 3), 270),
            ],
        };
    }
}
