using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets.Demo;

namespace Curbside.Desktop.Tests;

public class WidgetWindowTests
{
    /// <summary>Window pixel (origin top left) of a point of a rectangle given as fractions of its size.</summary>
    private static Vec2 PointOf(string name, float fx, float fy)
    {
        var b = UiSystem.WorldBounds((RectTransform)GameObject.Find(name)!.Transform);
        return new Vec2(b.X + b.Width * fx, Screen.Height - (b.Y + b.Height * fy));
    }

    [WindowFact]
    public void RoundedRectanglesAndCirclesCutTheirCornersAway()
    {
        var points = new Dictionary<string, Vec2>();
        var frame = UiFrameCapture.Run(540, 960, _ =>
        {
            WidgetsDemo.Build(holdAt: 2.2f);
            foreach (var n in new[] { "round_plain", "round_picture", "disc_picture" })
            {
                points[n + " corner"] = PointOf(n, 0.02f, 0.02f);
                points[n + " edge"] = PointOf(n, 0.02f, 0.5f);
                points[n + " middle"] = PointOf(n, 0.5f, 0.6f);
            }
        }, frames: 4, pngPath: Path.Combine(Path.GetTempPath(), "curbside-widgets.png"));

        (byte R, byte G, byte B, byte A) Px(string key) => frame.At((int)points[key].X, (int)points[key].Y);
        static bool White((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 240 && p.B > 240;

        // The card's white shows through every cut corner; the shape itself reaches the middle of its sides.
        foreach (var n in new[] { "round_plain", "round_picture", "disc_picture" })
        {
            Assert.True(White(Px(n + " corner")), $"{n} corner is cut: {Px(n + " corner")}");
            Assert.False(White(Px(n + " middle")), $"{n} middle is drawn: {Px(n + " middle")}");
        }
        Assert.False(White(Px("round_plain edge")), $"a rounded side stays straight: {Px("round_plain edge")}");
        var green = Px("round_plain middle");
        Assert.True(Math.Abs(green.R - 0x4c) < 10 && Math.Abs(green.G - 0xc9) < 10 && Math.Abs(green.B - 0x4c) < 10, $"plain colour kept: {green}");
    }
}
