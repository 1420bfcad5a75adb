using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Packs rasterised glyphs into one white-with-coverage image, shelf by shelf, tallest first, with the image only
/// as tall as its shelves. raylib's own packer takes a power-of-two square (or half of one) from a generous guess
/// of the area, which left large atlases two to three times the size of their glyphs, and the software GL keeps
/// every texel of them in the process's memory.
/// </summary>
internal static unsafe class GlyphPacker
{
    private const int MaxWidth = 4096;

    /// <summary>
    /// The atlas (grey and alpha, allocated by raylib so that <see cref="Raylib.UnloadImage"/> frees it) and each
    /// glyph's rectangle in it, in the glyphs' order (<paramref name="recs"/> is freed with <see cref="Raylib.MemFree"/>).
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * padding, h = glyphs[i].Image.Height + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        int width = 64;
        while (width < MaxWidth && ((long)width * width < area || width < widest)) width *= 2;

        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height != glyphs[a].Image.Height
            ? glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height)
            : glyphs[a].Value.CompareTo(glyphs[b].Value));

        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width + 2 * padding, h = glyphs[i].Image.Height + 2 * padding;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            recs[i] = new Rectangle(x + padding, y + padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = Math.Max(4, (y + shelf + 3) / 4 * 4);

        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        // Coverage goes to alpha over white, as raylib's own atlas has it; calloc left the gaps clear.
        for (int p = 0; p < width * height; p++) data[p * 2] = 255;
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            int ox = (int)recs[i].X, oy = (int)recs[i].Y;
            for (int gy = 0; gy < img.Height; gy++)
            {
                byte* row = data + ((oy + gy) * width + ox) * 2 + 1;
                for (int gx = 0; gx < img.Width; gx++) row[gx * 2] = src[gy * img.Width + gx];
            }
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
