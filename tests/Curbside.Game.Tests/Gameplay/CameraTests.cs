using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class CameraTests
{
    [Fact]
    public void The_menu_framing_of_a_5_by_8_lot_sits_five_units_back_along_the_view()
    {
        _ = Start(L(5, 6, [C(0, 3, 0)]));
        CameraController.hfov = MathF.PI / 2f;
        var (p, e) = CameraController.MenuFraming(L(5, 8, []), new Vec3(30f, 0f, 0f));
        var f = Vec3.Transform(Vec3.UnitZ, EulerMath.ToQuaternion(e));
        Assert.True(Vec3.Distance(new Vec3(0f, -0.5f, 0.866f), f) < 1e-3f);
        Assert.True(Vec3.Distance(new Vec3(2.5f, 2.5f, -0.33f), p) < 0.01f, $"camera at {p}");
    }

    [Fact]
    public void A_yaw_of_350_turning_to_minus_15_goes_the_short_way()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var cam = CameraController.Instance!;
        w.Host.RunSeconds(2f);
        cam.Euler = new Vec3(60f, 350f, 0f);
        Assert.Equal(-10f, CameraController.RotationStart(cam.Euler).Y, 3);
        var routine = cam.DoRotate(new Vec3(60f, -15f, 0f), 0.5f, Ease.SineInOut)!;
        var yaws = new List<float>();
        w.Until(() => { yaws.Add(cam.Euler.Y); return routine.IsDone; }, 1f, "the turn never ended");
        Assert.All(yaws, y => Assert.True(EulerMath.Wrap360(y) is >= 344.9f and <= 350.1f, $"yaw {y}"));
        Assert.Equal(345f, EulerMath.Wrap360(cam.Euler.Y), 2);
    }

    [Fact]
    public void The_game_framing_fills_the_window_width_with_the_lot_in_any_window_shape()
    {
        foreach (var (width, height) in new[] { (540, 960), (960, 540) })
        {
            var host = new HeadlessHost(width, height);
            Prefs.DeleteAll();
            GameController.LevelDatabase = Db(L(6, 8, [C(0, 3, 0)]));
            Curbside.Game.Startup.GameScene.Register();
            host.LoadScene(Curbside.Game.Startup.GameScene.Name);
            host.RunSeconds(2.5f);
            var cam = CameraController.MainCamera!;
            // The near corners of the lot are on screen, and the lot's width spans most of the window.
            var left = cam.WorldToScreenPoint(new Vec3(0f, 0f, 4f));
            var right = cam.WorldToScreenPoint(new Vec3(6f, 0f, 4f));
            Assert.InRange(left.X, 0f, width * 0.5f);
            Assert.InRange(right.X, width * 0.5f, width);
            Assert.True(right.X - left.X > width * 0.5f, $"lot spans {right.X - left.X} of {width}");
        }
    }
}
