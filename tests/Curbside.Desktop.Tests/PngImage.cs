using Raylib_cs;

namespace Curbside.Desktop.Tests;

/// <summary>A PNG read back into RGBA bytes (raylib decodes images without a window).</summary>
internal sealed unsafe class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static PngImage Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Raylib.LoadImage(path);
        if (img.Data == null) throw new InvalidOperationException($"{path} is not an image");
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
        var result = new PngImage(img.Width, img.Height, bytes);
        Raylib.UnloadImage(img);
        return result;
    }

    public (int R, int G, int B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public int DistinctColours(int step)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4 * step) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }
}
