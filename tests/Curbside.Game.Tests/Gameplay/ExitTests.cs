using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class ExitTests
{
    /// <summary>Runs the exit and records the pose at the start of each stage.</summary>
    private static Dictionary<FinishStage, FinishSnap> FollowExit(GameWorld w, MovableController c)
    {
        var seen = new Dictionary<FinishStage, FinishSnap>();
        w.Until(() =>
        {
            if (c.IsFinishing) seen[c.finishSnap.stage] = c.finishSnap;
            return seen.ContainsKey(FinishStage.FINISHING);
        }, 3f, "the car never reached the last stretch of its exit");
        return seen;
    }

    [Fact]
    public void A_car_leaving_forwards_out_of_the_top_turns_right_onto_the_top_road()
    {
        var w = Start(L(5, 6, [C(2, 3, 0), C(0, 4, 0)]));
        var c = w.Car(0);
        w.SwipeCar(c, 0f, -90f);
        var stages = FollowExit(w, c);
        Assert.Equal(new Vec3(2.5f, 0f, 6f), stages[FinishStage.ROTATING].position);
        var end = stages[FinishStage.FINISHING];
        Assert.True(Vec3.Distance(new Vec3(5f, 0f, 8.5f), end.position) < 1e-3f, $"turn ended at {end.position}");
        Assert.Equal(90f, end.euler.Y, 2);
        Assert.Equal(LevelController.Environment!.topRoad, c.Road);
    }

    [Fact]
    public void A_car_backing_out_of_the_top_goes_a_cell_and_a_half_past_the_edge_then_swings_onto_the_road()
    {
        var w = Start(L(5, 6, [C(2, 4, 180), C(0, 4, 0)]));
        var c = w.Car(0);
        w.SwipeCar(c, 0f, -90f);
        Assert.True(c.isMovingBackwards);
        var stages = FollowExit(w, c);
        Assert.Equal(new Vec3(2.5f, 0f, 7.5f), stages[FinishStage.ROTATING].position);
        var end = stages[FinishStage.FINISHING];
        Assert.Equal(90f, end.euler.Y, 1);
        // Two 45° arcs of radius 4s/π: the car ends a little right of and above where it started turning.
        Assert.InRange(end.position.Z, 6.25f, 10.75f);
        Assert.True(end.position.X > 2.5f);
    }

    [Theory]
    [InlineData(90, 3, 2, 1f, 0f, 180f)]     // out of the right edge: onto the right road facing −z
    [InlineData(180, 2, 5, 0f, -1f, 270f)]   // out of the bottom: onto the bottom road facing −x
    [InlineData(270, 0, 2, -1f, 0f, 360f)]   // out of the left: onto the left road facing +z
    public void Every_side_exits_with_a_quarter_turn_to_the_right(int angle, int x, int y, float dx, float dz, float endYaw)
    {
        // A wide window keeps the roads beside the lot in sight: a car out of sight has left.
        var w = Start(Db(L(5, 6, [C(x, y, angle), C(0, 0, 0)])), width: 960, height: 540);
        var c = w.Car(0);
        // Drag along the facing: up the screen for ±z facings' forward, right/left for ±x.
        var drag = angle switch { 90 => new Vec2(90f, 0f), 270 => new Vec2(-90f, 0f), _ => new Vec2(0f, 90f) };
        w.SwipeCar(c, drag.X, drag.Y);
        Assert.Equal(new Vec3(dx, 0f, dz), c.movementDirection);
        Assert.False(c.isMovingBackwards);
        var stages = FollowExit(w, c);
        var turnStart = stages[FinishStage.ROTATING].position;
        var end = stages[FinishStage.FINISHING];
        Assert.Equal(EulerMath.Wrap360(endYaw), EulerMath.Wrap360(end.euler.Y), 1);
        var expected = turnStart + 2.5f * new Vec3(dx, 0f, dz) + 2.5f * EulerMath.RotateByYaw(new Vec3(dx, 0f, dz), 90f);
        Assert.True(Vec3.Distance(expected, end.position) < 1e-3f, $"turn ended at {end.position}, expected {expected}");
    }

    [Fact]
    public void A_car_joining_the_road_ahead_of_a_leaving_car_honks_and_waits_until_it_has_passed()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(4, 3, 0)]));
        var behind = w.Car(0);
        var ahead = w.Car(1);
        int horns = 0;
        GameAudioController.CuePlayed += (cue, _) => { if (cue == GameCue.HornShort) horns++; };
        behind.TryMove(new Vec2(0f, -90f));
        ahead.TryMove(new Vec2(0f, -90f));
        w.Until(() => ahead.IsWaitingForOtherCarToPass, 2f, "the car ahead never waited");
        Assert.False(behind.IsWaitingForOtherCarToPass);
        Assert.True(horns >= 1);
        w.Until(() => GameController.WinStage, 6f, "the cars never both left");
    }

    [Fact]
    public void The_last_stretch_ends_as_soon_as_the_car_is_off_screen()
    {
        var w = Start(L(5, 6, [C(2, 3, 0), C(0, 4, 0)]));
        var c = w.Car(0);
        bool finishCue = false;
        GameAudioController.CuePlayed += (cue, _) => finishCue |= cue == GameCue.Finish;
        Vec3 last = default;
        w.SwipeCar(c, 0f, -90f);
        w.Until(() => { if (c.IsFinishing) last = c.Position; return LevelObjectsSpawner.MovablesCount == 1; }, 5f, "the car never left");
        Assert.True(finishCue);
        Assert.True(Vec3.Distance(last, c.finishSnap.finishPosition) > 5f, $"left at {last}, end point {c.finishSnap.finishPosition}");
        Assert.False(c.movableRenderer!.IsVisible);
    }

    [Fact]
    public void The_last_car_leaving_wins_exactly_once()
    {
        var w = Start(L(5, 6, [C(2, 3, 0)]), L(5, 6, [C(1, 3, 0)]));
        int funnels = 0;
        GameStats.Uploaded += (e, _) => { if (e == "pm_level_funnel") funnels++; };
        var c = w.Car(0);
        w.SwipeCar(c, 0f, -90f);
        w.Until(() => GameController.WinStage, 3f, "no win");
        Assert.True(LevelObjectsSpawner.IsMovablesEmpty);
        LevelController.MovableFinished(c);
        w.Host.RunFrames(5);
        Assert.Equal(1, funnels);
        Assert.False(UITouchHandler.Enabled);
    }
}
