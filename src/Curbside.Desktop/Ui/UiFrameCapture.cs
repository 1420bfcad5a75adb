using Curbside.Engine;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Opens a window, runs the engine headless-clocked with a scene built by the caller, draws the UI and keeps the
/// last frame's pixels: the UI window test and gallery screenshots use it.
/// </summary>
internal static class UiFrameCapture
{
    internal sealed record Frame(int Width, int Height, byte[] Rgba)
    {
        /// <summary>Pixel at window coordinates (origin top left) as bytes.</summary>
        public (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of a scene built by <paramref name="build"/> and returns the last one.</summary>
    public static unsafe Frame Run(int width, int height, Action<HeadlessHost> build, int frames = 3, string? pngPath = null, Action<HeadlessHost, int>? perFrame = null, Camera3D? camera = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Curbside");
        // Without a usable display raylib carries on with no context and crashes on the first draw.
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("UiFrameCapture: the window could not be opened (no display?)");
        try
        {
            UiRenderer.Init();
            var host = new HeadlessHost(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            SceneManager.CreateEmptyScene("Capture");
            build(host);
            Frame? last = null;
            for (int f = 0; f < frames; f++)
            {
                perFrame?.Invoke(host, f);
                host.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
                if (camera is { } cam)
                {
                    Raylib.BeginMode3D(cam);
                    UiRenderer.DrawWorldSpace();
                    Raylib.EndMode3D();
                }
                UiRenderer.DrawScreenSpace();
                if (f == frames - 1)
                {
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                    var bytes = new byte[img.Width * img.Height * 4];
                    new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
                    last = new Frame(img.Width, img.Height, bytes);
                    if (pngPath is not null)
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pngPath))!);
                        Raylib.ExportImage(img, pngPath);
                    }
                    Raylib.UnloadImage(img);
                }
                Raylib.EndDrawing();
            }
            return last!;
        }
        finally
        {
            UiRenderer.Unload();
            Raylib.CloseWindow();
        }
    }
}
