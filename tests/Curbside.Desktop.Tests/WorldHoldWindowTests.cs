using Curbside.Desktop.Demos;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Ui;
using Curbside.Desktop.Window;
using Curbside.Engine;
using Curbside.Engine.UI;
using Raylib_cs;
using Color = Curbside.Engine.Color;
using Image = Curbside.Engine.UI.Image;

namespace Curbside.Desktop.Tests;

/// <summary>
/// A dimming screen that holds the world: the frames drawn from the held picture must be the frame drawn live
/// under the same screen, pixel for pixel (not flipped, shifted, darkened twice or lost), and closing the screen
/// must bring the live world back. The window host draws the frames; the test compares them.
/// </summary>
public class WorldHoldWindowTests
{
    internal static unsafe void HoldScene(WindowReport report, string[] args)
    {
        const int w = 540, h = 960;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w, h, "Curbside");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open");
        var renderer = new SceneRenderer();
        try
        {
            renderer.Init();
            UiRenderer.Init();
            var host = new HeadlessHost(w, h);
            SceneManager.CreateEmptyScene("Hold");
            LotDemo.Build();
            var dim = new GameObject("Dim", new RectTransform());
            dim.AddComponent<Canvas>();
            var image = dim.AddComponent<Image>();
            image.Color = new Color(0.04f, 0.06f, 0.12f, 0.7f);
            ((RectTransform)dim.Transform).Stretch();
            dim.SetActive(false);
            WorldHold.Add(dim);
            host.Step();
            // A multisampled window draws the world every frame; the pictures must match all the same.
            report.Value("holds", GlRenderer.Samples() <= 1);

            void Frame(string name)
            {
                Raylib.BeginDrawing();
                renderer.Render();
                var img = Raylib.LoadImageFromScreen();
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
                Raylib.UnloadImage(img);
                Raylib.EndDrawing();
                report.Frame(name, w, h, bytes);
                report.Value(name + "_objects", RenderStats.ObjectsDrawn);
                report.Value(name + "_sceneCalls", RenderStats.SceneDrawCalls);
                report.Value(name + "_blended", UiRenderer.BlendedScreensLastFrame);
                report.Value(name + "_sceneBlended", RenderStats.SceneBlendedScreens);
            }

            Frame("open");
            dim.SetActive(true);
            Frame("live");
            Frame("held");
            Frame("again");
            // Anything in the world that moves, appears or goes is drawn live once and held again from there.
            var car = GameObject.Find("Car2")!;
            car.Transform.Position += new Vec3(0.6f, 0f, 0f);
            Frame("moved");
            Frame("movedHeld");
            car.SetActive(false);
            Frame("gone");
            car.SetActive(true);
            car.Transform.Position -= new Vec3(0.6f, 0f, 0f);
            Frame("back");
            dim.SetActive(false);
            Frame("closed");
        }
        finally
        {
            UiRenderer.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void The_held_world_shows_exactly_as_drawn_live_and_closing_the_screen_draws_it_live_again()
    {
        var scene = WindowScene.Draw(typeof(WorldHoldWindowTests), nameof(HoldScene));
        byte[] Frame(string name) => scene.Frame(name).Rgba;
        int Objects(string name) => scene.IntFact(name + "_objects");
        bool holds = scene.BoolFact("holds");
        int HeldObjects(int live) => holds ? 0 : live;

        Assert.True(Objects("open") > 0, "the world is drawn while nothing holds it");
        int drawnLive = Objects("live");
        Assert.True(drawnLive > 0, "the first frame under the screen draws the world");
        Assert.Equal(HeldObjects(drawnLive), Objects("held"));
        if (holds) Assert.Equal(1, scene.IntFact("held_sceneCalls"));
        // Drawn live, the dim is one blended window; held, it is mixed into the picture and nothing is blended.
        // (These frames share one game tick, so the renderer's count runs on from frame to frame.)
        Assert.InRange(scene.FloatFact("live_blended") - scene.FloatFact("open_blended"), 0.99f, 1.01f);
        Assert.Equal(holds ? 0f : 1f, scene.FloatFact("held_blended") - scene.FloatFact("live_blended"), 0.01f);
        // The lot's ground shadows are what its pass blends; the held picture is opaque.
        Assert.InRange(scene.FloatFact("live_sceneBlended"), 0.005f, 0.5f);
        if (holds) Assert.Equal(0f, scene.FloatFact("held_sceneBlended"));
        Assert.Equal(0, PixelDifference.Max(Frame("live"), Frame("held")));
        Assert.Equal(0, PixelDifference.Max(Frame("held"), Frame("again")));
        Assert.True(PixelDifference.Max(Frame("open"), Frame("live")) > 40, "the screen dims what is behind it");

        Assert.Equal(drawnLive, Objects("moved"));
        Assert.True(PixelDifference.Max(Frame("held"), Frame("moved")) > 20, "the moved car is drawn where it went");
        Assert.Equal(0, PixelDifference.Max(Frame("moved"), Frame("movedHeld")));
        Assert.Equal(HeldObjects(drawnLive), Objects("movedHeld"));
        Assert.True(Objects("gone") > 0, "a car gone redraws the world");
        Assert.True(PixelDifference.Max(Frame("moved"), Frame("gone")) > 20, "the car is gone from the picture");
        Assert.Equal(0, PixelDifference.Max(Frame("live"), Frame("back")));

        Assert.Equal(drawnLive, Objects("closed"));
        Assert.Equal(0, PixelDifference.Max(Frame("open"), Frame("closed")));
    }
}
