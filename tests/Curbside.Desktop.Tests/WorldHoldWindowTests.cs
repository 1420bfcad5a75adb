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
/// must bring the live world back.
/// </summary>
public class WorldHoldWindowTests
{
    [WindowFact]
    public unsafe void The_held_world_shows_exactly_as_drawn_live_and_closing_the_screen_draws_it_live_again()
    {
        const int w = 540, h = 960;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w, h, "Curbside");
        Assert.True(Raylib.IsWindowReady(), "the window opens");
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
            // Raylib keeps a multisampling request of an earlier window in this process; such a window draws
            // the world every frame, and the pictures must match all the same.
            bool holds = GlRenderer.Samples() <= 1;
            int HeldObjects(int live) => holds ? 0 : live;

            byte[] Frame()
            {
                Raylib.BeginDrawing();
                renderer.Render();
                var img = Raylib.LoadImageFromScreen();
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
                Raylib.UnloadImage(img);
                Raylib.EndDrawing();
                return bytes;
            }

            var open = Frame();
            Assert.True(RenderStats.ObjectsDrawn > 0, "the world is drawn while nothing holds it");

            dim.SetActive(true);
            var live = Frame();
            int drawnLive = RenderStats.ObjectsDrawn;
            Assert.True(drawnLive > 0, "the first frame under the screen draws the world");
            var held = Frame();
            Assert.Equal(HeldObjects(drawnLive), RenderStats.ObjectsDrawn);
            if (holds) Assert.Equal(1, RenderStats.SceneDrawCalls);
            var again = Frame();
            Assert.Equal(0, MaxDifference(live, held));
            Assert.Equal(0, MaxDifference(held, again));
            Assert.True(MaxDifference(open, live) > 40, "the screen dims what is behind it");

            // Anything in the world that moves, appears or goes is drawn live once and held again from there.
            var car = GameObject.Find("Car2")!;
            car.Transform.Position += new Vec3(0.6f, 0f, 0f);
            var moved = Frame();
            Assert.Equal(drawnLive, RenderStats.ObjectsDrawn);
            Assert.True(MaxDifference(held, moved) > 20, "the moved car is drawn where it went");
            Assert.Equal(0, MaxDifference(moved, Frame()));
            Assert.Equal(HeldObjects(drawnLive), RenderStats.ObjectsDrawn);
            car.SetActive(false);
            var gone = Frame();
            Assert.True(RenderStats.ObjectsDrawn > 0, "a car gone redraws the world");
            Assert.True(MaxDifference(moved, gone) > 20, "the car is gone from the picture");
            car.SetActive(true);
            car.Transform.Position -= new Vec3(0.6f, 0f, 0f);
            Assert.Equal(0, MaxDifference(live, Frame()));

            dim.SetActive(false);
            var closed = Frame();
            Assert.Equal(drawnLive, RenderStats.ObjectsDrawn);
            Assert.Equal(0, MaxDifference(open, closed));
        }
        finally
        {
            UiRenderer.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }

    private static int MaxDifference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int max = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if ((i & 3) == 3) continue;
            max = Math.Max(max, Math.Abs(a[i] - b[i]));
        }
        return max;
    }
}
