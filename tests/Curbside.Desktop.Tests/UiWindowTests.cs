using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Tests;

public class UiWindowTests
{
    private static Vec2 CentreOf(string name)
    {
        var rt = (RectTransform)GameObject.Find(name)!.Transform;
        var b = UiSystem.WorldBounds(rt);
        return new Vec2(b.Center.X, Screen.Height - b.Center.Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void GalleryDrawsItsControlsInTheirColours(int width, int height)
    {
        if (!UiFrameCapture.HasDisplay)
        {
            Console.WriteLine("UiWindowTests: no DISPLAY, window test skipped");
            return;
        }
        var points = new Dictionary<string, Vec2>();
        var frame = UiFrameCapture.Run(width, height, _ =>
        {
            UiGallery.Build();
            foreach (var n in new[] { "btn_play", "btn_video", "btn_settings", "btn_locked", "Title", "Background" }) points[n] = CentreOf(n);
        }, frames: 3, pngPath: Path.Combine(Path.GetTempPath(), $"curbside-ui-gallery-{width}x{height}.png"));

        Console.WriteLine($"UI gallery {width}x{height}: {UiRenderer.GraphicsLastFrame} graphics, {UiRenderer.DrawCallsLastFrame} draw calls");
        Assert.Equal(width, frame.Width);
        // Not blank: many distinct colours.
        var distinct = new HashSet<int>();
        for (int i = 0; i < frame.Rgba.Length; i += 4 * 97) distinct.Add(frame.Rgba[i] << 16 | frame.Rgba[i + 1] << 8 | frame.Rgba[i + 2]);
        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours");

        static void Near((byte R, byte G, byte B, byte A) px, int r, int g, int b, int tol, string what)
            => Assert.True(Math.Abs(px.R - r) <= tol && Math.Abs(px.G - g) <= tol && Math.Abs(px.B - b) <= tol, $"{what}: got {px}, expected ~({r},{g},{b})");

        // Buttons are sampled above their label: 35 of their 100 reference units above the centre.
        float unit = width / 1080f;
        (byte R, byte G, byte B, byte A) Above(string n) => frame.At((int)points[n].X, (int)(points[n].Y - 35 * unit));

        Near(frame.At(4, 4), 0xea, 0xf2, 0xfb, 6, "page background");
        Near(Above("btn_play"), 0x4c, 0xc9, 0x4c, 8, "primary button green");
        var video = Above("btn_video");
        Near(video, 0xff, 0x8c, 0x42, 10, "video button orange");
        var settings = Above("btn_settings");
        Near(settings, 0x3d, 0x8b, 0xfd, 10, "secondary button blue");
        var locked = Above("btn_locked");
        Assert.True(Math.Abs(locked.R - locked.G) < 12 && Math.Abs(locked.G - locked.B) < 12, $"disabled button is grey: {locked}");
        // The title has dark glyph pixels somewhere along its left part.
        bool dark = false;
        var t = points["Title"];
        for (int x = width / 27; x < width / 2 && !dark; x++)
        for (int y = (int)t.Y - height / 64; y < t.Y + height / 64 && !dark; y++)
        {
            var p = frame.At(x, y);
            dark = p.R < 110 && p.G < 110 && p.B < 130;
        }
        Assert.True(dark, "title text drawn");
        Assert.InRange(UiRenderer.DrawCallsLastFrame, 1, 400);
    }
}
