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

    [Theory]
    [InlineData(540, 960, 6, 8)]
    [InlineData(960, 540, 6, 8)]
    [InlineData(540, 960, 12, 5)]
    [InlineData(960, 540, 4, 14)]
    public void The_game_framing_fills_the_free_area_with_the_whole_lot_in_any_window_shape(int width, int height, int w, int d)
    {
        var host = new HeadlessHost(width, height);
        Prefs.DeleteAll();
        GameController.LevelDatabase = Db(L(w, d, [C(0, 3, 0)]));
        Curbside.Game.Startup.GameScene.Register();
        host.LoadScene(Curbside.Game.Startup.GameScene.Name);
        host.RunSeconds(2.5f);
        var cam = CameraController.MainCamera!;
        var area = CameraController.LotArea?.Invoke() ?? LotFraming.Whole;
        float x0 = 1f, y0 = 1f, x1 = 0f, y1 = 0f;
        foreach (var y in new[] { 0f, LotFraming.RoofHeight })
        foreach (var (cx, cz) in new[] { (0f, 0f), (w, 0f), (0f, d), (w, d) })
        {
            var v = cam.WorldToViewportPoint(new Vec3(cx, y, cz));
            x0 = MathF.Min(x0, v.X); x1 = MathF.Max(x1, v.X);
            y0 = MathF.Min(y0, v.Y); y1 = MathF.Max(y1, v.Y);
        }
        // Every corner of the lot inside the area; the lot as large as the area lets it be on one axis at least.
        const float eps = 1e-3f;
        Assert.True(x0 >= area.X - eps && x1 <= area.XMax + eps && y0 >= area.Y - eps && y1 <= area.YMax + eps,
            $"lot spans x {x0}..{x1}, y {y0}..{y1} of the area {area}");
        Assert.True(x1 - x0 > area.Width * 0.85f || y1 - y0 > area.Height * 0.85f, $"lot spans x {x0}..{x1}, y {y0}..{y1} of the area {area}");
    }

    [Fact]
    public void A_resized_window_frames_the_lot_in_play_anew()
    {
        var w = Start(L(6, 8, [C(0, 3, 0)]));
        w.Host.RunSeconds(1f);
        var cam = CameraController.Instance!;
        var before = cam.Position;
        Screen.Width = 960;
        Screen.Height = 540;
        w.Host.RunSeconds(0.2f);
        var (p, e) = CameraController.GameFraming(L(6, 8, []), cam.Euler);
        Assert.NotEqual(before, cam.Position);
        Assert.True(Vec3.Distance(p, cam.Position) < 1e-3f, $"camera at {cam.Position}, framing at {p}");
        Assert.Equal(EulerMath.Wrap360(e.Y), EulerMath.Wrap360(cam.Euler.Y), 2);
    }
}
