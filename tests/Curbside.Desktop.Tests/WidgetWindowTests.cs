using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets.Demo;

namespace Curbside.Desktop.Tests;

public class WidgetWindowTests
{
    private static readonly string[] Shapes = { "round_plain", "round_picture", "disc_picture" };

    /// <summary>Window pixel (origin top left) of a point of a rectangle given as fractions of its size.</summary>
    private static Vec2 PointOf(string name, float fx, float fy)
    {
        var b = UiSystem.WorldBounds((RectTransform)GameObject.Find(name)!.Transform);
        return new Vec2(b.X + b.Width * fx, Screen.Height - (b.Y + b.Height * fy));
    }

    internal static void ShapesScene(WindowReport report, string[] args)
    {
        var frame = UiFrameCapture.Run(540, 960, _ =>
        {
            WidgetsDemo.Build(holdAt: 2.2f);
            foreach (var n in Shapes)
            {
                report.Point(n + "_corner", PointOf(n, 0.02f, 0.02f));
                report.Point(n + "_edge", PointOf(n, 0.02f, 0.5f));
                report.Point(n + "_middle", PointOf(n, 0.5f, 0.6f));
            }
        }, frames: 4);
        report.Frame("last", frame);
    }

    [WindowFact]
    public void RoundedRectanglesAndCirclesCutTheirCornersAway()
    {
        var scene = WindowScene.Draw(typeof(WidgetWindowTests), nameof(ShapesScene));
        var frame = scene.Frame("last");

        (byte R, byte G, byte B, byte A) Px(string key)
        {
            var p = scene.Point(key);
            return frame.At((int)p.X, (int)p.Y);
        }
        static bool White((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 240 && p.B > 240;

        // The card's white shows through every cut corner; the shape itself reaches the middle of its sides.
        foreach (var n in Shapes)
        {
            Assert.True(White(Px(n + "_corner")), $"{n} corner is cut: {Px(n + "_corner")}");
            Assert.False(White(Px(n + "_middle")), $"{n} middle is drawn: {Px(n + "_middle")}");
        }
        Assert.False(White(Px("round_plain_edge")), $"a rounded side stays straight: {Px("round_plain_edge")}");
        var green = Px("round_plain_middle");
        Assert.True(Math.Abs(green.R - 0x4c) < 10 && Math.Abs(green.G - 0xc9) < 10 && Math.Abs(green.B - 0x4c) < 10, $"plain colour kept: {green}");
    }
}
