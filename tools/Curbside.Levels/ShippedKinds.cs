/*
 * Fixes the numbering of car and obstacle kinds and builds a database that follows it. The
 * constants are positions in the arrays CreateDatabase fills, and each shopIndex repeats that
 * position, so all three must change together. ShowCommand, for one, finds barriers by position.
 */
using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Levels;

/// <summary>The car and obstacle kinds of the shipped list, in database order.</summary>
public static class ShippedKinds
{
    public const int ShortCar = 0;
    public const int LongCar = 1;

    /// <summary>
    /// Obstacles are numbered apart from cars, so 0 is both Block and ShortCar.
    /// </summary>
    public const int Block = 0;
    public const int Planter = 1;
    public const int Barrier = 2;

    /// <summary>
    /// Every call builds a new database, and no levels are set here.
    /// </summary>
    public static LevelDatabase CreateDatabase() => new()
    {
        movableObjects =
        [
            Car(0, 1, 2, "Editor/Car_1x2"),
            Car(1, 1, 3, "Editor/Car_1x3"),
        ],
        obstacles =
        [
            Kind(0, 1, 1, "Editor/Obstacle_Block"),
            Kind(1, 2, 1, "Editor/Obstacle_Planter"),
            Kind(2, 1, 1, "Editor/Obstacle_Barrier"),
        ],
        placeholderTexture = "Editor/Placeholder",
        greenTexture = "Editor/Green",
        redTexture = "Editor/Red",
        itemBackgroundTexture = "Editor/ItemBackground",
    };

    private static MovableObject Car(int shop, int w, int l, string texture) =>
        new() { shopIndex = shop, fieldElement = new FieldElement { texture = texture, size = new Vec2i(w, l) } };

    private static Obstacle Kind(int shop, int w, int l, string texture) =>
        new() { shopIndex = shop, fieldElement = new FieldElement { texture = texture, size = new Vec2i(w, l) } };
}
