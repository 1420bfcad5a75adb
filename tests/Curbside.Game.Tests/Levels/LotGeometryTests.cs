using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Game.Tests.Levels;

public class LotGeometryTests
{
    // A 1x3 car with its reference cell at (4, 5), at every angle the data uses.
    [Theory]
    [InlineData(0, 4, 5, 4, 7)]
    [InlineData(90, 2, 5, 4, 5)]
    [InlineData(-270, 2, 5, 4, 5)]
    [InlineData(180, 4, 3, 4, 5)]
    [InlineData(-180, 4, 3, 4, 5)]
    [InlineData(270, 4, 5, 6, 5)]
    [InlineData(-90, 4, 5, 6, 5)]
    public void Footprint_turns_about_the_reference_cell(int angle, int minX, int minY, int maxX, int maxY)
    {
        var rect = LotGeometry.Footprint(new Vec2i(4, 5), angle, new Vec2i(1, 3));
        Assert.Equal(new CellRect(minX, minY, maxX, maxY), rect);
        Assert.Equal(new Vec2i(4, 5), LotGeometry.ReferenceCell(rect, angle, new Vec2i(1, 3)));
    }

    // The cells must sit exactly where the car's placement puts its body in the world:
    // offset = yaw-rotated (size.x, 0, −size.y) / 2, then the per-angle shift.
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(180)]
    [InlineData(270)]
    [InlineData(-90)]
    public void World_centre_matches_the_placement_of_a_car(int angle)
    {
        var lot = new Vec2i(7, 9);
        var size = new Vec2i(1, 3);
        var cell = new Vec2i(3, 4);
        var offset = EulerMath.RotateByYaw(new Vec3(size.x, 0, -size.y), angle) * 0.5f;
        var placed = new Vec3(cell.x + offset.X, 0, lot.y - cell.y + offset.Z);
        placed += LotGeometry.NormalizeAngle(angle) switch
        {
            90 => new Vec3(1, 0, 0),
            270 => new Vec3(0, 0, -1),
            180 => new Vec3(1, 0, -1),
            _ => Vec3.Zero,
        };

        var centre = LotGeometry.WorldCenter(LotGeometry.Footprint(cell, angle, size), lot);

        Assert.True(Vec3.Distance(placed, centre) < 1e-4f, $"placement {placed} vs cells {centre}");
        Assert.Equal(cell, LotGeometry.ReferenceCellFromWorld(placed + new Vec3(0.2f, 0, -0.2f), angle, size, lot));
    }

    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(90, 1, 0)]
    [InlineData(180, 0, 1)]
    [InlineData(270, -1, 0)]
    [InlineData(-90, -1, 0)]
    public void Forward_step_points_where_the_car_faces(int angle, int x, int y) =>
        Assert.Equal(new Vec2i(x, y), LotGeometry.ForwardStep(angle));
}
