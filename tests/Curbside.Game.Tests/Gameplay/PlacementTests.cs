/*
 * Checks where cars and obstacles end up when a level record is spawned. The placement tests start
 * a 6 by 8 lot from one record and compare the spawned object's world position with the centre of
 * the footprint that LotGeometry derives from the same record, so the two calculations must agree.
 * A separate table pins the corner shift that LotMath gives for an angle.
 */
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class PlacementTests
{
    // Each placement is checked against the footprint the level tools compute from the same record.
    [Theory]
    [InlineData(2, 3, 0)]
    [InlineData(3, 3, 90)]
    [InlineData(3, 4, 180)]
    [InlineData(1, 4, 270)]
    [InlineData(3, 2, -90)]
    [InlineData(3, 5, -180)]
    [InlineData(4, 1, -270)]
    public void A_car_sits_on_the_cells_of_its_footprint(int x, int y, int angle)
    {
        foreach (var make in new Func<int, int, int, MovableObjectData>[] { C, C3 })
        {
            var data = make(x, y, angle);
            var w = Start(L(6, 8, [data]));
            var c = w.Car(0);
            var expected = LotGeometry.WorldCenter(LotGeometry.Footprint(data), new Vec2i(6, 8));
            Assert.True(Vec3.Distance(expected, c.Position) < 1e-4f, $"{data.element} at ({x},{y}) {angle}: {c.Position} not {expected}");
            // Both angles are wrapped first, so a record angle of -90 matches a car that reports
            // 270.
            Assert.Equal(EulerMath.Wrap360(angle), EulerMath.Wrap360(c.Euler.Y), 2);
            Assert.Equal(LotMath.Offset(data.element.fieldElement.size, angle), c.offset);
        }
    }

    /// <summary>
    /// A negative angle must shift like its positive equivalent: -270 and 90 both give (1, 0, 0).
    /// An angle that is no quarter turn, such as 45, gives no shift.
    /// </summary>
    [Theory]
    [InlineData(90, 1f, 0f, 0f)]
    [InlineData(-270, 1f, 0f, 0f)]
    [InlineData(270, 0f, 0f, -1f)]
    [InlineData(-90, 0f, 0f, -1f)]
    [InlineData(180, 1f, 0f, -1f)]
    [InlineData(-180, 1f, 0f, -1f)]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(45, 0f, 0f, 0f)]
    public void Each_facing_shifts_the_reference_corner(int angle, float x, float y, float z) =>
        Assert.Equal(new Vec3(x, y, z), LotMath.AngleShift(angle));

    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 90)]
    [InlineData(2, 3, 180)]
    [InlineData(1, 3, 270)]
    public void An_obstacle_is_placed_like_a_car(int x, int y, int angle)
    {
        var data = O(Planter, x, y, angle);
        var w = Start(L(6, 8, [C(5, 0, 0)], data));
        // The obstacle list is static and filled by Start, so it can only be read after the world
        // exists.
        var o = LevelObjectsSpawner.Obstacles[0];
        var expected = LotGeometry.WorldCenter(LotGeometry.Footprint(data), new Vec2i(6, 8));
        Assert.True(Vec3.Distance(expected, o.Position) < 1e-4f, $"planter at ({x},{y}) {angle}: {o.Position} not {expected}");
        Assert.False(o.IsTilting);
        _ = w;
    }
}
