/*
 * Covers how obstacles react to cars: which tilt animation a hit triggers, and when a barrier may
 * close. The first test checks the pure direction mapping, from LocalHitDirection to TriggerFor.
 * The others build small lots, swipe a car into or through an obstacle, and step the world until
 * its state changes.
 */
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class ObstacleTests
{
    /// <summary>
    /// The obstacle's yaw is subtracted from the hit angle, and the remainder picks the trigger.
    /// Yaw 90 hit at 90 leaves 0, the same as the unturned 0 and 0 row; yaw 90 hit at 0 leaves -90,
    /// which equals 270.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f, ObstacleCollisionAnimation.Collided180Trigger)]  // yaw 90 hit towards +x
    [InlineData(90f, 0f, ObstacleCollisionAnimation.Collided270Trigger)]   // yaw 90 hit towards +z
    [InlineData(0f, 0f, ObstacleCollisionAnimation.Collided180Trigger)]
    [InlineData(0f, 180f, ObstacleCollisionAnimation.CollidedTrigger)]
    [InlineData(0f, 90f, ObstacleCollisionAnimation.Collided90Trigger)]
    [InlineData(0f, 270f, ObstacleCollisionAnimation.Collided270Trigger)]
    [InlineData(180f, 0f, ObstacleCollisionAnimation.CollidedTrigger)]
    public void The_hit_side_in_the_obstacles_own_frame_picks_the_trigger(float yaw, float hitAngle, string trigger)
    {
        var local = ObstacleController.LocalHitDirection(hitAngle, new Vec3(0f, yaw, 0f));
        Assert.Equal(trigger, ObstacleCollisionAnimation.TriggerFor(local));
    }

    [Fact]
    public void A_car_driving_into_an_obstacle_at_yaw_90_fires_the_180_degrees_trigger_once_and_tilts_it()
    {
        // The car faces +x in row 2; a block turned to yaw 90 stands two cells ahead.
        var w = Start(L(6, 6, [C(1, 2, 90)], O(Block, 4, 2, 90)));
        var c = w.Car(0);
        var obstacle = LevelObjectsSpawner.Obstacles[0];
        var animator = obstacle.GetComponent<TriggerAnimator>()!;
        w.SwipeCar(c, 90f, 0f);
        w.Until(() => obstacle.IsTilting, 2f, "the obstacle was never struck");
        Assert.Equal(ObstacleCollisionAnimation.Collided180Trigger, animator.LastTrigger);
        Assert.Equal(1, animator.TriggerCount);
        Assert.True(obstacle.collisionParticle!.particle!.IsPlaying);
        // A second hit during the tilt must be ignored, so the trigger count stays at 1.
        obstacle.Collide(Vec3.UnitZ);
        Assert.Equal(1, animator.TriggerCount);
        w.Until(() => !obstacle.IsTilting, 2f, "the tilt never ended");
        Assert.True(Vec3.Distance(Vec3.Zero, obstacle.collidablePart.LocalEulerAngles) < 1e-3f);
        // The two-cell car centred on x = 3 spans 2 to 4, so it rests flush against the block in
        // column 4.
        Assert.Equal(new Vec3(3f, 0f, 3.5f), c.Position);
    }

    [Fact]
    public void A_barrier_waits_for_a_car_in_its_way_and_closes_at_the_first_check_after_it_left()
    {
        // Column 2 of a 5 × 8 lot: a car below the barrier, a block above it so the car parks in the barrier.
        var w = Start(L(5, 8, [C(2, 5, 0)], O(GameWorld.Barrier, 2, 3), O(Block, 2, 1)));
        var c = w.Car(0);
        var barrier = LevelObjectsSpawner.Obstacles[0];
        Assert.True(barrier.blockingCollider!.Enabled);
        // An enabled collider means the barrier is closed. The swipe has to wait for the opening,
        // or the car would be stopped below.
        w.Until(() => !barrier.blockingCollider.Enabled, 8f, "the barrier never opened");
        w.SwipeCar(c, 0f, -90f);
        // Both flags must clear, because the hit on the upper block adds a collision movement
        // after the drive.
        w.Until(() => !c.isMoving && !c.isCollisionMovement, 2f, "the car never settled");
        // Centred on z = 5 the car spans 4 to 6, which is rows 3 and 2 of this lot, and the
        // barrier stands in row 3.
        Assert.Equal(new Vec3(2.5f, 0f, 5f), c.Position);
        w.Until(() => barrier.IsWaitingForCar, 8f, "the barrier never tried to close");
        // The further second shows that the barrier keeps waiting and does not close on the car
        // after a delay.
        w.Host.RunSeconds(1f);
        Assert.False(barrier.blockingCollider.Enabled);
        w.SwipeCar(c, 0f, 90f);
        w.Until(() => !barrier.CarInBlockingBox(), 2f, "the car never left the barrier");
        // The short limit demands closing at the next check for a car, not after another full open
        // period.
        w.Until(() => barrier.blockingCollider.Enabled, 0.15f, "the barrier did not close at the next check");
    }
}
