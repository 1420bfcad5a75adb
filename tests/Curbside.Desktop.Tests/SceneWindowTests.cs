using Curbside.Desktop.Demos;
using Curbside.Engine;
using Xunit.Abstractions;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The real executable draws the lot demo in a window and saves its last frame; the pixels must be where the
/// engine's camera, run headless here on the same scene, says they are.
/// </summary>
public class SceneWindowTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void TheLotIsDrawnWhereTheEngineProjectsIt()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-window-");
        var png = Path.Combine(dir.FullName, "lot.png");
        using (var run = ChildProcess.Game("--demo", "lot", "--window", $"{Width}x{Height}", "--quit-after", "0.5", "--screenshot", png, "--data-dir", dir.FullName))
        {
            run.AssertEndsCleanly(TimeSpan.FromSeconds(90));
            output.WriteLine(string.Join('\n', run.Lines));
        }
        var frame = PngImage.Load(png);
        Assert.Equal((Width, Height), (frame.Width, frame.Height));
        Assert.True(frame.DistinctColours(53) > 60, "the frame is not blank");

        // The same scene headless: where the engine says things are.
        _ = new HeadlessHost(Width, Height);
        SceneManager.CreateEmptyScene("Probe");
        LotDemo.Build();
        var cam = Camera.Main!;

        // Sky at the top, the gradient's top colour #8fd3ff.
        AssertNear(frame.At(Width / 2, 2), (0x8f, 0xd3, 0xff), 10, "sky at the top");

        // Each car's roof centre shows the car's colour, lit: same hue family, not the asphalt or the grass.
        foreach (var name in new[] { "Car2", "Car4", "Car7" })
        {
            var car = GameObject.Find(name)!;
            var colour = car.GetComponent<MeshRenderer>()!.Color;
            var roof = car.Transform.TransformPoint(new Vec3(0f, 0.78f, -0.1f));
            var s = cam.WorldToScreenPoint(roof);
            var px = frame.At((int)s.X, (int)s.Y);
            output.WriteLine($"{name} roof at {s.X:0},{s.Y:0}: {px}, car colour {colour.ToHex()}");
            AssertSameHue(px, colour, name);
        }

        // Grass beside the lot, asphalt in an empty bay.
        var grass = cam.WorldToScreenPoint(new Vec3(-1f, 0f, 8.5f));
        AssertGreenish(frame.At((int)grass.X, (int)grass.Y), "verge");
        var bay = cam.WorldToScreenPoint(new Vec3(4.5f, 0f, 5.4f));
        var asphalt = frame.At((int)bay.X, (int)bay.Y);
        Assert.True(asphalt.R < 110 && asphalt.G < 110 && asphalt.B < 120 && Math.Abs(asphalt.R - asphalt.B) < 30, $"asphalt: {asphalt}");
    }

    [WindowFact]
    public void ThreeHundredBoxesDrawInAHandfulOfCallsEachInItsColour()
    {
        const int w = 1080, h = 1920;
        var dir = Directory.CreateTempSubdirectory("curbside-window-");
        var png = Path.Combine(dir.FullName, "boxes.png");
        string printed;
        using (var run = ChildProcess.Game("--demo", "3d", "--window", $"{w}x{h}", "--measure-frames", "3", "--screenshot", png, "--data-dir", dir.FullName))
        {
            run.AssertEndsCleanly(TimeSpan.FromSeconds(120));
            printed = string.Join('\n', run.Lines);
        }
        output.WriteLine(printed);
        var m = System.Text.RegularExpressions.Regex.Match(printed, @"draw calls (\d+) \(scene (\d+)");
        Assert.True(m.Success, "the measurement line is printed");
        int sceneCalls = int.Parse(m.Groups[2].Value);
        Assert.InRange(sceneCalls, 1, 20);
        var drawn = System.Text.RegularExpressions.Regex.Match(printed, @"objects drawn (\d+)");
        Assert.True(drawn.Success && int.Parse(drawn.Groups[1].Value) >= 300, "the 300 boxes are all drawn");

        var frame = PngImage.Load(png);
        _ = new HeadlessHost(w, h);
        SceneManager.CreateEmptyScene("Probe");
        BoxesDemo.Build();
        var cam = Camera.Main!;
        // Boxes bob and turn, but their middle at half height stays inside them.
        foreach (int i in new[] { 7, 153, 157, 292 })
        {
            var box = GameObject.Find($"Box{i}")!;
            var s = cam.WorldToScreenPoint(box.Transform.Position + new Vec3(0f, 0.15f, 0f));
            var px = frame.At((int)s.X, (int)s.Y);
            output.WriteLine($"Box{i} at {s.X:0},{s.Y:0}: {px}");
            Assert.InRange(s.X, 0f, w - 1f);
            Assert.InRange(s.Y, 0f, h - 1f);
            AssertSameHue(px, box.GetComponent<MeshRenderer>()!.Color, $"Box{i}");
        }
    }

    private static void AssertNear((int R, int G, int B) px, (int R, int G, int B) want, int tol, string what) =>
        Assert.True(Math.Abs(px.R - want.R) <= tol && Math.Abs(px.G - want.G) <= tol && Math.Abs(px.B - want.B) <= tol,
            $"{what}: got {px}, expected about {want}");

    private static void AssertGreenish((int R, int G, int B) px, string what) =>
        Assert.True(px.G > px.R + 20 && px.G > px.B + 20, $"{what}: got {px}");

    /// <summary>Light changes brightness, not which channel leads: compare the order of the channels.</summary>
    private static void AssertSameHue((int R, int G, int B) px, Color c, string what)
    {
        int[] got = { px.R, px.G, px.B };
        float[] want = { c.R, c.G, c.B };
        int top = Array.IndexOf(want, want.Max());
        Assert.True(got[top] == got.Max(), $"{what}: got {px}, expected the strongest channel to be {"RGB"[top]} as in {c.ToHex()}");
        Assert.True(got.Max() - got.Min() > 40, $"{what}: got {px}, a grey instead of {c.ToHex()}");
    }
}
