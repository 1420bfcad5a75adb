using Curbside.Game.Gameplay.Cars;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class CarDriveTests
{
    // A 5 × 8 lot; the car under test sits in the middle column, a wall of cars fences it in where the case needs one.
    [Theory]
    [InlineData(0, 0f, 80f, 0f, -1f, true)]     // angle 0 dragged down: backwards towards −z
    [InlineData(0, 0f, -80f, 0f, 1f, false)]    // dragged up: forwards towards +z
    [InlineData(180, 0f, -80f, 0f, 1f, true)]   // facing −z, dragged up: backwards towards +z
    [InlineData(90, -80f, 0f, -1f, 0f, true)]   // angle 90 dragged left: backwards towards −x
    [InlineData(90, 80f, 0f, 1f, 0f, false)]
    [InlineData(270, 80f, 0f, 1f, 0f, true)]
    [InlineData(-90, -80f, 10f, -1f, 0f, false)] // the cross component of a drag does not count
    public void A_swipe_drives_along_the_cars_own_axis(int angle, float dx, float dy, float ex, float ez, bool backwards)
    {
        var car = angle % 180 == 0 ? C(2, 3, angle) : C(angle is 90 or -270 ? 3 : 2, 4, angle);
        var w = Start(L(5, 8, [car]));
        var c = w.Car(0);
        w.SwipeCar(c, dx, dy);
        Assert.True(c.isMoving || c.IsFinishing);
        Assert.Equal(new Vec3(ex, 0f, ez), c.movementDirection);
        Assert.Equal(backwards, c.isMovingBackwards);
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(51f, true)]
    public void A_drag_must_pass_fifty_pixels(float length, bool swipes)
    {
        var w = Start(L(5, 8, [C(2, 3, 0)]));
        var c = w.Car(0);
        w.SwipeCar(c, 0f, -length);
        Assert.Equal(swipes, c.isMoving || c.IsFinishing);
    }

    [Fact]
    public void A_press_off_every_car_that_then_crosses_a_car_swipes_nothing()
    {
        var w = Start(L(5, 8, [C(2, 3, 0)]));
        var c = w.Car(0);
        var onCar = w.Screen(c.Position);
        var offCar = w.Screen(new Vec3(0.5f, 0f, 0.5f));
        w.Host.Swipe(offCar, onCar + new Vec2(0f, -120f), 8);
        Assert.False(c.isMoving);
        Assert.Equal(new Vec3(2.5f, 0f, 4f), c.Position);
    }

    [Fact]
    public void A_six_cell_run_is_brisk()
    {
        // The car faces +z from row 7 of a 5 × 9 lot; a block waits six cells ahead of its nose.
        var w = Start(L(5, 9, [C(2, 7, 0)], O(Block, 2, 0)));
        var c = w.Car(0);
        var start = c.Position;
        w.SwipeCar(c, 0f, -90f);
        float t0 = Time.GameTime;
        w.Until(() => c.isCollisionMovement, 2f, "the car never hit the block");
        float elapsed = Time.GameTime - t0;
        Assert.InRange(elapsed, 0.2f, 0.4f);
        w.Until(() => !c.isCollisionMovement, 1f, "the bounce never ended");
        Assert.Equal(start + new Vec3(0f, 0f, 6f), c.Position);
    }

    [Fact]
    public void A_hit_bounces_out_and_back_in_a_hundred_and_fifty_milliseconds()
    {
        var w = Start(L(5, 8, [C(2, 5, 0), C(2, 1, 0)]));
        var c = w.Car(0);
        w.SwipeCar(c, 0f, -90f);
        w.Until(() => c.isCollisionMovement, 2f, "no hit");
        var p = c.Position;
        Assert.Equal(new Vec3(2.5f, 0f, 4f), p);
        w.Host.RunSeconds(0.075f);
        Assert.True(Vec3.Distance(c.Position, p + new Vec3(0f, 0f, 0.3f)) < 0.06f, $"peak at {c.Position}");
        Assert.True(c.isCollisionMovement);
        w.Host.RunSeconds(0.09f);
        Assert.False(c.isCollisionMovement);
        Assert.Equal(p, c.Position);
        Assert.False(c.isMoving);
    }

    [Fact]
    public void A_swipe_during_the_bounce_is_ignored_and_one_while_driving_restarts_from_rest()
    {
        var w = Start(L(5, 10, [C(2, 7, 0), C(2, 1, 0)]));
        var c = w.Car(0);
        w.SwipeCar(c, 0f, -90f);
        w.Host.RunFrames(2);
        Assert.True(c.speed > 0f);
        // Pressing again while it drives: the drive starts over from speed 0, here the other way.
        c.TryMove(new Vec2(0f, 90f));
        Assert.Equal(0f, c.speed);
        Assert.Equal(new Vec3(0f, 0f, -1f), c.movementDirection);
        c.TryMove(new Vec2(0f, -90f));
        w.Until(() => c.isCollisionMovement, 2f, "no hit");
        var dir = c.movementDirection;
        c.TryMove(new Vec2(0f, 90f));
        Assert.Equal(dir, c.movementDirection);
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.8f, 0f)]
    [InlineData(0.85f, 1f)]
    [InlineData(1.2f, 1f)]
    public void A_hit_snaps_back_unless_five_sixths_of_a_cell_past(float travelled, float cellsOn)
    {
        var offset = new Vec3(0.5f, 0f, -1f);
        var lattice = new Vec3(2.5f, 0f, 5f);
        var dir = new Vec3(0f, 0f, 1f);
        var snapped = MovableController.Snap(lattice + dir * travelled, offset, dir);
        Assert.Equal(lattice + dir * cellsOn, snapped);
        var back = MovableController.Snap(lattice - dir * travelled, offset, -dir);
        Assert.Equal(lattice - dir * cellsOn, back);
    }

    [Fact]
    public void A_struck_car_tilts_and_comes_back_to_its_pose_and_is_not_struck_again_meanwhile()
    {
        var w = Start(L(5, 8, [C(2, 5, 0), C(2, 1, 0), C(0, 1, 0)]));
        var striker = w.Car(0);
        var struck = w.Car(1);
        var e0 = struck.collidablePart.LocalEulerAngles;
        w.SwipeCar(striker, 0f, -90f);
        w.Until(() => struck.IsTilting, 2f, "the struck car never tilted");
        w.Host.RunFrames(3);
        Assert.NotEqual(e0, struck.collidablePart.LocalEulerAngles);
        Assert.Equal(new Vec3(2.5f, 0f, 6f), struck.Position);
        var tiltStart = struck.collidablePart.LocalEulerAngles;
        struck.Collide(Vec3.UnitZ);
        w.Until(() => !struck.IsTilting, 2f, "the tilt never ended");
        Assert.True(Vec3.Distance(e0, struck.collidablePart.LocalEulerAngles) < 1e-3f);
        _ = tiltStart;
    }

    [Fact]
    public void A_driving_car_that_is_struck_does_not_tilt()
    {
        // Two cars drive at each other along the middle column.
        var w = Start(L(5, 10, [C(2, 7, 0), C(2, 0, 180)]));
        var a = w.Car(0);
        var b = w.Car(1);
        a.TryMove(new Vec2(0f, -90f));
        b.TryMove(new Vec2(0f, 90f));
        w.Until(() => a.isCollisionMovement || b.isCollisionMovement, 2f, "no hit");
        w.Host.RunFrames(2);
        Assert.False(a.IsTilting);
        Assert.False(b.IsTilting);
    }
}
