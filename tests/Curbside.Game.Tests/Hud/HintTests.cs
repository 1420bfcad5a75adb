using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Hud;
using Curbside.Host;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

public sealed class HintTests : IDisposable
{
    private HudWorld _w = null!;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// Four cars in a ring, each shut in by the next and a wall. Car 0 (lying across the top, facing left) is the
    /// only one with room: it must back off to the left first; then car 1 below it can drive up and out.
    /// </summary>
    private static Level Lock() => L(7, 5,
        [C(2, 1, 270), C(3, 2, 0), C(4, 1, 0), C(4, 3, 270)],
        O(Block, 0, 1), O(Block, 3, 4), O(Block, 4, 0), O(Block, 6, 3));

    private HudWorld Start(AdsMode ads = AdsMode.Success) => _w = HudWorld.Start(true, ads, null, Lock(), Lock(), Lock());

    private HintView Hint()
    {
        _w.Tap(HudWorld.Hud.hintButton!);
        _w.World.Until(() => HintView.Current?.PointedCar is not null, 3f, "the hint never pointed at a car");
        return HintView.Current!;
    }

    [Fact]
    public void The_hint_reads_the_lot_as_it_stands_and_its_finger_goes_when_the_player_swipes()
    {
        Start();
        var first = Hint();
        // From the start the only useful swipe is car 0 backing off to the left (its front).
        Assert.Equal(new SwipeMove(0, DriveDirection.Forward), first.Move);
        Assert.Equal("L", first.PointedDirection);

        _w.World.SwipeCar(_w.World.Car(0), -120f, 0f);
        _w.World.Until(() => !HintView.IsOpen, 1f, "the finger stayed after the swipe");
        _w.World.Until(() => !_w.World.Car(0).isMoving && !_w.World.Car(0).isCollisionMovement, 3f, "car 0 never stopped");

        // Mid-level: car 0 has moved aside, so car 1 drives up and out next.
        var next = Hint();
        Assert.Equal(new SwipeMove(1, DriveDirection.Forward), next.Move);
        Assert.Same(_w.World.Car(1), next.PointedCar);
        Assert.Equal("F", next.PointedDirection);
        Assert.Equal(new[] { "1", "1" }, _w.Statistics("pm_hint"));
    }

    /// <summary>
    /// For the lock's first hint (a sideways swipe) and the next (an upward one): the named car glows in a pulse, the
    /// arrow points the way the solver drives it as the camera shows it, and through a whole stroke of the finger no
    /// part of the hand or its press ring lies over the car's rectangle on screen.
    /// </summary>
    [Fact]
    public void The_hint_makes_its_car_glow_points_the_arrow_its_way_and_keeps_the_finger_off_it()
    {
        Start();
        Check(Hint());
        _w.World.SwipeCar(_w.World.Car(0), -120f, 0f);
        _w.World.Until(() => !HintView.IsOpen, 1f, "the finger stayed after the swipe");
        _w.World.Until(() => !_w.World.Car(0).isMoving && !_w.World.Car(0).isCollisionMovement, 3f, "car 0 never stopped");
        var second = Hint();
        Assert.Equal("F", second.PointedDirection);
        Check(second);
        // The swipe ends the glow with the hint (the car's own short flash of a swipe dies away after it).
        var car = second.PointedCar!;
        _w.World.SwipeCar(car, 0f, -120f);
        _w.World.Until(() => !HintView.IsOpen, 1f, "the hint stayed after the swipe");
        _w.World.Until(() => car.movableRenderer!.Albedo == 0f, 1f, "the car kept glowing after the hint");

        void Check(HintView hint)
        {
            var car = hint.PointedCar!;
            var cam = Curbside.Game.Gameplay.Scenery.CameraController.MainCamera!;
            var a = cam.WorldToScreenPoint(car.Position);
            var b = cam.WorldToScreenPoint(car.Position + hint.Move!.Value.WorldDirection(car.Data!.angle));
            var way = Vec2.Normalize(new Vec2(b.X - a.X, b.Y - a.Y));
            var glow = new List<float>();
            var hand = hint.Panel!.GetComponentInChildren<Curbside.Game.Gameplay.Touch.GuideFinger>()!.Transform;
            Span<Vec3> corners = stackalloc Vec3[4];
            for (int frame = 0; frame < 90; frame++)
            {
                _w.World.Host.RunFrames(1);
                glow.Add(car.movableRenderer!.Albedo);
                var carRect = Curbside.Game.Gameplay.Touch.HintMarks.ScreenRect(cam, car);
                foreach (var part in hand.Children)
                {
                    if (part is not Curbside.Engine.UI.RectTransform rt || !rt.GameObject.ActiveInHierarchy) continue;
                    rt.GetWorldCorners(corners);
                    float x0 = MathF.Min(corners[0].X, corners[2].X), x1 = MathF.Max(corners[0].X, corners[2].X);
                    float y0 = Screen.Height - MathF.Max(corners[0].Y, corners[2].Y), y1 = Screen.Height - MathF.Min(corners[0].Y, corners[2].Y);
                    bool overlaps = x0 < carRect.XMax && x1 > carRect.X && y0 < carRect.YMax && y1 > carRect.Y;
                    Assert.False(overlaps, $"frame {frame}: the finger's {rt.GameObject.Name} ({x0:0},{y0:0})-({x1:0},{y1:0}) covers the car {carRect}");
                }
            }
            Assert.True(glow.Min() > 0f && glow.Max() - glow.Min() > 0.1f, $"the car does not pulse: {glow.Min():0.00}..{glow.Max():0.00}");
            var arrow = hint.Arrow!;
            Assert.True(arrow.GameObject.ActiveInHierarchy);
            float z = arrow.LocalEulerAngles.Z * MathF.PI / 180f;
            var pointed = new Vec2(MathF.Cos(z), -MathF.Sin(z)); // canvas y up, screen y down
            Assert.True(Vec2.Dot(pointed, way) > 0.97f, $"the arrow points {pointed}, the drive goes {way}");
        }
    }

    [Fact]
    public void Three_hints_a_day_are_free_the_fourth_needs_a_video_and_a_new_day_starts_again()
    {
        Start();
        var day = new DateTime(2026, 3, 5, 23, 0, 0);
        TimeMgr.Instance.SyncTime(day);
        for (int i = 0; i < HintCounter.FreePerDay; i++)
        {
            Hint();
            Assert.Equal(0, _w.CallsTo("WatchVideoBridge"));
        }
        Assert.Equal(HintCounter.FreePerDay, PlayerPrefsMgr.Instance.HintsUsed);
        Assert.True(HudWorld.Hud.hintVideoBadge!.ActiveSelf);

        Hint();
        Assert.Equal(1, _w.CallsTo("WatchVideoBridge"));

        TimeMgr.Instance.SyncTime(day.AddHours(2));
        Assert.Equal(0, HintCounter.UsedToday);
        Hint();
        Assert.Equal(1, _w.CallsTo("WatchVideoBridge"));
        Assert.Equal(1, HintCounter.UsedToday);
    }

    [Fact]
    public void A_closed_video_gives_no_hint_and_counts_nothing()
    {
        Start(AdsMode.Fail);
        PlayerPrefsMgr.Instance.HintDay = HintCounter.Today;
        PlayerPrefsMgr.Instance.HintsUsed = HintCounter.FreePerDay;

        _w.Tap(HudWorld.Hud.hintButton!);
        _w.Host.RunFrames(30);

        Assert.Equal(1, _w.CallsTo("WatchVideoBridge"));
        Assert.False(HintView.IsOpen);
        Assert.Equal(HintCounter.FreePerDay, PlayerPrefsMgr.Instance.HintsUsed);
        Assert.False(GameController.WinStage);
    }

    [Theory]
    [InlineData("2026-01-05", "2026-02-05")]
    [InlineData("2026-01-31", "2026-02-01")]
    [InlineData("2026-03-05", "2027-03-05")]
    public void Hints_counted_on_one_day_do_not_count_on_another(string counted, string later)
    {
        static int Day(string d) => HintCounter.DayOf(DateTime.Parse(d, System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEqual(Day(counted), Day(later));
    }
}
