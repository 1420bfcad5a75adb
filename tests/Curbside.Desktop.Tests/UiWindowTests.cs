using System.Globalization;
using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Tests;

/// <summary>The UI drawn in a real window by the window host; each scene below runs in the child, its test judges what it drew.</summary>
public class UiWindowTests
{
    private static Vec2 CentreOf(string name)
    {
        var rt = (RectTransform)GameObject.Find(name)!.Transform;
        var b = UiSystem.WorldBounds(rt);
        return new Vec2(b.Center.X, Screen.Height - b.Center.Y);
    }

    private static readonly string[] GalleryPoints = { "btn_play", "btn_video", "btn_settings", "btn_locked", "Title", "Background" };

    internal static void GalleryScene(WindowReport report, string[] args)
    {
        int width = int.Parse(args[0], CultureInfo.InvariantCulture), height = int.Parse(args[1], CultureInfo.InvariantCulture);
        var frame = UiFrameCapture.Run(width, height, _ =>
        {
            UiGallery.Build();
            foreach (var n in GalleryPoints) report.Point(n, CentreOf(n));
        }, frames: 3);
        Console.WriteLine($"UI gallery {width}x{height}: {UiRenderer.GraphicsLastFrame} graphics, {UiRenderer.DrawCallsLastFrame} draw calls");
        report.Value("drawCalls", UiRenderer.DrawCallsLastFrame);
        report.Frame("last", frame);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void GalleryDrawsItsControlsInTheirColours(int width, int height)
    {
        var scene = WindowScene.Draw(typeof(UiWindowTests), nameof(GalleryScene), width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        var frame = scene.Frame("last");
        var points = GalleryPoints.ToDictionary(n => n, scene.Point);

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
        Assert.InRange(scene.IntFact("drawCalls"), 1, 400);
    }

    internal static void TypingScene(WindowReport report, string[] args)
    {
        InputField? field = null;
        RectTransform? content = null;
        Vec2 input = default, list = default;
        float startY = 0;
        var frame = UiFrameCapture.Run(540, 960, _ =>
        {
            UiGallery.Build();
            field = GameObject.Find("in_name")!.GetComponent<InputField>();
            content = (RectTransform)GameObject.Find("Content")!.Transform;
            startY = content.AnchoredPosition.Y;
            input = CentreOf("in_name");
            list = CentreOf("Viewport");
        }, frames: 24, perFrame: (host, f) =>
        {
            switch (f)
            {
                case 1: host.PointerDown(list); break;
                case >= 2 and <= 5: host.PointerDrag(list - new Vec2(0, 40 * (f - 1))); break;
                case 6: host.PointerUp(list - new Vec2(0, 160)); break;
                case 10: host.PointerDown(input); break;
                case 11: host.PointerUp(input); break;
                case 12: Input.EnqueueText("Sam"); break;
            }
        });
        report.Value("value", field!.Value);
        report.Value("focused", field.IsFocused);
        report.Value("moved", content!.AnchoredPosition.Y - startY);
        var caret = field.Caret!;
        report.Value("caretOn", caret.Enabled);
        var b = UiSystem.WorldBounds(caret.RectTransform!);
        report.Point("caret", new Vec2(b.Center.X, Screen.Height - b.Center.Y));
        report.Frame("last", frame);
    }

    [WindowFact]
    public void TypingAndScrollingShowInTheWindow()
    {
        var scene = WindowScene.Draw(typeof(UiWindowTests), nameof(TypingScene));

        Assert.Equal("Sam", scene.Fact("value"));
        Assert.True(scene.BoolFact("focused"));
        // Dragged up by 160 pixels (320 canvas units) and then gliding on.
        float moved = scene.FloatFact("moved");
        Assert.True(moved > 320f, $"list scrolled by {moved}");
        // The caret stands after the text in the text's colour while it blinks on.
        if (scene.BoolFact("caretOn"))
        {
            var at = scene.Point("caret");
            var px = scene.Frame("last").At((int)at.X, (int)at.Y);
            Assert.True(px.R < 120 && px.G < 120, $"caret pixel {px}");
        }
    }

    internal static void WorldCanvasScene(WindowReport report, string[] args)
    {
        var camera = new Raylib_cs.Camera3D(new System.Numerics.Vector3(0, 0, 6), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Perspective);
        var frame = UiFrameCapture.Run(540, 960, _ =>
        {
            var go = new GameObject("WorldCanvas", new RectTransform());
            var canvas = go.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            var rt = (RectTransform)go.Transform;
            rt.SizeDelta = new Vec2(200, 200);
            rt.AnchoredPosition = Vec2.Zero; // placed in the world by its owner
            rt.LocalScale = new Vec3(0.01f, 0.01f, 0.01f); // two world units across
            var panel = new GameObject("Panel", new RectTransform());
            panel.Transform.SetParent(rt, false);
            ((RectTransform)panel.Transform).Stretch();
            var img = panel.AddComponent<Image>();
            img.Color = Color.FromHex("#e84a5f");
            img.Type = ImageType.Sliced;
            img.CornerRadius = 20;
            var label = new GameObject("Label", new RectTransform());
            label.Transform.SetParent(rt, false);
            ((RectTransform)label.Transform).Stretch();
            var text = label.AddComponent<Text>();
            text.Value = "WIN";
            text.Bold = true;
            text.FontSize = 70;
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleCenter;
        }, frames: 2, camera: camera);
        report.Frame("last", frame);
    }

    [WindowFact]
    public void WorldSpaceCanvasDrawsInTheThreeDimensionalPass()
    {
        var frame = WindowScene.Draw(typeof(UiWindowTests), nameof(WorldCanvasScene)).Frame("last");

        var panelPx = frame.At(270, 330);
        Assert.True(Math.Abs(panelPx.R - 0xe8) < 10 && Math.Abs(panelPx.G - 0x4a) < 10, $"world panel: {panelPx}");
        int white = 0;
        for (int y = 440; y < 520; y++)
        for (int x = 150; x < 390; x++)
        {
            var p = frame.At(x, y);
            if (p.R > 230 && p.G > 230 && p.B > 230) white++;
        }
        Assert.True(white > 500, $"the label's white glyphs: {white} pixels");
        var corner = frame.At(10, 10);
        Assert.True(corner.R < 60, $"background at the corner: {corner}");
    }

    internal static void TemplatesScene(WindowReport report, string[] args)
    {
        var frame = UiFrameCapture.Run(540, 960, _ =>
        {
            UiGallery.Build();
            var root = GameObject.Find("GalleryCanvas")!.Transform;
            EngineObject.Instantiate(UiLayoutLoader.LoadResource("UI/WaitingView")!, root);
            var t = EngineObject.Instantiate(UiLayoutLoader.LoadResource("Common/UI/Toast")!, root);
            var label = t.Transform.Find("Content/lb_message")!.GameObject.GetComponent<Text>()!;
            label.Value = "Not enough coins yet";
            var content = (RectTransform)t.Transform.Find("Content")!;
            content.SetSizeWithCurrentAnchors(1, label.PreferredHeight);
            var tb = UiSystem.WorldBounds(content);
            report.Point("toast", new Vec2(tb.Center.X, Screen.Height - tb.Center.Y));
            report.Point("panel", CentreOf("Panel"));
        }, frames: 3);
        report.Frame("last", frame);
    }

    [WindowFact]
    public void SharedTemplatesDrawAsDesigned()
    {
        var scene = WindowScene.Draw(typeof(UiWindowTests), nameof(TemplatesScene));
        var frame = scene.Frame("last");
        Vec2 toast = scene.Point("toast"), panel = scene.Point("panel");

        // The toast's dark pill left of its text, and the waiting panel's white face under its spinner.
        var pill = frame.At((int)(toast.X - 170), (int)toast.Y);
        Assert.True(pill.R < 80 && pill.G < 80 && pill.B < 100, $"toast pill {pill}");
        var face = frame.At((int)panel.X + 90, (int)panel.Y);
        Assert.True(face.R > 240 && face.G > 240 && face.B > 240, $"waiting panel {face}");
        // Outside the panel the dim overlay darkens the page.
        var dimmed = frame.At(4, 4);
        Assert.True(dimmed.B < 0xfb - 20, $"dimmed page {dimmed}");
    }
}
